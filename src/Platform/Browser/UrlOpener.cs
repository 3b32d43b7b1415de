using System.Diagnostics;

namespace Hearthgold.Platform;

/// <summary>Opens a web page in the system browser: only absolute http and https addresses, handed to the
/// system's URL opener as one separate argument (never through a shell).</summary>
public sealed class UrlOpener
{
    private readonly Log _log;
    private readonly Func<(string Program, string[] LeadingArguments)?> _findOpener;
    private readonly Action<ProcessStartInfo> _start;

    /// <param name="findOpener">Finds the opener program; null looks for the system's own on the PATH.</param>
    /// <param name="start">Starts the process; tests record it instead.</param>
    public UrlOpener(Log log, Func<(string, string[])?>? findOpener = null, Action<ProcessStartInfo>? start = null)
    {
        _log = log;
        _findOpener = findOpener ?? FindSystemOpener;
        _start = start ?? (info => Process.Start(info)?.Dispose());
    }

    /// <summary>The address as it would be opened, or null when it is not an absolute http or https address.</summary>
    public static string? Validate(string? address)
    {
        if (string.IsNullOrWhiteSpace(address) || address.Any(char.IsControl)) return null;
        if (!Uri.TryCreate(address.Trim(), UriKind.Absolute, out var uri)) return null;
        if (uri.Scheme != Uri.UriSchemeHttp && uri.Scheme != Uri.UriSchemeHttps) return null;
        if (string.IsNullOrEmpty(uri.Host)) return null;
        return uri.AbsoluteUri;
    }

    /// <summary>Opens the address; a refused address or a machine without an opener costs one log line.</summary>
    public bool Open(string? address)
    {
        var url = Validate(address);
        if (url == null)
        {
            _log.Info($"Not opening \"{address}\": only http and https addresses are opened");
            return false;
        }
        var opener = _findOpener();
        if (opener == null)
        {
            _log.Info($"No program to open web pages on this machine: {url}");
            return false;
        }
        var info = new ProcessStartInfo(opener.Value.Program) { UseShellExecute = false };
        foreach (var a in opener.Value.LeadingArguments) info.ArgumentList.Add(a);
        info.ArgumentList.Add(url);
        try
        {
            _start(info);
            return true;
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException or IOException)
        {
            _log.Info($"Could not open {url}: {e.Message}");
            return false;
        }
    }

    /// <summary>xdg-open on Linux and the BSDs, open on macOS, explorer on Windows; null when none is installed.</summary>
    public static (string, string[])? FindSystemOpener()
    {
        if (OperatingSystem.IsWindows())
        {
            var windows = Environment.GetFolderPath(Environment.SpecialFolder.Windows);
            var explorer = Path.Combine(windows, "explorer.exe");
            return File.Exists(explorer) ? (explorer, Array.Empty<string>()) : null;
        }
        var name = OperatingSystem.IsMacOS() ? "open" : "xdg-open";
        var path = Environment.GetEnvironmentVariable("PATH") ?? "";
        foreach (var folder in path.Split(Path.PathSeparator, StringSplitOptions.RemoveEmptyEntries))
        {
            var candidate = Path.Combine(folder, name);
            if (File.Exists(candidate)) return (candidate, Array.Empty<string>());
        }
        return null;
    }
}
