using System.Runtime.InteropServices;
using DragonDesk.Engine.Files;
using DragonDesk.Engine.Services;

namespace DragonDesk.Desktop.Platform;

/// <summary>
/// Where the game keeps its files for the current user. The data folder holds progress, settings and the
/// log: "DragonDesk" under XDG_DATA_HOME or ~/.local/share (Linux), %APPDATA% (Windows) or
/// ~/Library/Application Support (macOS), unless a folder is given on the command line. Screenshots go
/// to "DragonDesk" under the pictures folder: XDG_PICTURES_DIR from the environment or from
/// user-dirs.dirs, else ~/Pictures.
/// </summary>
public sealed class DataPaths
{
    public const string FolderName = "DragonDesk";

    // user-dirs.dirs holds a handful of lines; anything this large is no such file
    private const int MaxUserDirsBytes = 64 * 1024;

    private readonly List<string> _notes = [];
    private bool _fallbackLogged;

    public DataPaths(string dataDirectory, string picturesDirectory)
    {
        ArgumentException.ThrowIfNullOrEmpty(dataDirectory);
        ArgumentException.ThrowIfNullOrEmpty(picturesDirectory);
        DataDirectory = dataDirectory;
        PicturesDirectory = picturesDirectory;
    }

    public string DataDirectory { get; }

    /// <summary>The preferred screenshot folder; it may not exist yet.</summary>
    public string PicturesDirectory { get; }

    /// <summary>
    /// Settings of the environment that were passed over while working the folders out (a relative HOME, say), each
    /// a sentence naming the folder chosen instead; the program logs them once the log exists.
    /// </summary>
    public IReadOnlyList<string> Notes => _notes;

    public static DataPaths ForCurrentUser(string? dataDirectoryOverride = null) =>
        Resolve(dataDirectoryOverride, CurrentPlatform(), Environment.GetEnvironmentVariable);

    /// <summary>
    /// Works the folders out from <paramref name="environment"/> (a lookup of environment variables) for
    /// <paramref name="platform"/>; on Linux it also reads the user-dirs.dirs file of the configured home.
    /// </summary>
    public static DataPaths Resolve(string? dataDirectoryOverride, OSPlatform platform, Func<string, string?> environment)
    {
        ArgumentNullException.ThrowIfNull(environment);
        var notes = new List<string>();
        var home = Home(platform, environment, notes);
        string dataRoot;
        string picturesRoot;
        if (platform == OSPlatform.Windows)
        {
            dataRoot = NonEmpty(environment("APPDATA")) ?? Path.Combine(home, "AppData", "Roaming");
            picturesRoot = Path.Combine(home, "Pictures");
        }
        else if (platform == OSPlatform.OSX)
        {
            dataRoot = Path.Combine(home, "Library", "Application Support");
            picturesRoot = Path.Combine(home, "Pictures");
        }
        else
        {
            dataRoot = Absolute(environment("XDG_DATA_HOME")) ?? Path.Combine(home, ".local", "share");
            if (NonEmpty(environment("XDG_DATA_HOME")) is { } relative && !Path.IsPathRooted(relative) && string.IsNullOrWhiteSpace(dataDirectoryOverride))
            {
                notes.Add($"XDG_DATA_HOME {LogText.Quote(relative, LogText.MaxMessage)} is not an absolute path, so it is ignored; the data folder is {Path.Combine(dataRoot, FolderName)}.");
            }
            picturesRoot = XdgPictures(home, environment) ?? Path.Combine(home, "Pictures");
        }
        var data = string.IsNullOrWhiteSpace(dataDirectoryOverride)
            ? Path.Combine(dataRoot, FolderName)
            : Path.GetFullPath(dataDirectoryOverride);
        var paths = new DataPaths(data, Path.Combine(picturesRoot, FolderName));
        foreach (var note in notes)
        {
            paths._notes.Add(note.Replace("{data}", data, StringComparison.Ordinal));
        }
        return paths;
    }

    /// <summary>
    /// Creates the screenshot folder and returns it; when that fails, returns the data folder instead
    /// (logging the first time).
    /// </summary>
    public string EnsureScreenshotDirectory(ILog log)
    {
        ArgumentNullException.ThrowIfNull(log);
        try
        {
            Directory.CreateDirectory(PicturesDirectory);
            return PicturesDirectory;
        }
        catch (Exception e) when (FileProblems.Is(e))
        {
            if (!_fallbackLogged)
            {
                _fallbackLogged = true;
                log.Info($"Screenshot folder {PicturesDirectory} cannot be created ({e.Message}); screenshots go to {DataDirectory}.");
            }
        }
        try
        {
            Directory.CreateDirectory(DataDirectory);
        }
        catch (Exception e) when (FileProblems.Is(e))
        {
            // the screenshot write itself will report the failure
        }
        return DataDirectory;
    }

