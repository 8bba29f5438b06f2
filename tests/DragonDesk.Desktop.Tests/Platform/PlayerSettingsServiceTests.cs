using DragonDesk.Desktop.Platform;
using DragonDesk.Engine.Hosting.Doubles;
using DragonDesk.Engine.Input;
using DragonDesk.Game.Core;

namespace DragonDesk.Desktop.Tests.Platform;

public sealed class PlayerSettingsServiceTests : IDisposable
{
    private readonly ScratchFolder _folder = new();

    public void Dispose() => _folder.Dispose();

    [Fact]
    public void The_settings_screen_s_choices_are_written_to_the_file_and_come_back_next_time()
    {
        var store = new SettingsStore(_folder.Path, new MemoryLog());
        var service = new PlayerSettingsService(store);
        var chosen = new PlayerSettings
        {
            Fullscreen = true,
            MasterVolume = 0.5f,
            MusicVolume = 0.25f,
            EffectsVolume = 0.75f,
            Language = "en",
            InterstitialAds = false,
            Hints = false,
            RepeatStampOnHold = true,
            GameSpeed = 85,
            Keys = KeyBindings.None.With("circle", Key.Q, new Dictionary<string, Key> { ["circle"] = Key.D1, ["square"] = Key.D2 }),
        };
        service.Change(chosen);

        var log = new MemoryLog();
        var reopened = new SettingsStore(_folder.Path, log);
        Assert.Equal(chosen, PlayerSettingsService.From(reopened.Current));
        Assert.Empty(log.Lines);
        Assert.Contains("\"keys\": {\n    \"circle\": \"Q\"\n  }", File.ReadAllText(store.FilePath));
        Assert.Equal(0, reopened.Current.WindowWidth);
    }

    [Fact]
    public void Each_of_the_player_s_settings_alone_goes_into_the_file_and_comes_back_out()
    {
        // A setting added to the screen but not to the file would come back as its default here.
        var defaults = new PlayerSettings();
        foreach (var property in typeof(PlayerSettings).GetProperties())
        {
            var changed = defaults with { };
            property.SetValue(changed, property.GetValue(defaults) switch
            {
                bool on => !on,
                float volume => (volume / 2f) + 0.125f,
                "ja" => "en",
                GameSpeed.Full => 70,
                KeyBindings => KeyBindings.None.With("square", Key.E, new Dictionary<string, Key> { ["circle"] = Key.D1, ["square"] = Key.D2 }),
                var other => throw new InvalidOperationException($"no other value of {property.Name} known here: {other}"),
            });

            var file = PlayerSettingsService.Into(new GameSettings(), changed);

            Assert.NotEqual(new GameSettings(), file);
            Assert.Equal(changed, PlayerSettingsService.From(file));
        }
    }

    [Fact]
    public void A_preview_is_heard_at_once_and_written_only_when_kept()
    {
        var store = new SettingsStore(_folder.Path, new MemoryLog());
        var service = new PlayerSettingsService(store);
        var heard = new List<float>();
        var asked = new List<bool>();
        service.VolumesChanged = (master, _, _) => heard.Add(master);
        service.FullscreenWanted = asked.Add;

        service.Preview(service.Current with { MasterVolume = 0.3f });
        Assert.Equal([0.3f], heard);
        Assert.Equal(1.0f, store.Current.MasterVolume);
        service.Change(service.Current);
        Assert.Equal(0.3f, store.Current.MasterVolume);
        Assert.Equal([0.3f], heard);

        service.Change(service.Current with { Fullscreen = true });
        Assert.Equal([true], asked);
    }

    public static TheoryData<string, string> BadKeys() => new()
    {
        { """ "keys": { "circle": "Banana" } """, "keys.circle" },
        { """ "keys": { "circle": "5" } """, "keys.circle" },
        { """ "keys": { "circle": 5 } """, "keys.circle" },
        { """ "keys": { "circle": "Q", "square": "Q" } """, "one key for two actions" },
        { """ "keys": "Q" """, "keys" },
        { """ "keys": { "circle": "Escape" } """, "keys.circle holds \"Escape\", a key the game keeps for itself" },
        { """ "keys": { "circle": "F11" } """, "keys.circle holds \"F11\", a key the game keeps for itself" },
        { """ "keys": { "circle": "Enter" } """, "keys.circle holds \"Enter\", a key the game keeps for itself" },
        { """ "keys": { "circle": "S" } """, "keys.circle holds \"S\", a key the game keeps for itself" },
        { """ "keys": { "circle": "Left" } """, "keys.circle holds \"Left\", a key the game keeps for itself" },
        { """ "hintsEnabled": "no" """, "hintsEnabled" },
    };

    [Theory]
    [MemberData(nameof(BadKeys))]
    public void A_bad_key_or_hint_setting_keeps_the_game_s_own_with_a_note(string json, string named)
    {
        File.WriteAllText(Path.Combine(_folder.Path, SettingsStore.FileName), "{" + json + "}");
        var log = new MemoryLog();
        var settings = new SettingsStore(_folder.Path, log).Current;

        Assert.Contains(log.Lines, l => l.Contains(named, StringComparison.Ordinal));
        Assert.True(settings.HintsEnabled);
        Assert.NotEqual(Key.D5, settings.Keys.KeyOf("circle", Key.None));
        Assert.True(settings.Keys.Count <= 1);
    }
}
