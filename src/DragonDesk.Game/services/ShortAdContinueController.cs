using DragonDesk.Game.Play;

namespace DragonDesk.Game.Services;

/// <summary>Shows an interstitial ad, then opens the play scene ("MainScene") whatever came of it.</summary>
public sealed class ShortAdContinueController : InterstitialScene
{
    protected override string Next => GameController.SceneName;
}
