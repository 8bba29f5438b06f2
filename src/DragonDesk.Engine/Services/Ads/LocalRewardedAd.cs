namespace DragonDesk.Engine.Services.Ads;

internal sealed class LocalRewardedAd(LocalAdService service) : LocalFullScreenAd(service, AdKind.Rewarded), IRewardedAd
{
    public void Show(Action<AdReward> onEarned)
    {
        ArgumentNullException.ThrowIfNull(onEarned);
        Service.Show(this, onEarned);
    }
}
