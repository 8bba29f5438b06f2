using System.Globalization;
using System.Text.RegularExpressions;
using DragonDesk.Engine.Services;

namespace DragonDesk.Desktop.Platform;

/// <summary>
/// Replays as files in the "replays" folder of the data folder, named after their kind and the local time they were
/// kept ("stage03-normal-20261224-084054.json"). The newest <see cref="KeepPerKind"/> of each kind stay; older ones are
/// given up as new ones come. A replay that cannot be written costs a log line, never the game; other files in the
/// folder are left alone.
/// </summary>
public sealed partial class ReplayFolder(string dataDirectory, ILog log, IClock clock) : IReplayStore
{
    public const string FolderName = "replays";
    public const int KeepPerKind = 5;

    private readonly ILog _log = log ?? throw new ArgumentNullException(nameof(log));
    private readonly IClock _clock = clock ?? throw new ArgumentNullException(nameof(clock));

    public string Directory { get; } = Path.Combine(Path.GetFullPath(dataDirectory), FolderName);

    public void Save(string kind, string contents)
    {
        ArgumentNullException.ThrowIfNull(contents);
        if (kind is null || !SafeKind().IsMatch(kind))
        {
            _log.Error($"Replay refused: \"{kind}\" is not a plain name.");
            return;
        }

        try
        {
            System.IO.Directory.CreateDirectory(Directory);
            var stem = $"{kind}-{_clock.LocalNow.ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture)}";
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

    [GeneratedRegex("^(?<kind>[a-z0-9-]+)-(?<stamp>[0-9]{8}-[0-9]{6})(-(?<n>[0-9]{1,4}))?\\.json$")]
    private static partial Regex NameOf();
}
