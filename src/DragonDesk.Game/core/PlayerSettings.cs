using DragonDesk.Engine.Input;

namespace DragonDesk.Game.Core;

/// <summary>The choices the player makes on the settings screen, with their defaults inline.</summary>
public sealed record PlayerSettings
{
    public bool Fullscreen { get; init; }

    /// <summary>Volumes from 0 (silent) to 1 (full).</summary>
    public float MasterVolume { get; init; } = 1.0f;

    public float MusicVolume { get; init; } = 0.8f;

    public float EffectsVolume { get; init; } = 1.0f;

    /// <summary>"ja" or "en".</summary>
    public string Language { get; init; } = "ja";

    /// <summary>Cards between stages (the interstitial ads).</summary>
    public bool InterstitialAds { get; init; } = true;

    /// <summary>Small signs that show what a gesture does when one did nothing.</summary>
    public bool Hints { get; init; } = true;

    /// <summary>Holding the button on a bash mark with the stamp it takes stamps it again and again, for players who cannot click quickly.</summary>
    public bool RepeatStampOnHold { get; init; }

    /// <summary>The assist: how fast the stage runs, in percent (<see cref="GameSpeed"/>); full speed unless chosen.</summary>
    public int GameSpeed { get; init; } = Core.GameSpeed.Full;
    /// <summary>The title's sound switch: music, effects and clicks on; kept from one run to the next.</summary>
    public bool Sound { get; init; } = true;

    /// <summary>The keys the player chose for play; actions not chosen keep the game's keys.</summary>
    public KeyBindings Keys { get; init; } = KeyBindings.None;
}
