namespace DragonDesk.Game.Services;

/// <summary>Shows an interstitial ad, then opens the stage select ("StageScene") whatever came of it.</summary>
public sealed class ShortAdController : InterstitialScene
{
    public const string NextScene = "StageScene";

    protected override string Next => NextScene;
}
