using DragonDesk.Game.Core;

namespace DragonDesk.Desktop.Platform;

/// <summary>
/// The settings screen's view of "settings.json": each change is written at once (a preview only once it is kept),
/// and what the window and the sound can take is applied as it comes: the volumes, and fullscreen through
/// <see cref="FullscreenWanted"/>. The language is the game's to apply, as it builds its screens.
/// </summary>
public sealed class PlayerSettingsService(SettingsStore store) : IPlayerSettings
{
    /// <summary>
    /// Where the file keeps each of the player's settings: this one list is read both ways, so a setting carried one
    /// way is carried back.
    /// </summary>
    private static readonly ISettingLink[] Links =
    [
        Link(f => f.Fullscreen, (f, v) => f with { Fullscreen = v }, p => p.Fullscreen, (p, v) => p with { Fullscreen = v }),
        Link(f => f.MasterVolume, (f, v) => f with { MasterVolume = v }, p => p.MasterVolume, (p, v) => p with { MasterVolume = v }),
        Link(f => f.MusicVolume, (f, v) => f with { MusicVolume = v }, p => p.MusicVolume, (p, v) => p with { MusicVolume = v }),
        Link(f => f.EffectsVolume, (f, v) => f with { EffectsVolume = v }, p => p.EffectsVolume, (p, v) => p with { EffectsVolume = v }),
        Link(f => f.Language, (f, v) => f with { Language = v }, p => p.Language, (p, v) => p with { Language = v }),
        Link(f => f.InterstitialAdsEnabled, (f, v) => f with { InterstitialAdsEnabled = v }, p => p.InterstitialAds, (p, v) => p with { InterstitialAds = v }),
        Link(f => f.HintsEnabled, (f, v) => f with { HintsEnabled = v }, p => p.Hints, (p, v) => p with { Hints = v }),
        Link(f => f.RepeatStampOnHold, (f, v) => f with { RepeatStampOnHold = v }, p => p.RepeatStampOnHold, (p, v) => p with { RepeatStampOnHold = v }),
        Link(f => f.GameSpeed, (f, v) => f with { GameSpeed = v }, p => p.GameSpeed, (p, v) => p with { GameSpeed = v }),
        Link(f => f.Keys, (f, v) => f with { Keys = v }, p => p.Keys, (p, v) => p with { Keys = v }),
        Link(f => f.SoundOn, (f, v) => f with { SoundOn = v }, p => p.Sound, (p, v) => p with { Sound = v }),
    ];

    private readonly SettingsStore _store = store ?? throw new ArgumentNullException(nameof(store));
    private PlayerSettings? _preview;

    // What Current last made from the file, so a reading every frame (the stamp repeat in play) makes nothing new.
    private GameSettings? _madeFrom;
    private bool? _madeFullscreen;
    private PlayerSettings _made = new();

    /// <summary>Takes the three volumes (master, music, effects) whenever they change; the sound output, once it is open.</summary>
    public Action<float, float, float>? VolumesChanged { get; set; }

    /// <summary>Asked to go fullscreen (true) or back to the window; the window, once it exists.</summary>
    public Action<bool>? FullscreenWanted { get; set; }

    /// <summary>Whether the window covers the screen now (F11 may have changed it); the file's setting until a window exists.</summary>
    public Func<bool>? IsFullscreen { get; set; }

    public PlayerSettings Current => _preview ?? Made(_store.Current, IsFullscreen?.Invoke());

    public void Change(PlayerSettings settings)
    {
        ArgumentNullException.ThrowIfNull(settings);
        var before = Current;
        _preview = null;
        _store.Save(Into(_store.Current, settings));

        // The window takes a new fullscreen choice at its next frame: until then it is still as it was.
        Apply(before, Current with { Fullscreen = settings.Fullscreen });
    }

    public void Preview(PlayerSettings settings)
    {
        ArgumentNullException.ThrowIfNull(settings);
        var before = Current;
        _preview = settings;
        Apply(before, settings);
    }

    /// <summary>The player's settings the file holds; fullscreen as the window is now, when it is known.</summary>
    public static PlayerSettings From(GameSettings file, bool? fullscreenNow = null)
    {
        ArgumentNullException.ThrowIfNull(file);
        var settings = new PlayerSettings();
        foreach (var link in Links)
        {
            settings = link.ToPlayer(file, settings);
        }

        return fullscreenNow is { } now ? settings with { Fullscreen = now } : settings;
    }

    /// <summary>The file with the player's settings in it; what else it holds is kept.</summary>
    public static GameSettings Into(GameSettings file, PlayerSettings settings)
    {
        ArgumentNullException.ThrowIfNull(file);
        ArgumentNullException.ThrowIfNull(settings);
        var changed = file;
        foreach (var link in Links)
        {
            changed = link.ToFile(settings, changed);
        }

        return changed;
    }

    private PlayerSettings Made(GameSettings file, bool? fullscreenNow)
    {
        if (!ReferenceEquals(file, _madeFrom) || fullscreenNow != _madeFullscreen)
        {
            _made = From(file, fullscreenNow);
            _madeFrom = file;
            _madeFullscreen = fullscreenNow;
        }

        return _made;
    }

    private void Apply(PlayerSettings before, PlayerSettings after)
    {
        if (before.MasterVolume != after.MasterVolume || before.MusicVolume != after.MusicVolume || before.EffectsVolume != after.EffectsVolume)
        {
            VolumesChanged?.Invoke(after.MasterVolume, after.MusicVolume, after.EffectsVolume);
        }

        if (before.Fullscreen != after.Fullscreen)
        {
            FullscreenWanted?.Invoke(after.Fullscreen);
        }
    }

    private static SettingLink<T> Link<T>(Func<GameSettings, T> fromFile, Func<GameSettings, T, GameSettings> intoFile,
        Func<PlayerSettings, T> fromPlayer, Func<PlayerSettings, T, PlayerSettings> intoPlayer) =>
        new(fromFile, intoFile, fromPlayer, intoPlayer);

    /// <summary>One setting as the file keeps it and as the settings screen knows it, carried either way.</summary>
    private interface ISettingLink
    {
        PlayerSettings ToPlayer(GameSettings file, PlayerSettings settings);

        GameSettings ToFile(PlayerSettings settings, GameSettings file);
    }

    private sealed class SettingLink<T>(Func<GameSettings, T> fromFile, Func<GameSettings, T, GameSettings> intoFile,
        Func<PlayerSettings, T> fromPlayer, Func<PlayerSettings, T, PlayerSettings> intoPlayer) : ISettingLink
    {
        public PlayerSettings ToPlayer(GameSettings file, PlayerSettings settings) => intoPlayer(settings, fromFile(file));

        public GameSettings ToFile(PlayerSettings settings, GameSettings file) => intoFile(file, fromPlayer(settings));
    }
}