    /// <summary>
    /// The home folder the system's user accounts give this user, whatever HOME says (.NET's own answer is HOME
    /// itself whenever it is set, relative or not); null where it cannot be had.
    /// </summary>
    internal static string? AccountHome()
    {
        if (!OperatingSystem.IsLinux())
        {
            return null;
        }

        try
        {
            var entry = Native.getpwuid(Native.geteuid());
            // struct passwd: name, password, the user and group ids (two ints), gecos, then the home folder
            return entry == IntPtr.Zero ? null : Absolute(Marshal.PtrToStringUTF8(Marshal.ReadIntPtr(entry, (3 * IntPtr.Size) + 8)));
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return null;
        }
    }

    private static OSPlatform CurrentPlatform() =>
        OperatingSystem.IsWindows() ? OSPlatform.Windows
        : OperatingSystem.IsMacOS() ? OSPlatform.OSX
        : OSPlatform.Linux;

    private static string Home(OSPlatform platform, Func<string, string?> environment, List<string> notes)
    {
        var variable = platform == OSPlatform.Windows ? "USERPROFILE" : "HOME";
        var given = NonEmpty(environment(variable));
        var home = platform == OSPlatform.Windows ? given : Absolute(given);
        if (home is not null)
        {
            return home;
        }

        // the account's own home folder (HOME aside), else the system's idea of it, else the program's own folder
        var profile = NonEmpty(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile));
        var chosen = (platform == OSPlatform.Windows ? null : AccountHome())
            ?? (profile is not null && Path.IsPathRooted(profile) ? profile : AppContext.BaseDirectory);
        notes.Add(given is null
            ? $"{variable} is not set; the game's folders are under {chosen} (the data folder is {{data}})."
            : $"{variable} {LogText.Quote(given, LogText.MaxMessage)} is not an absolute path; the game's folders are under {chosen} (the data folder is {{data}}).");
        return chosen;
    }

    private static string? XdgPictures(string home, Func<string, string?> environment)
    {
        var fromEnvironment = ExpandUserDir(environment("XDG_PICTURES_DIR"), home);
        if (fromEnvironment is not null)
        {
            return fromEnvironment;
        }
        var configHome = Absolute(environment("XDG_CONFIG_HOME")) ?? Path.Combine(home, ".config");
        // most accounts have no such file: it is looked for without the cost of an exception
        var read = RegularFile.Read(Path.Combine(configHome, "user-dirs.dirs"), MaxUserDirsBytes);
        if (!read.IsRead)
        {
            return null;
        }
        string? found = null;
        foreach (var raw in System.Text.Encoding.UTF8.GetString(read.Bytes).Split('\n'))
        {
            var line = raw.Trim();
            var equals = line.IndexOf('=');
            if (line.StartsWith('#') || equals < 0 || line[..equals].Trim() != "XDG_PICTURES_DIR")
            {
                continue;
            }
            // like the shell that sources this file, the last assignment wins
            found = ExpandUserDir(line[(equals + 1)..].Trim().Trim('"'), home);
        }
        return found;
    }

    // user-dirs values are "$HOME/..." or absolute; a folder set to $HOME itself means "none"
    private static string? ExpandUserDir(string? value, string home)
    {
        if (string.IsNullOrWhiteSpace(value))
        {
            return null;
        }
        if (value == "$HOME" || value.StartsWith("$HOME/", StringComparison.Ordinal))
        {
            value = home + value["$HOME".Length..];
        }
        var path = Absolute(value);
        if (path is null || Path.TrimEndingDirectorySeparator(path) == Path.TrimEndingDirectorySeparator(home))
        {
            return null;
        }
        return path;
    }

    private static string? NonEmpty(string? value) => string.IsNullOrWhiteSpace(value) ? null : value;

    // the XDG rules ignore relative paths
    private static string? Absolute(string? value) =>
        string.IsNullOrWhiteSpace(value) || !Path.IsPathRooted(value) ? null : value;

    private static class Native
    {
#pragma warning disable SYSLIB1054 // plain blittable calls
        [DllImport("libc")]
        public static extern uint geteuid();

        [DllImport("libc")]
        public static extern IntPtr getpwuid(uint uid);
#pragma warning restore SYSLIB1054
    }
}
