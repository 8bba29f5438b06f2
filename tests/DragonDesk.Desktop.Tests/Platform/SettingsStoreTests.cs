using DragonDesk.Desktop.Platform;
using DragonDesk.Engine.Hosting.Doubles;
using DragonDesk.Engine.Services;

namespace DragonDesk.Desktop.Tests.Platform;

public sealed class SettingsStoreTests : IDisposable
{
    private readonly ScratchFolder _folder = new();

    public void Dispose() => _folder.Dispose();

    /// <summary>The store, judging review times by the tests' stopped clock.</summary>
    private static SettingsStore Open(string folder, ILog log) => new(folder, log, new FixedClock(Headless.Now));

    [Fact]
    public void Missing_file_gives_defaults_and_saved_settings_come_back_exactly()
    {
        var log = new MemoryLog();
        var store = Open(_folder.Path, log);
        Assert.Equal(new GameSettings(), store.Current);
        Assert.Equal((0, 0, 1.0f, 0.8f, 1.0f, "ja"), (store.Current.WindowWidth, store.Current.WindowHeight,
            store.Current.MasterVolume, store.Current.MusicVolume, store.Current.EffectsVolume, store.Current.Language));

        var changed = new GameSettings
        {
            WindowWidth = 720,
            WindowHeight = 1280,
            Fullscreen = true,
            MasterVolume = 0.35f,
            MusicVolume = 0f,
            EffectsVolume = 0.1f,
            Language = "en",
            AdConsent = AdConsent.Denied,
            InterstitialAdsEnabled = false,
            RepeatStampOnHold = true,
            GameSpeed = 70,
            SoundOn = false,
            LastReviewPromptUtc = new DateTime(2026, 3, 4, 5, 6, 7, DateTimeKind.Utc),
        };
        store.Save(changed);

        var reopenLog = new MemoryLog();
        Assert.Equal(changed, Open(_folder.Path, reopenLog).Current);
        Assert.Empty(reopenLog.Lines);
        Assert.Empty(log.Lines);
        var text = File.ReadAllText(store.FilePath);
        Assert.Contains("\"masterVolume\": 0.35", text);
        Assert.Contains("\"adConsent\": \"Denied\"", text);
        Assert.Contains("\"gameSpeed\": 70", text);
        Assert.Contains("\"soundOn\": false", text);
        Assert.Contains("\"lastReviewPromptUtc\": \"2026-03-04T05:06:07Z\"", text);
    }

    public static TheoryData<string, string> BadValues() => new()
    {
        { """ "windowWidth": 100000 """, "windowWidth" },
        { """ "windowWidth": 20 """, "windowWidth" },
        { """ "windowHeight": 960.5 """, "windowHeight" },
        { """ "masterVolume": 1.5 """, "masterVolume" },
        { """ "musicVolume": -0.1 """, "musicVolume" },
        { """ "effectsVolume": 1e39 """, "effectsVolume" },
        { """ "effectsVolume": "loud" """, "effectsVolume" },
        { """ "fullscreen": "yes" """, "fullscreen" },
        { """ "language": "fr" """, "language" },
        { """ "language": 1 """, "language" },
        { """ "adConsent": "Maybe" """, "adConsent" },
        { """ "adConsent": "1" """, "adConsent" },
        { """ "lastReviewPromptUtc": "yesterday" """, "lastReviewPromptUtc" },
        { """ "repeatStampOnHold": 1 """, "repeatStampOnHold" },
        { """ "gameSpeed": 50 """, "gameSpeed" },
        { """ "gameSpeed": 85.5 """, "gameSpeed" },
        { """ "gameSpeed": "slow" """, "gameSpeed" },
        { """ "soundOn": "off" """, "soundOn" },
        { """ "lastReviewPromptUtc": "2999-01-01T00:00:00Z" """, "lastReviewPromptUtc" },
        // More than a day after the clock's time.
        { """ "lastReviewPromptUtc": "2026-12-02T09:31:00Z" """, "lastReviewPromptUtc" },
        { """ "colourBlindMode": true """, "colourBlindMode" },
    };

    [Theory]
    [MemberData(nameof(BadValues))]
    public void Bad_value_takes_its_default_others_are_kept_and_the_file_is_repaired(string badMember, string name)
    {
        File.WriteAllText(_folder.File("settings.json"), $$"""{ "interstitialAdsEnabled": false, {{badMember}} }""");
        var log = new MemoryLog();

        var store = Open(_folder.Path, log);

        Assert.Equal(new GameSettings { InterstitialAdsEnabled = false }, store.Current);
        var line = Assert.Single(log.Lines);
        Assert.StartsWith("INFO ", line);
        Assert.Contains(name, line);
        Assert.Empty(_folder.FilesMatching("*.broken-*"));
        var reopenLog = new MemoryLog();
        Assert.Equal(store.Current, Open(_folder.Path, reopenLog).Current);
        Assert.Empty(reopenLog.Lines);
    }

    [Fact]
    public void Saving_a_bad_value_stores_its_default()
    {
        var store = Open(_folder.Path, new MemoryLog());
        store.Save(new GameSettings { MasterVolume = float.NaN, WindowHeight = 5, Language = "de", MusicVolume = 0.5f });
        var expected = new GameSettings { MusicVolume = 0.5f };
        Assert.Equal(expected, store.Current);
        Assert.Equal(expected, Open(_folder.Path, new MemoryLog()).Current);
    }

    public static TheoryData<string, bool> DamagedFiles()
    {
        var data = new TheoryData<string, bool>();
        foreach (var content in new[] { "", "{ \"windowWidth\": 7", "[]", "settings" })
        {
            data.Add(content, false);
            data.Add(content, true);
        }
        return data;
    }

    [Theory]
    [MemberData(nameof(DamagedFiles))]
    public void Damaged_file_is_set_aside_and_the_backup_or_defaults_are_used(string content, bool withBackup)
    {
        File.WriteAllText(_folder.File("settings.json"), content);
        if (withBackup)
        {
            File.WriteAllText(_folder.File("settings.json.bak"), """{ "language": "en", "musicVolume": 0.25 }""");
        }
        var log = new MemoryLog();

        var store = Open(_folder.Path, log);

        Assert.Equal(withBackup ? new GameSettings { Language = "en", MusicVolume = 0.25f } : new GameSettings(), store.Current);
        var broken = Assert.Single(_folder.FilesMatching("settings.json.broken-*"));
        Assert.Contains(broken, Assert.Single(log.Errors));
        Assert.Empty(_folder.FilesMatching("progress.json*"));
    }

    [Fact]
    public void Unwritable_folder_keeps_settings_in_memory()
    {
        File.WriteAllText(_folder.File("blocker"), "");
        var log = new MemoryLog();
        var store = Open(Path.Combine(_folder.File("blocker"), "DragonDesk"), log);

        store.Save(new GameSettings { Fullscreen = true });
        store.Save(new GameSettings { Fullscreen = false, Language = "en" });

        Assert.Equal("en", store.Current.Language);
        Assert.NotNull(store.StorageWarning);
        Assert.Single(log.Errors);
    }
}
