using System.Globalization;
using System.Text;
using DragonDesk.Engine.Files;
using DragonDesk.Engine.Services;

namespace DragonDesk.Desktop.Platform;

/// <summary>
/// Writes "&lt;UTC time&gt; INFO|ERROR message" lines to the console (errors to stderr) and to
/// "dragondesk.log" in the data folder. When the file passes the size limit it becomes "dragondesk.log.1"
/// and older files move up to the kept count. If the file cannot be written the log says so once on the
/// console and carries on there; it never throws. Safe to call from any thread.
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
    private bool _fileBroken;

    /// <summary>
    /// With a null <paramref name="dataDirectory"/> the log goes to the console only. The console writers
    /// default to <see cref="Console.Out"/> and <see cref="Console.Error"/>.
    /// </summary>
    public FileLog(string? dataDirectory, long maxBytes = DefaultMaxBytes, int keptFiles = DefaultKeptFiles,
        TextWriter? stdout = null, TextWriter? stderr = null)
    {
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

    private void Write(string level, string message, TextWriter console)
    {
        var stamp = DateTime.UtcNow.ToString("yyyy-MM-dd'T'HH:mm:ss.fff'Z'", CultureInfo.InvariantCulture);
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
