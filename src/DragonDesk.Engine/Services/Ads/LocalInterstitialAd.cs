namespace DragonDesk.Engine.Services.Ads;

internal sealed class LocalInterstitialAd(LocalAdService service) : LocalFullScreenAd(service, AdKind.Interstitial), IInterstitialAd
{
    public void Show() => Service.Show(this, onEarned: null);
}
