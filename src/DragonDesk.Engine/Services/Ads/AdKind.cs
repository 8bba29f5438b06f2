namespace DragonDesk.Engine.Services.Ads;

public enum AdKind
{
    Interstitial,
    Rewarded,
}
