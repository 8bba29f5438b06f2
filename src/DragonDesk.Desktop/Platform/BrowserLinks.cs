using System.Diagnostics;
using System.Runtime.InteropServices;
using DragonDesk.Engine.Services;

namespace DragonDesk.Desktop.Platform;

/// <summary>
/// Opens web addresses in the player's browser: only absolute http or https addresses that the game's configuration
/// names, exactly as written there. Anything else is refused with a log line. Never throws. The opener (xdg-open,
/// open) is started by its full path in the folders of PATH (<see cref="PathPrograms"/>), never from the current folder.
/// </summary>
public sealed class BrowserLinks : IWebLinks
{
    private readonly HashSet<string> _allowed;
    private readonly ILog _log;
    private readonly OSPlatform _platform;
    private readonly Func<ProcessStartInfo, bool> _start;
    private readonly Func<string, string?> _find;

    /// <param name="start">Starts the browser program; true when it started. Tests pass a recorder.</param>
    /// <param name="find">The full path of a program by its name, null when there is none; PATH's folders unless told.</param>
    public BrowserLinks(IEnumerable<string> allowedUrls, ILog log, OSPlatform? platform = null, Func<ProcessStartInfo, bool>? start = null,
        Func<string, string?>? find = null)
    {
        ArgumentNullException.ThrowIfNull(allowedUrls);
        _log = log ?? throw new ArgumentNullException(nameof(log));
        _allowed = new HashSet<string>(allowedUrls.Where(WebAddress.IsAllowed), StringComparer.Ordinal);
        _platform = platform ?? HostPlatform.Current;
        _start = start ?? StartProcess;
        _find = find ?? PathPrograms.Find;
    }

    public bool Open(string url)
    {
        if (WebAddress.Problem(url) is { } problem)
        {
            _log.Error($"Refused to open \"{Printable(url)}\": {problem}.");
            return false;
        }

        if (!_allowed.Contains(url))
        {
            _log.Error($"Refused to open \"{url}\": it is not one of the configured addresses.");
            return false;
        }

        try
        {
            if (StartInfoFor(url, _platform, _find) is not { } info)
            {
                _log.Error($"Could not open \"{url}\": {OpenerFor(_platform)} was not found in the folders of PATH.");
                return false;
            }

            if (_start(info))
            {
                return true;
            }

            _log.Error($"Could not open \"{url}\": the browser did not start.");
        }
        catch (Exception e)
        {
            // whatever the operating system throws, a link must never take the game down
            _log.Error($"Could not open \"{url}\": {e.Message}");
        }

        return false;
    }

    /// <summary>How the browser is started for an address that has passed the checks; null when its opener is not installed.</summary>
    internal static ProcessStartInfo? StartInfoFor(string url, OSPlatform platform, Func<string, string?> find)
    {
        if (platform == OSPlatform.Windows)
        {
            // Windows opens an address only through the shell's URL handler, so the shell is used here; the address
            // has been checked to be a configured http(s) URL of printable characters, nothing a shell could run.
            return new ProcessStartInfo(url) { UseShellExecute = true };
        }

        if (find(OpenerFor(platform)) is not { } opener)
        {
            return null;
        }

        var info = new ProcessStartInfo(opener) { UseShellExecute = false };
        // one argument, no shell: the address cannot be split or read as options
        info.ArgumentList.Add(url);
        return info;
    }

    private static string OpenerFor(OSPlatform platform) => platform == OSPlatform.OSX ? "open" : "xdg-open";

    private static bool StartProcess(ProcessStartInfo info)
    {
        // not waited for: xdg-open may stay until the browser is up, and the game must not stall
        using var process = Process.Start(info);
        return process is not null || info.UseShellExecute;
    }

    private static string Printable(string? url)
    {
        if (url is null)
        {
            return "(none)";
        }

        var clipped = url.Length > 120 ? url[..120] + "…" : url;
        return string.Concat(clipped.Select(static c => char.IsControl(c) ? '?' : c));
    }
}
