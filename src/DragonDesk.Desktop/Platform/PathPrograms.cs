namespace DragonDesk.Desktop.Platform;

/// <summary>
/// Finds a program the game starts (the browser opener, a clipboard program) in the folders PATH lists, and only
/// there. Starting a bare name would let the system look in the current folder and the game's own folder first,
/// where a file of that name could be anything: the game hands every program it starts over as a full path found
/// here. Empty and relative entries of PATH (which name the current folder) are passed over, and only a file that
/// may be run counts. A name with a folder in it must be a full path, taken as it is.
/// </summary>
public static class PathPrograms
{
    private const UnixFileMode AnyExecute = UnixFileMode.UserExecute | UnixFileMode.GroupExecute | UnixFileMode.OtherExecute;

    /// <summary>The full path of <paramref name="name"/> in the folders of this process's PATH, or null.</summary>
    public static string? Find(string name) =>
        Find(name, Environment.GetEnvironmentVariable("PATH"), OperatingSystem.IsWindows());

    /// <summary>The full path of <paramref name="name"/> in the folders of <paramref name="path"/>, or null.</summary>
    /// <param name="windows">Whether the list is Windows' (separated by ';', programs ending in .exe or .com).</param>
    public static string? Find(string name, string? path, bool windows)
    {
        if (string.IsNullOrWhiteSpace(name))
        {
            return null;
        }

        if (name.Contains('/', StringComparison.Ordinal) || (windows && name.Contains('\\', StringComparison.Ordinal)))
        {
            return Path.IsPathFullyQualified(name) && CanRun(name, windows) ? name : null;
        }

        // Windows runs a bare name as name.exe; a script (.bat, .cmd) would go through the shell, so only programs count.
        string[] names = windows && !Path.HasExtension(name) ? [name + ".exe", name + ".com"] : [name];
        foreach (var entry in (path ?? "").Split(windows ? ';' : ':'))
        {
            var folder = windows ? entry.Trim().Trim('"') : entry;
            if (folder.Length == 0 || !Path.IsPathFullyQualified(folder))
            {
                continue;
            }

            foreach (var candidate in names)
            {
                var full = Path.Combine(folder, candidate);
                if (CanRun(full, windows))
                {
                    return full;
                }
            }
        }

        return null;
    }

    private static bool CanRun(string file, bool windows)
    {
        try
        {
            // File.Exists follows links and is false for a folder.
            if (!File.Exists(file))
            {
                return false;
            }

            return windows || OperatingSystem.IsWindows() || (File.GetUnixFileMode(file) & AnyExecute) != 0;
        }
        catch (Exception e) when (FileProblems.Is(e))
        {
            return false;
        }
    }
}
