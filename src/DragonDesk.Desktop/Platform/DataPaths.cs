using System.Runtime.InteropServices;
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

    public static DataPaths ForCurrentUser(string? dataDirectoryOverride = null) =>
        Resolve(dataDirectoryOverride, CurrentPlatform(), Environment.GetEnvironmentVariable);

    /// <summary>
    /// Works the folders out from <paramref name="environment"/> (a lookup of environment variables) for
    /// <paramref name="platform"/>; on Linux it also reads the user-dirs.dirs file of the configured home.
    /// </summary>
    public static DataPaths Resolve(string? dataDirectoryOverride, OSPlatform platform, Func<string, string?> environment)
    {
        ArgumentNullException.ThrowIfNull(environment);
        var home = Home(platform, environment);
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
            picturesRoot = XdgPictures(home, environment) ?? Path.Combine(home, "Pictures");
        }
        var data = string.IsNullOrWhiteSpace(dataDirectoryOverride)
            ? Path.Combine(dataRoot, FolderName)
            : Path.GetFullPath(dataDirectoryOverride);
        return new DataPaths(data, Path.Combine(picturesRoot, FolderName));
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

    private static OSPlatform CurrentPlatform() =>
        OperatingSystem.IsWindows() ? OSPlatform.Windows
        : OperatingSystem.IsMacOS() ? OSPlatform.OSX
        : OSPlatform.Linux;

    private static string Home(OSPlatform platform, Func<string, string?> environment)
    {
        var home = platform == OSPlatform.Windows ? NonEmpty(environment("USERPROFILE")) : Absolute(environment("HOME"));
        return home
            ?? NonEmpty(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile))
            ?? AppContext.BaseDirectory;
    }

    private static string? XdgPictures(string home, Func<string, string?> environment)
    {
        var fromEnvironment = ExpandUserDir(environment("XDG_PICTURES_DIR"), home);
        if (fromEnvironment is not null)
        {
            return fromEnvironment;
        }
        var configHome = Absolute(environment("XDG_CONFIG_HOME")) ?? Path.Combine(home, ".config");
        string[] lines;
        try
        {
            lines = File.ReadAllLines(Path.Combine(configHome, "user-dirs.dirs"));
        }
        catch (Exception e) when (FileProblems.Is(e))
        {
            return null;
        }
        string? found = null;
        foreach (var raw in lines)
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
}
