using System.Globalization;
using System.Text.Json;
using DragonDesk.Engine.Files;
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

    // a log line names this many repairs and counts the rest
    private const int MaxNotes = 5;

    private static readonly JsonDocumentOptions DocumentOptions = new() { MaxDepth = 8 };

    private readonly ILog _log;
    private readonly string _what;
    private readonly string _freshStart;
    private readonly string _warning;
    private bool _memoryOnly;
    private bool _writeFailing;
    private bool _skipBackupOnce;
    private bool _backupFailing;
    private bool _backupFailedNow;

    // what the file holds as far as this session knows (read at load or written since): a save of the same bytes
    // leaves the file, its time and its backup as they are
    private byte[]? _onDisk;

    // what names the file in messages ("Progress"); freshStart says what starting over means; warning is the
    // notice the player sees while the file cannot be saved
    public DurableJsonFile(string directory, string fileName, string what, string freshStart, string warning, ILog log)
    {
        ArgumentException.ThrowIfNullOrEmpty(directory);
        ArgumentNullException.ThrowIfNull(log);
        FilePath = Path.Combine(Path.GetFullPath(directory), fileName);
        _what = what;
        _freshStart = freshStart;
        _warning = warning;
        _log = log;
    }

    public string FilePath { get; }

    public string BackupPath => AtomicFile.BackupPathFor(FilePath);

    /// <summary>Null while saving works; otherwise the notice for the player, in Japanese.</summary>
    public string? StorageWarning { get; private set; }

    /// <summary>
    /// Reads the file, or its backup when the file is damaged (the damaged file is moved aside to
    /// "&lt;name&gt;.broken-&lt;UTC time&gt;"). Returns null for a fresh start. <paramref name="needsSave"/>
    /// asks the caller to save at once: the content came from the backup or was repaired. When something sits
    /// under the file's name that cannot be read as a file (a folder, a named pipe, a dangling link, a file
    /// without permission), the backup is used for this session and nothing is written, so whatever is there
    /// (a drive not mounted yet, permissions about to be fixed) is never overwritten.
    /// </summary>
    public T? Load<T>(JsonContentReader<T> reader, out bool needsSave)
        where T : class
    {
        needsSave = false;
        if (!PrepareFolder())
        {
            return ReadWithoutWriting(reader);
        }

        var main = ReadFile(deleteLeftovers: true);

        T? value;
        string? problem;
        switch (main.State)
        {
            case FileReadState.Missing:
                return null;
            case FileReadState.Unusable:
                value = ReadBackup(reader, out var restored, out _);
                UseMemoryOnly($"{_what} file {FilePath} {main.Problem}; {restored}");
                return value;
            case FileReadState.TooLarge:
                problem = $"the file is larger than {MaxFileBytes / 1024} KB";
                break;
            default:
                var notes = new List<string>();
                value = Read(main.Bytes!, reader, notes, out problem);
                if (value is not null)
                {
                    _onDisk = main.Bytes;
                    LogNotes(FilePath, notes);
                    needsSave = notes.Count > 0;
                    return value;
                }
                break;
        }

        var damage = $"{_what} file {FilePath} was damaged ({problem}); {MoveAside()}";
        value = ReadBackup(reader, out var backupState, out var backupNotes);
        if (value is not null)
        {
            _log.Error($"{damage}; {backupState}.");
            LogNotes(BackupPath, backupNotes);
            needsSave = true;
            return value;
        }
        _log.Error($"{damage}; {backupState}; {_freshStart}.");
        return null;
    }

    /// <summary>The file as it is, first without the temporary files a killed write left beside it where asked.</summary>
    private FileRead ReadFile(bool deleteLeftovers)
    {
        try
        {
            if (deleteLeftovers)
            {
                AtomicFile.DeleteLeftovers(FilePath);
            }

            return RegularFile.Read(FilePath, MaxFileBytes);
        }
        catch (Exception e) when (FileProblems.Is(e))
        {
            return new FileRead(FileReadState.Unusable, null, $"cannot be read ({LogText.Clean(e.Message, LogText.MaxMessage)})");
        }
    }

    /// <summary>
    /// The file, or else its backup, read where nothing can be written: what is there is still the player's and is
    /// played from, in memory; a damaged file stays where it is.
    /// </summary>
    private T? ReadWithoutWriting<T>(JsonContentReader<T> reader)
        where T : class
    {
        var main = ReadFile(deleteLeftovers: false);
        if (main.IsRead)
        {
            var notes = new List<string>();
            if (Read(main.Bytes, reader, notes, out _) is { } value)
            {
                LogNotes(FilePath, notes);
                return value;
            }
        }

        return main.State == FileReadState.Missing ? null : ReadBackup(reader, out _, out _);
    }

    /// <summary>
    /// Replaces the file, keeping the previous one as the backup; bytes the file already holds are not written again.
    /// Never throws for file problems.
    /// </summary>
    public void Save(ReadOnlySpan<byte> bytes)
    {
        if (_memoryOnly || (!_writeFailing && _onDisk is not null && bytes.SequenceEqual(_onDisk)))
        {
            return;
        }
        _backupFailedNow = false;
        try
        {
            AtomicFile.WriteAllBytes(FilePath, bytes, keepBackup: !_skipBackupOnce, BackupFailed);
            _onDisk = bytes.ToArray();
            _skipBackupOnce = false;
            _backupFailing &= _backupFailedNow;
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
                StorageWarning = _warning;
                _log.Error($"{_what} file {FilePath} could not be written ({LogText.Clean(e.Message, LogText.MaxMessage)}); " +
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
            problem = $"not valid JSON: {LogText.JsonProblem(e)}";
            return null;
        }
    }

    // The backup's state as a clause: "restored the backup X", "there is no backup X", ...
    private T? ReadBackup<T>(JsonContentReader<T> reader, out string state, out List<string> notes)
        where T : class
    {
        notes = [];
        FileRead backup;
        try
        {
            backup = RegularFile.Read(BackupPath, MaxFileBytes);
        }
        catch (Exception e) when (FileProblems.Is(e))
        {
            backup = new FileRead(FileReadState.Unusable, null, $"cannot be read ({LogText.Clean(e.Message, LogText.MaxMessage)})");
        }

        switch (backup.State)
        {
            case FileReadState.Missing:
                state = $"there is no backup {BackupPath}";
                return null;
            case FileReadState.Unusable:
                state = $"the backup {BackupPath} {backup.Problem}";
                return null;
            case FileReadState.TooLarge:
                state = $"the backup {BackupPath} is damaged too (the file is larger than {MaxFileBytes / 1024} KB)";
                return null;
        }

        var value = Read(backup.Bytes!, reader, notes, out var problem);
        state = value is not null ? $"restored the backup {BackupPath}" : $"the backup {BackupPath} is damaged too ({problem})";
        return value;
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
        // through a link the damaged file is the link's target: it is set aside in its own folder and the link stays
        var damaged = RegularFile.Resolve(FilePath);
        var stamp = DateTime.UtcNow.ToString("yyyyMMdd'T'HHmmss'Z'", CultureInfo.InvariantCulture);
        var target = $"{damaged}.broken-{stamp}";
        for (var n = 2; File.Exists(target); n++)
        {
            target = $"{damaged}.broken-{stamp}-{n.ToString(CultureInfo.InvariantCulture)}";
        }
        try
        {
            File.Move(damaged, target);
            return $"moved it to {target}";
        }
        catch (Exception e) when (FileProblems.Is(e))
        {
            // the damaged file will be overwritten; it must not become the backup of a good one
            _skipBackupOnce = true;
            return $"it could not be moved aside ({LogText.Clean(e.Message, LogText.MaxMessage)}) and will be overwritten";
        }
    }

    private void UseMemoryOnly(string reason)
    {
        _memoryOnly = true;
        StorageWarning = _warning;
        _log.Error($"{reason}; {_what.ToLowerInvariant()} is kept in memory only until the game closes.");
    }

    // one line per run of failures, like the main save
    private void BackupFailed(string problem)
    {
        _backupFailedNow = true;
        if (!_backupFailing)
        {
            _backupFailing = true;
            _log.Error($"{_what} file {FilePath}: {problem}; the file itself is still saved.");
        }
    }

    private void LogNotes(string path, List<string> notes)
    {
        if (notes.Count > 0)
        {
            var shown = notes.Count <= MaxNotes ? notes : [.. notes.Take(MaxNotes), $"and {notes.Count - MaxNotes} more"];
            _log.Info($"{_what} file {path}: {string.Join("; ", shown)}.");
        }
    }
}
