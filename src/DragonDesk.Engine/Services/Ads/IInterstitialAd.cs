namespace DragonDesk.Engine.Services.Ads;

public interface IInterstitialAd : IFullScreenAd
{
    /// <summary>Shows the ad; <see cref="IFullScreenAd.Closed"/> or <see cref="IFullScreenAd.FailedToShow"/> follows.</summary>
    void Show();
}
