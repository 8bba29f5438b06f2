using DragonDesk.Desktop.Platform;
using DragonDesk.Engine.Hosting.Doubles;

namespace DragonDesk.Desktop.Tests.Platform;

/// <summary>A save that would write what a file already holds leaves the file, its time and its backup alone.</summary>
public sealed class UnchangedSaveTests : IDisposable
{
    private static readonly DateTime MonthAgo = new(2026, 12, 1, 10, 0, 0, DateTimeKind.Utc);

    private readonly ScratchFolder _folder = new();

    public void Dispose() => _folder.Dispose();

    // Each case: two saves that make the file and its backup, the last one again from a store opened afresh, and a
    // change, which is written as ever.
    public static TheoryData<string> Stores() => ["settings", "progress", "best times"];

    [Theory]
    [MemberData(nameof(Stores))]
    public void Saving_what_the_file_holds_writes_nothing_and_a_change_is_written_with_its_backup(string store)
    {
        var (file, first, second, same, change) = Case(store, _folder.Path);
        first();
        second();
        var path = _folder.File(file);
        File.SetLastWriteTimeUtc(path, MonthAgo);
        File.SetLastWriteTimeUtc(path + ".bak", MonthAgo);
        var held = File.ReadAllBytes(path);
        var backup = File.ReadAllBytes(path + ".bak");

        same();

        Assert.Equal((MonthAgo, MonthAgo), (File.GetLastWriteTimeUtc(path), File.GetLastWriteTimeUtc(path + ".bak")));
        Assert.Equal(backup, File.ReadAllBytes(path + ".bak"));

        change();

        Assert.NotEqual(held, File.ReadAllBytes(path));
        Assert.Equal(held, File.ReadAllBytes(path + ".bak"));
    }

    private static (string File, Action First, Action Second, Action Same, Action Change) Case(string store, string folder)
    {
        var log = new MemoryLog();
        return store switch
        {
            "settings" => (SettingsStore.FileName,
                () => Settings(folder).Save(new GameSettings { AdConsent = AdConsent.Granted }),
                () => Settings(folder).Save(new GameSettings { AdConsent = AdConsent.Granted, MusicVolume = 0.5f }),
                () => Resave(s => s),
                () => Resave(s => s with { MusicVolume = 0.25f })),
            "progress" => (JsonKeyValueStore.FileName,
                () => new JsonKeyValueStore(folder, log).SetInt("LastStage", 11),
                () => new JsonKeyValueStore(folder, log).SetInt("LastStage", 12),
                () => new JsonKeyValueStore(folder, log).SetInt("LastStage", 12),
                () => new JsonKeyValueStore(folder, log).SetInt("LastStage", 13)),
            _ => (BestTimesFile.FileName,
                () => new BestTimesFile(folder, log).Offer(1, hard: false, 30f),
                () => new BestTimesFile(folder, log).Clear(),
                () => new BestTimesFile(folder, log).Clear(),
                () => new BestTimesFile(folder, log).Offer(3, hard: true, 40.5f)),
        };

        SettingsStore Settings(string path) => new(path, log, new FixedClock(Headless.Now));

        void Resave(Func<GameSettings, GameSettings> edit)
        {
            var settings = Settings(folder);
            settings.Save(edit(settings.Current));
        }
    }
}
