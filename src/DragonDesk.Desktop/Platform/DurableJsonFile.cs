using System.Globalization;
using System.Text.Json;
using DragonDesk.Engine.Services;

namespace DragonDesk.Desktop.Platform;

/// <summary>
/// One small JSON file in the data folder with a backup beside it: loads with recovery from damage,
/// saves atomically, and turns every file failure into a log line and a warning instead of an exception.
/// When the folder or the file cannot be used at load, it never writes for the rest of the session, so a
/// drive that comes back later is not overwritten with a fresh start.
/// </summary>
internal sealed class DurableJsonFile
{
    public const int MaxFileBytes = 64 * 1024;

    private static readonly JsonDocumentOptions DocumentOptions = new() { MaxDepth = 8 };

    private readonly ILog _log;
    private readonly string _what;
    private readonly string _freshStart;
    private bool _memoryOnly;
    private bool _writeFailing;
    private bool _skipBackupOnce;

    // what names the file in messages ("Progress"); freshStart says what starting over means
    public DurableJsonFile(string directory, string fileName, string what, string freshStart, ILog log)
    {
        ArgumentException.ThrowIfNullOrEmpty(directory);
        ArgumentNullException.ThrowIfNull(log);
        FilePath = Path.Combine(Path.GetFullPath(directory), fileName);
        _what = what;
        _freshStart = freshStart;
        _log = log;
    }

    public string FilePath { get; }

    public string BackupPath => AtomicFile.BackupPathFor(FilePath);

    /// <summary>Null while saving works; otherwise a sentence for the player.</summary>
    public string? StorageWarning { get; private set; }

    /// <summary>
    /// Reads the file, or its backup when the file is damaged (the damaged file is moved aside to
    /// "&lt;name&gt;.broken-&lt;UTC time&gt;"). Returns null for a fresh start. <paramref name="needsSave"/>
    /// asks the caller to save at once: the content came from the backup or was repaired.
    /// </summary>
    public T? Load<T>(JsonContentReader<T> reader, out bool needsSave)
        where T : class
    {
        needsSave = false;
        if (!PrepareFolder())
        {
            return null;
        }

        byte[]? data;
        try
        {
            AtomicFile.DeleteLeftovers(FilePath);
            data = ReadIfPresent(FilePath);
        }
        catch (Exception e) when (FileProblems.Is(e))
        {
            UseMemoryOnly($"{_what} file {FilePath} cannot be read ({e.Message})");
            return null;
        }
        if (data is null)
        {
            return null;
        }

        var notes = new List<string>();
        var value = Read(data, reader, notes, out var problem);
        if (value is not null)
        {
            LogNotes(FilePath, notes);
            needsSave = notes.Count > 0;
            return value;
        }

        var damage = $"{_what} file {FilePath} was damaged ({problem}); {MoveAside()}";
        string backupState;
        try
        {
            var backup = ReadIfPresent(BackupPath);
            if (backup is null)
            {
                backupState = $"there is no backup {BackupPath}";
            }
            else
            {
                var backupNotes = new List<string>();
                value = Read(backup, reader, backupNotes, out var backupProblem);
                if (value is not null)
                {
                    _log.Error($"{damage}; restored the backup {BackupPath}.");
                    LogNotes(BackupPath, backupNotes);
                    needsSave = true;
                    return value;
                }
                backupState = $"the backup {BackupPath} is damaged too ({backupProblem})";
            }
        }
        catch (Exception e) when (FileProblems.Is(e))
        {
            backupState = $"the backup {BackupPath} cannot be read ({e.Message})";
        }
        _log.Error($"{damage}; {backupState}; {_freshStart}.");
        return null;
    }

    /// <summary>Replaces the file, keeping the previous one as the backup. Never throws for file problems.</summary>
    public void Save(ReadOnlySpan<byte> bytes)
    {
        if (_memoryOnly)
        {
            return;
        }
        try
        {
            AtomicFile.WriteAllBytes(FilePath, bytes, keepBackup: !_skipBackupOnce);
            _skipBackupOnce = false;
            if (_writeFailing)
            {
                _writeFailing = false;
                StorageWarning = null;
                _log.Info($"{_what} file {FilePath} is being saved again.");
            }
        }
        catch (Exception e) when (FileProblems.Is(e))
        {
            // one line per run of failures, not one per change
            if (!_writeFailing)
            {
                _writeFailing = true;
                StorageWarning = Warning(Path.GetDirectoryName(FilePath)!);
                _log.Error($"{_what} file {FilePath} could not be written ({e.Message}); " +
                    "changes are kept in memory and saving is tried again at the next change.");
            }
        }
    }

