using System.Text.RegularExpressions;
using DragonDesk.Engine.Services;

namespace DragonDesk.Desktop.Platform;

/// <summary>
/// Screenshots into the pictures folder (<see cref="DataPaths.EnsureScreenshotDirectory"/>). The game asks with
/// <see cref="Capture"/>; the window host, after drawing a frame, calls <see cref="SavePending"/> with a writer that
/// encodes that frame as PNG. An existing file is never replaced: a second picture in the same second becomes
/// "name-2.png", then "name-3.png".
/// </summary>
public sealed partial class ScreenshotService : IScreenCapture
{
    public const int MaxSameName = 99;

    private readonly DataPaths _paths;
    private readonly ILog _log;
    private readonly Queue<string> _pending = new();

    public ScreenshotService(DataPaths paths, ILog log)
    {
        _paths = paths ?? throw new ArgumentNullException(nameof(paths));
        _log = log ?? throw new ArgumentNullException(nameof(log));
    }

    /// <summary>Whether a capture waits for the next drawn frame.</summary>
    public bool HasPending => _pending.Count > 0;

    /// <summary>Asks for the next drawn frame to be saved as <paramref name="fileName"/> (a plain name ending in ".png").</summary>
    public void Capture(string fileName)
    {
        if (fileName is null || !SafeName().IsMatch(fileName))
        {
            _log.Error($"Screenshot refused: \"{fileName}\" is not a plain .png file name.");
            return;
        }

        _pending.Enqueue(fileName);
    }

    /// <summary>
    /// Saves every waiting capture from the frame just drawn: <paramref name="writePng"/> writes that frame as PNG
    /// into the stream it is given. Returns the paths written. Called by the host on the main thread.
    /// </summary>
    public IReadOnlyList<string> SavePending(Action<Stream> writePng)
    {
        ArgumentNullException.ThrowIfNull(writePng);
        if (_pending.Count == 0)
        {
            return [];
        }

        var saved = new List<string>();
        var directory = _paths.EnsureScreenshotDirectory(_log);
        while (_pending.TryDequeue(out var name))
        {
            if (Save(directory, name, writePng) is { } path)
            {
                saved.Add(path);
            }
        }

        return saved;
    }

    private string? Save(string directory, string name, Action<Stream> writePng)
    {
        // The picture is written beside under a name of its own and given its name once whole, so a crash while
        // writing never leaves an empty or half picture under a picture's name.
        var temp = Path.Combine(directory, "." + name + "." + Path.GetRandomFileName() + ".tmp");
        try
        {
            using (var stream = new FileStream(temp, FileMode.CreateNew, FileAccess.Write, FileShare.None))
            {
                writePng(stream);
            }
        }
        catch (Exception e) when (FileProblems.Is(e))
        {
            TryDelete(temp);
            _log.Error($"Screenshot {Path.Combine(directory, name)} cannot be created ({e.Message}).");
            return null;
        }
        catch (Exception e)
        {
            // the host's encoder failed: leave no half-written picture behind
            TryDelete(temp);
            _log.Error($"Screenshot {Path.Combine(directory, name)} could not be written ({e.Message}).");
            return null;
        }

        var stem = Path.GetFileNameWithoutExtension(name);
        for (var n = 1; n <= MaxSameName; n++)
        {
            var path = Path.Combine(directory, n == 1 ? name : $"{stem}-{n}.png");
            try
            {
                // a move that does not overwrite fails on an existing file, so nothing is ever replaced, even by a race
                File.Move(temp, path, overwrite: false);
                _log.Info($"Screenshot saved to {path}.");
                return path;
            }
            catch (IOException) when (File.Exists(path))
            {
            }
            catch (Exception e) when (FileProblems.Is(e))
            {
                TryDelete(temp);
                _log.Error($"Screenshot {path} cannot be created ({e.Message}).");
                return null;
            }
        }

        TryDelete(temp);
        _log.Error($"Screenshot {name} not saved: {MaxSameName} pictures of that name already exist in {directory}.");
        return null;
    }

    private static void TryDelete(string path)
    {
        try
        {
            File.Delete(path);
        }
        catch (Exception e) when (FileProblems.Is(e))
        {
            // a stray temporary file is the worst that is left
        }
    }

    [GeneratedRegex("^[A-Za-z0-9_][A-Za-z0-9_-]{0,100}\\.png$")]
    private static partial Regex SafeName();
}
