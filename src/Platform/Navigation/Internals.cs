using System.Runtime.CompilerServices;

// The tests and the benchmark read the path finder's expansion counters.
[assembly: InternalsVisibleTo("Platform.Tests")]
[assembly: InternalsVisibleTo("Bench")]
