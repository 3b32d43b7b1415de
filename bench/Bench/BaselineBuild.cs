using System.Diagnostics;

namespace Hearthgold.Bench;

/// <summary>Builds the path-finding probe of this tree against the engine layer of another commit: the commit's
/// src/Platform with what it references (src/Relay) and the build settings beside them are taken out of git into a temporary folder, this tree's
/// bench/PathProbe is copied beside them and built there. Nothing of the old code enters the tree.</summary>
public static class BaselineBuild
{
    /// <summary>The commit the path finder's goal is measured against: main before this work.</summary>
    public const string DefaultCommit = "d1aacff";

    /// <summary>The built probe of the commit, or null with the step that failed.</summary>
    public static string? Probe(string commit, out string problem)
    {
        problem = "";
        var here = AppContext.BaseDirectory;
        if (!Run("git", here, out var root, out problem, "rev-parse", "--show-toplevel")) return null;
        root = root.Trim();
        if (!Run("git", root, out var sha, out problem, "rev-parse", "--verify", commit + "^{commit}")) return null;
        sha = sha.Trim();
        var folder = Path.Combine(Path.GetTempPath(), "hg-bench-baseline-" + sha[..12]);
        var archive = Path.Combine(Path.GetTempPath(), $"hg-bench-baseline-{sha[..12]}.tar");
        try
        {
            Directory.CreateDirectory(folder);
            if (!Run("git", root, out _, out problem, "archive", "--output=" + archive, sha, "src/Platform", "src/Relay", "Directory.Build.props")) return null;
            if (!Run("tar", folder, out _, out problem, "-xf", archive)) return null;
            var probe = Path.Combine(folder, "bench", "PathProbe");
            Directory.CreateDirectory(probe);
            foreach (var file in Directory.GetFiles(Path.Combine(root, "bench", "PathProbe")))
                if (file.EndsWith(".cs") || file.EndsWith(".csproj")) File.Copy(file, Path.Combine(probe, Path.GetFileName(file)), overwrite: true);
            var output = Path.Combine(folder, "out");
            if (!Run("dotnet", folder, out _, out problem, "build", Path.Combine(probe, "PathProbe.csproj"), "-c", "Release", "-nologo", "-v", "q", "-o", output)) return null;
            return Path.Combine(output, "PathProbe.dll");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            problem = $"{commit}: {e.Message}";
            return null;
        }
        finally
        {
            if (File.Exists(archive)) File.Delete(archive);
        }
    }

    /// <summary>This tree's probe, built beside the bench (the bench's project builds it first).</summary>
    public static string? Current(out string problem)
    {
        var bench = AppContext.BaseDirectory.TrimEnd(Path.DirectorySeparatorChar);
        var marker = $"{Path.DirectorySeparatorChar}Bench{Path.DirectorySeparatorChar}bin{Path.DirectorySeparatorChar}";
        var at = bench.LastIndexOf(marker, StringComparison.Ordinal);
        var probe = at < 0 ? "" : Path.Combine(bench[..at], "PathProbe", "bin", bench[(at + marker.Length)..], "PathProbe.dll");
        problem = File.Exists(probe) ? "" : $"the probe was not built beside the bench ({probe})";
        return problem == "" ? probe : null;
    }

    /// <summary>Runs a tool to its end, at most five minutes; its output, or false with what it said.</summary>
    private static bool Run(string tool, string folder, out string output, out string problem, params string[] arguments)
    {
        output = problem = "";
        var start = new ProcessStartInfo(tool) { WorkingDirectory = folder, RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var a in arguments) start.ArgumentList.Add(a);
        try
        {
            using var process = Process.Start(start)!;
            var stdout = process.StandardOutput.ReadToEndAsync();
            var stderr = process.StandardError.ReadToEndAsync();
            if (!process.WaitForExit(TimeSpan.FromMinutes(5)))
            {
                process.Kill(entireProcessTree: true);
                problem = $"{tool} {arguments[0]} took longer than five minutes";
                return false;
            }
            output = stdout.Result;
            if (process.ExitCode == 0) return true;
            var said = (stderr.Result + "\n" + output).Split('\n').Select(l => l.Trim()).Where(l => l.Length > 0).ToList();
            problem = $"{tool} {arguments[0]} failed ({process.ExitCode}): {said.FirstOrDefault(l => l.Contains("error")) ?? said.LastOrDefault()}";
            return false;
        }
        catch (System.ComponentModel.Win32Exception e)
        {
            problem = $"{tool} cannot run: {e.Message}";
            return false;
        }
    }
}
