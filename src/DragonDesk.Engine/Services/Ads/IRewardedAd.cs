namespace DragonDesk.Engine.Services.Ads;

public interface IRewardedAd : IFullScreenAd
{
    /// <summary>
    /// Shows the ad. <paramref name="onEarned"/> runs only if the player watched it to the end, before
    /// <see cref="IFullScreenAd.Closed"/>; <see cref="IFullScreenAd.FailedToShow"/> replaces both when it cannot show.
    /// </summary>
    void Show(Action<AdReward> onEarned);
}
