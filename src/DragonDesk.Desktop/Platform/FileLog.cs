using System.Globalization;
using System.Text;
using DragonDesk.Engine.Files;
using DragonDesk.Engine.Services;

namespace DragonDesk.Desktop.Platform;

/// <summary>
/// Writes "&lt;UTC time&gt; INFO|ERROR message" lines to the console (errors to stderr) and to
/// "dragondesk.log" in the data folder. When the file passes the size limit it becomes "dragondesk.log.1"
/// and older files move up to the kept count. If the file cannot be written the log says so once on the
/// console and carries on there; it never throws. Safe to call from any thread. The program's log writes its lines from
/// a worker, in order, so a frame that logs waits for neither the console nor the disk; <see cref="Flush"/> waits for
/// the lines under way, and the program does before it ends.
/// </summary>
public sealed class FileLog : ILog
{
    public const string FileName = "dragondesk.log";
    public const long DefaultMaxBytes = 1024 * 1024;
    public const int DefaultKeptFiles = 2;

    private static readonly UTF8Encoding Utf8NoBom = new(encoderShouldEmitUTF8Identifier: false);

    private readonly object _gate = new();
    private readonly long _maxBytes;
    private readonly int _keptFiles;
    private readonly TextWriter _stdout;
    private readonly TextWriter _stderr;
    private readonly bool _onWorker;
    private Task _writing = Task.CompletedTask;
    private bool _fileBroken;

    /// <summary>
    /// With a null <paramref name="dataDirectory"/> the log goes to the console only. The console writers
    /// default to <see cref="Console.Out"/> and <see cref="Console.Error"/>. With <paramref name="onWorker"/> the
    /// lines are written from a worker (each still stamped with the time it was logged).
    /// </summary>
    public FileLog(string? dataDirectory, long maxBytes = DefaultMaxBytes, int keptFiles = DefaultKeptFiles,
        TextWriter? stdout = null, TextWriter? stderr = null, bool onWorker = false)
    {
        _onWorker = onWorker;
        ArgumentOutOfRangeException.ThrowIfLessThan(maxBytes, 1);
        ArgumentOutOfRangeException.ThrowIfNegative(keptFiles);
        _maxBytes = maxBytes;
        _keptFiles = keptFiles;
        _stdout = stdout ?? Console.Out;
        _stderr = stderr ?? Console.Error;
        FilePath = dataDirectory is null ? null : Path.Combine(Path.GetFullPath(dataDirectory), FileName);
    }

    /// <summary>The log file, or null when logging to the console only.</summary>
    public string? FilePath { get; }

    public void Info(string message) => Write("INFO", message, _stdout);

    public void Error(string message) => Write("ERROR", message, _stderr);

    /// <summary>Waits until every line logged so far is written (at once for a log that writes as it is called).</summary>
    public void Flush()
    {
        Task writing;
        lock (_gate)
        {
            writing = _writing;
        }

        writing.Wait();
    }

    private void Write(string level, string message, TextWriter console)
    {
        var at = DateTime.UtcNow;
        if (!_onWorker)
        {
            Write(at, level, message, console);
            return;
        }

        lock (_gate)
        {
            _writing = _writing.ContinueWith(_ => Write(at, level, message, console), CancellationToken.None, TaskContinuationOptions.None, TaskScheduler.Default);
        }
    }

    private void Write(DateTime at, string level, string message, TextWriter console)
    {
        var stamp = at.ToString("yyyy-MM-dd'T'HH:mm:ss.fff'Z'", CultureInfo.InvariantCulture);
        // continuation lines are indented so every line of the file still starts with a time
        var line = $"{stamp} {level} {(message ?? string.Empty).ReplaceLineEndings("\n    ")}";
        lock (_gate)
        {
            TryConsole(console, line);
            if (FilePath is null || _fileBroken)
            {
                return;
            }
            try
            {
                AppendToFile(FilePath, Utf8NoBom.GetBytes(line + "\n"));
            }
            catch (Exception e) when (FileProblems.Is(e))
            {
                _fileBroken = true;
                TryConsole(_stderr, $"{stamp} ERROR log file {FilePath} cannot be written ({LogText.Clean(e.Message, LogText.MaxMessage)}); logging to the console only.");
            }
        }
    }

    private void AppendToFile(string path, byte[] bytes)
    {
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        // a named pipe or a device under the log's name would hold the game up on the first line
        if (RegularFile.Look(path) is { State: FileReadState.Unusable, Problem: var problem })
        {
            throw new IOException($"it {problem}");
        }

        var length = File.Exists(path) ? new FileInfo(path).Length : 0;
        if (length > 0 && length + bytes.Length > _maxBytes)
        {
            Rotate(path);
        }
        using var stream = new FileStream(path, FileMode.Append, FileAccess.Write, FileShare.ReadWrite | FileShare.Delete);
        stream.Write(bytes);
    }

    private void Rotate(string path)
    {
        if (_keptFiles == 0)
        {
            File.Delete(path);
            return;
        }
        File.Delete(Numbered(path, _keptFiles));
        for (var n = _keptFiles - 1; n >= 1; n--)
        {
            var older = Numbered(path, n);
            if (File.Exists(older))
            {
                File.Move(older, Numbered(path, n + 1));
            }
        }
        File.Move(path, Numbered(path, 1));
    }

    private static string Numbered(string path, int n) => path + "." + n.ToString(CultureInfo.InvariantCulture);

    private static void TryConsole(TextWriter console, string line)
    {
        try
        {
            console.WriteLine(line);
        }
        catch (Exception e) when (e is IOException or ObjectDisposedException)
        {
            // a closed console must not take the game down with it
        }
    }
}
