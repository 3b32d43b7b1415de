using Hearthgold.ArtSheets;

// Writes the game's art and sounds for a person to look at: contact sheets of every sprite and of each group, a small
// made-up battlefield, a close-up of chosen sprites, and each sound as a WAV file.
// Usage: ArtSheets FOLDER [--zoom PREFIX,PREFIX...]; exits 2 without a folder.
if (args.Length == 0 || args[0].StartsWith("--", StringComparison.Ordinal))
{
    Console.Error.WriteLine("usage: ArtSheets FOLDER [--zoom PREFIX,PREFIX...]");
    return 2;
}
var folder = Path.GetFullPath(args[0]);
Directory.CreateDirectory(folder);
var zoom = Array.IndexOf(args, "--zoom") is var at and >= 0 && at + 1 < args.Length ? args[at + 1].Split(',') : null;
var written = Sheets.WriteAll(Path.Combine(AppContext.BaseDirectory, "Data"), folder, zoom);
foreach (var file in written) Console.WriteLine(file);
return 0;