    internal static string DescribeKind(JsonValueKind kind) => kind switch
    {
        JsonValueKind.Object => "an object",
        JsonValueKind.Array => "an array",
        JsonValueKind.String => "a string",
        JsonValueKind.Number => "a number",
        JsonValueKind.True => "true",
        JsonValueKind.False => "false",
        JsonValueKind.Null => "null",
        _ => "nothing",
    };

    /// <summary>Checks bytes as the loader does; null with a reason when they are unusable.</summary>
    internal static T? Read<T>(byte[] data, JsonContentReader<T> reader, List<string> notes, out string? problem)
        where T : class
    {
        if (data.Length == 0)
        {
            problem = "the file is empty";
            return null;
        }
        if (data.Length > MaxFileBytes)
        {
            problem = $"the file is larger than {MaxFileBytes / 1024} KB";
            return null;
        }
        var memory = data.AsMemory();
        // a hand edit in some editors adds a UTF-8 byte order mark
        if (memory.Span.StartsWith("\uFEFF"u8))
        {
            memory = memory[3..];
        }
        try
        {
            using var document = JsonDocument.Parse(memory, DocumentOptions);
            var root = document.RootElement;
            if (root.ValueKind != JsonValueKind.Object)
            {
                problem = $"the top level is {DescribeKind(root.ValueKind)} instead of an object";
                return null;
            }
            return reader(root, notes, out problem);
        }
        catch (JsonException e)
        {
            problem = $"not valid JSON: {e.Message}";
            return null;
        }
    }

    private static byte[]? ReadIfPresent(string path)
    {
        if (!File.Exists(path))
        {
            return null;
        }
        using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite);
        // one byte past the limit is enough to know the file is too large
        var buffer = new byte[(int)Math.Min(stream.Length, MaxFileBytes + 1)];
        stream.ReadExactly(buffer);
        return buffer;
    }

    private bool PrepareFolder()
    {
        var directory = Path.GetDirectoryName(FilePath)!;
        try
        {
            Directory.CreateDirectory(directory);
            // the probe's name matches the leftover pattern, so a probe orphaned by a kill is swept later
            var probe = Path.Combine(directory, "." + Path.GetFileName(FilePath) + "." + Path.GetRandomFileName() + ".tmp");
            using (new FileStream(probe, FileMode.CreateNew, FileAccess.Write, FileShare.None, 1, FileOptions.DeleteOnClose))
            {
            }
            return true;
        }
        catch (Exception e) when (FileProblems.Is(e))
        {
            UseMemoryOnly($"{_what} folder {directory} cannot be written ({e.Message})");
            return false;
        }
    }

    private string MoveAside()
    {
        var stamp = DateTime.UtcNow.ToString("yyyyMMdd'T'HHmmss'Z'", CultureInfo.InvariantCulture);
        var target = $"{FilePath}.broken-{stamp}";
        for (var n = 2; File.Exists(target); n++)
        {
            target = $"{FilePath}.broken-{stamp}-{n.ToString(CultureInfo.InvariantCulture)}";
        }
        try
        {
            File.Move(FilePath, target);
            return $"moved it to {target}";
        }
        catch (Exception e) when (FileProblems.Is(e))
        {
            // the damaged file will be overwritten; it must not become the backup of a good one
            _skipBackupOnce = true;
            return $"it could not be moved aside ({e.Message}) and will be overwritten";
        }
    }

    private void UseMemoryOnly(string reason)
    {
        _memoryOnly = true;
        StorageWarning = Warning(Path.GetDirectoryName(FilePath)!);
        _log.Error($"{reason}; {_what.ToLowerInvariant()} is kept in memory only until the game closes.");
    }

    private string Warning(string directory) =>
        $"{_what} cannot be saved in {directory}; changes will be lost when the game closes.";

    private void LogNotes(string path, List<string> notes)
    {
        if (notes.Count > 0)
        {
            _log.Info($"{_what} file {path}: {string.Join("; ", notes)}.");
        }
    }
}
