using System.Text;
using DragonDesk.Engine.Files;
using DragonDesk.Engine.Services;

namespace DragonDesk.Desktop.Platform;

/// <summary>
/// Replaces a file's contents so that a crash or power cut at any moment leaves either the old or the new
/// contents under the real name, never a part of either. Temporary files live beside the target (same
/// volume, so the final step is a rename) and are named ".&lt;name&gt;.&lt;random&gt;.tmp".
/// Failures surface as IOException or UnauthorizedAccessException; callers at the file boundary catch them.
/// </summary>
public static class AtomicFile
{
    /// <summary>A file larger than this is not copied into its backup.</summary>
    public const int MaxBackupBytes = 16 * 1024 * 1024;

    private static readonly UTF8Encoding Utf8NoBom = new(encoderShouldEmitUTF8Identifier: false);

    public static string BackupPathFor(string path) => path + ".bak";

    /// <summary>Writes UTF-8 text without a byte order mark.</summary>
    public static void WriteAllText(string path, string contents, bool keepBackup = true) =>
        WriteAllBytes(path, Utf8NoBom.GetBytes(contents), keepBackup);

    /// <summary>
    /// Writes <paramref name="bytes"/> to <paramref name="path"/>. With <paramref name="keepBackup"/> the
    /// current contents (if any) first become "&lt;path&gt;.bak", itself replaced atomically. A backup that cannot
    /// be made never stops the write itself: it goes to <paramref name="backupFailed"/> instead.
    /// A link at <paramref name="path"/> stays a link: its target is replaced, in the target's own folder.
    /// </summary>
    public static void WriteAllBytes(string path, ReadOnlySpan<byte> bytes, bool keepBackup = true, Action<string>? backupFailed = null)
    {
        ArgumentException.ThrowIfNullOrEmpty(path);
        var fullPath = Path.GetFullPath(path);
        var target = RegularFile.Resolve(fullPath);
        if (keepBackup)
        {
            try
            {
                KeepBackup(target, BackupPathFor(fullPath));
            }
            catch (Exception e) when (FileProblems.Is(e))
            {
                backupFailed?.Invoke($"the backup {BackupPathFor(fullPath)} cannot be written ({LogText.Clean(e.Message, LogText.MaxMessage)})");
            }
        }
        ReplaceWith(target, bytes);
    }

    /// <summary>Removes temporary files a killed process left behind for <paramref name="path"/> and its backup.</summary>
    public static void DeleteLeftovers(string path)
    {
        var fullPath = Path.GetFullPath(path);
        DeleteLeftoversBeside(fullPath);
        var target = RegularFile.Resolve(fullPath);
        if (target != fullPath)
        {
            DeleteLeftoversBeside(target);
        }
    }

    private static void KeepBackup(string current, string backup)
    {
        // copy rather than rename, so the real name is never missing for a moment; what cannot be read as a
        // file (a folder in the way, a huge damaged file) has nothing worth keeping
        if (RegularFile.Read(current, MaxBackupBytes) is { IsRead: true } read)
        {
            ReplaceWith(backup, read.Bytes);
        }
    }

    private static void DeleteLeftoversBeside(string fullPath)
    {
        var directory = Path.GetDirectoryName(fullPath)!;
        if (!Directory.Exists(directory))
        {
            return;
        }
        foreach (var leftover in Directory.EnumerateFiles(directory, "." + Path.GetFileName(fullPath) + ".*.tmp"))
        {
            TryDelete(leftover);
        }
    }

    private static void ReplaceWith(string fullPath, ReadOnlySpan<byte> bytes)
    {
        var directory = Path.GetDirectoryName(fullPath)!;
        var temp = Path.Combine(directory, "." + Path.GetFileName(fullPath) + "." + Path.GetRandomFileName() + ".tmp");
        try
        {
            using (var stream = new FileStream(temp, FileMode.CreateNew, FileAccess.Write, FileShare.None))
            {
                stream.Write(bytes);
                // the data must be on the disk before the rename makes it the real file
                stream.Flush(flushToDisk: true);
            }
            File.Move(temp, fullPath, overwrite: true);
        }
        catch
        {
            TryDelete(temp);
            throw;
        }
    }

    private static void TryDelete(string path)
    {
        try
        {
            File.Delete(path);
        }
        catch (Exception e) when (FileProblems.Is(e))
        {
            // a leftover temporary file is harmless; the next sweep takes it
        }
    }
}
