using System.Globalization;
using System.Text.RegularExpressions;
using DragonDesk.Engine.Files;
using DragonDesk.Engine.Services;

namespace DragonDesk.Desktop.Platform;

/// <summary>
/// Replays as files in the "replays" folder of the data folder, named after their kind and the local time they were
/// kept ("stage03-normal-20261224-084054.json"). The newest <see cref="KeepPerKind"/> of each kind stay; older ones are
/// given up as new ones come. A replay that cannot be written costs a log line, never the game; other files in the
/// folder are left alone. The game hands its replays over to be made and written on a worker, one after another, so the
/// frame that ends a stage waits neither for the text nor for the disk; the program waits for them before it ends.
/// Each replay is written under a temporary name beside it and renamed (<see cref="AtomicFile"/>); the temporary files
/// of a program killed while writing are removed at the next start (<see cref="DeleteLeftovers"/>).
/// </summary>
public sealed partial class ReplayFolder(string dataDirectory, ILog log, IClock clock) : IReplayStore
{
    public const string FolderName = "replays";
    public const int KeepPerKind = 5;

    private readonly ILog _log = log ?? throw new ArgumentNullException(nameof(log));
    private readonly IClock _clock = clock ?? throw new ArgumentNullException(nameof(clock));
    private readonly Lock _gate = new();
    private Task _writing = Task.CompletedTask;

    public string Directory { get; } = Path.Combine(Path.GetFullPath(dataDirectory), FolderName);

    /// <summary>Keeps one replay now.</summary>
    public void Save(string kind, string contents)
    {
        ArgumentNullException.ThrowIfNull(contents);
        Keep(kind, _clock.LocalNow, contents);
    }

    /// <summary>Keeps one replay from the worker, named for the local time it was handed over.</summary>
    void IReplayStore.Save(string kind, Func<string> contents)
    {
        ArgumentNullException.ThrowIfNull(contents);

        // Only the universal time here: the local one needs the time zone read and worked out, a worker's job.
        var handedOver = _clock.UtcNow;
        lock (_gate)
        {
            _writing = _writing.ContinueWith(_ => KeepMade(kind, handedOver, contents), CancellationToken.None, TaskContinuationOptions.None, TaskScheduler.Default);
        }
    }

    /// <summary>Waits until every replay handed over has been kept (or has failed with its log line).</summary>
    public void Flush()
    {
        Task writing;
        lock (_gate)
        {
            writing = _writing;
        }

        writing.Wait();
    }

    private void KeepMade(string kind, DateTime handedOverUtc, Func<string> contents)
    {
        try
        {
            var handedOver = _clock.LocalNow - (_clock.UtcNow - handedOverUtc);
            Keep(kind, handedOver, contents());
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            // On the worker nobody else would hear of it: a replay that cannot be made is told like one not kept.
            _log.Error($"Replay of {kind} not kept ({e.GetType().Name}: {e.Message}).");
        }
    }

    private void Keep(string kind, DateTime keptAt, string contents)
    {
        if (kind is null || !SafeKind().IsMatch(kind))
        {
            _log.Error($"Replay refused: \"{kind}\" is not a plain name.");
            return;
        }

        if (NotAFolder() is { } problem)
        {
            _log.Error($"Replay of {kind} not kept: {Directory} {problem}.");
            return;
        }

        try
        {
            System.IO.Directory.CreateDirectory(Directory);
            var stem = $"{kind}-{keptAt.ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture)}";
            var path = Path.Combine(Directory, stem + ".json");
            for (var n = 2; File.Exists(path); n++)
            {
                path = Path.Combine(Directory, $"{stem}-{n}.json");
            }

            AtomicFile.WriteAllText(path, contents, keepBackup: false);
            Prune(kind);
        }
        catch (Exception e) when (FileProblems.Is(e))
        {
            _log.Error($"Replay of {kind} not kept in {Directory} ({e.Message}).");
        }
    }

    /// <summary>
    /// Removes the temporary files of replays a killed program was writing, as the files beside the progress are at
    /// their first read; anything else in the folder stays. Never throws.
    /// </summary>
    public void DeleteLeftovers()
    {
        try
        {
            if (!System.IO.Directory.Exists(Directory))
            {
                return;
            }

            var named = NameOf();
            var temporary = Leftover();
            foreach (var path in System.IO.Directory.EnumerateFiles(Directory, ".*.tmp"))
            {
                if (temporary.Match(Path.GetFileName(path)) is { Success: true } m && named.IsMatch(m.Groups["name"].Value))
                {
                    File.Delete(path);
                }
            }
        }
        catch (Exception e) when (FileProblems.Is(e))
        {
            _log.Info($"Leftover replay files in {Directory} could not be removed ({e.Message}).");
        }
    }

    /// <summary>What sits under the folder's name when it is not a folder (a file, a pipe, a link to nothing); null when it is one or nothing is there.</summary>
    private string? NotAFolder()
    {
        if (System.IO.Directory.Exists(Directory))
        {
            return null;
        }

        var there = RegularFile.Look(Directory);
        return there.State switch
        {
            FileReadState.Missing => null,
            FileReadState.Read => "is a file, not a folder",
            _ => there.Problem?.Replace("not a regular file", "not a folder", StringComparison.Ordinal),
        };
    }

    /// <summary>The replays of a kind, oldest first.</summary>
    public IReadOnlyList<string> Of(string kind)
    {
        if (!System.IO.Directory.Exists(Directory))
        {
            return [];
        }

        var named = NameOf();
        var found = new List<(string Stamp, int N, string Path)>();
        foreach (var path in System.IO.Directory.EnumerateFiles(Directory, kind + "-*.json"))
        {
            var m = named.Match(Path.GetFileName(path));
            if (m.Success && m.Groups["kind"].Value == kind)
            {
                var n = m.Groups["n"].Success ? int.Parse(m.Groups["n"].Value, CultureInfo.InvariantCulture) : 1;
                found.Add((m.Groups["stamp"].Value, n, path));
            }
        }

        found.Sort((a, b) => a.Stamp != b.Stamp ? string.CompareOrdinal(a.Stamp, b.Stamp) : a.N.CompareTo(b.N));
        return [.. found.Select(f => f.Path)];
    }

    private void Prune(string kind)
    {
        var all = Of(kind);
        for (var i = 0; i < all.Count - KeepPerKind; i++)
        {
            try
            {
                File.Delete(all[i]);
            }
            catch (Exception e) when (FileProblems.Is(e))
            {
                _log.Info($"Old replay {all[i]} could not be removed ({e.Message}).");
            }
        }
    }

    [GeneratedRegex("^[a-z0-9]+(-[a-z0-9]+)*$")]
    private static partial Regex SafeKind();

    // AtomicFile's temporary name for a file: ".<name>.<random 8.3 name>.tmp"
    [GeneratedRegex("^\\.(?<name>.+)\\.[a-z0-9]{8}\\.[a-z0-9]{3}\\.tmp$")]
    private static partial Regex Leftover();

    [GeneratedRegex("^(?<kind>[a-z0-9-]+)-(?<stamp>[0-9]{8}-[0-9]{6})(-(?<n>[0-9]{1,4}))?\\.json$")]
    private static partial Regex NameOf();
}
