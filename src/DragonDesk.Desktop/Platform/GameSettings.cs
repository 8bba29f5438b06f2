using DragonDesk.Engine.Input;

namespace DragonDesk.Desktop.Platform;

/// <summary>
/// The player's settings on this computer, with their defaults inline. Kept apart from the saved progress;
/// <see cref="SettingsStore"/> reads and writes them as "settings.json".
/// </summary>
public sealed record GameSettings
{
    // The least a settings file may hold before a size counts as damaged; the window itself opens no smaller than
    // WindowLimits allows, growing a smaller size with a line in the log.
    public const int MinWindowWidth = 135;
    public const int MinWindowHeight = 240;
    public const int MaxWindowSize = 16384;

    /// <summary>The languages the game has texts for.</summary>
    public static IReadOnlyList<string> Languages { get; } = ["ja", "en"];

    /// <summary>
    /// Window client size in pixels when not fullscreen, as the player left it; 0 until the player has made the window
    /// a size of their own (it then opens at a size that fits the screen).
    /// </summary>
    public int WindowWidth { get; init; }

    public int WindowHeight { get; init; }

    public bool Fullscreen { get; init; }

    /// <summary>Volumes from 0 (silent) to 1 (full).</summary>
    public float MasterVolume { get; init; } = 1.0f;

    public float MusicVolume { get; init; } = 0.8f;

    public float EffectsVolume { get; init; } = 1.0f;

    /// <summary>One of <see cref="Languages"/>.</summary>
    public string Language { get; init; } = "ja";

    public AdConsent AdConsent { get; init; } = AdConsent.Unknown;

    public bool InterstitialAdsEnabled { get; init; } = true;

    /// <summary>Signs of what a gesture does, when one did nothing.</summary>
    public bool HintsEnabled { get; init; } = true;

    /// <summary>The keys the player chose for play; an action not chosen keeps the game's key.</summary>
    public KeyBindings Keys { get; init; } = KeyBindings.None;

    /// <summary>Holding the button on a bash mark repeats the stamp (for players who cannot click quickly).</summary>
    public bool RepeatStampOnHold { get; init; }

    /// <summary>The assist's game speed in percent: 100 (off), 85 or 70.</summary>
    public int GameSpeed { get; init; } = Game.Core.GameSpeed.Full;
    /// <summary>The title's sound switch.</summary>
    public bool SoundOn { get; init; } = true;

    /// <summary>When the store review prompt was last shown (UTC); null if never.</summary>
    public DateTime? LastReviewPromptUtc { get; init; }
}
