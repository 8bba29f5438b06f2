namespace DragonDesk.Engine.Services.Ads;

/// <summary>
/// The advertising service: initialisation and the loading of full-screen ads, with its consent companion.
/// Every callback and every event of a loaded ad runs on the world's main thread at the start of a later frame than
/// the call that caused it, never inside that call.
/// </summary>
public interface IAdService
{
    IAdConsent Consent { get; }

    /// <summary>Starts the service; <paramref name="onComplete"/> follows once it is ready.</summary>
    void Initialize(Action onComplete);

    /// <summary>Loads an interstitial; the callback gets the ad, or null and the reason it could not be loaded.</summary>
    void LoadInterstitial(string unitId, Action<IInterstitialAd?, AdError?> onLoaded);

    /// <summary>Loads a rewarded ad; the callback gets the ad, or null and the reason it could not be loaded.</summary>
    void LoadRewarded(string unitId, Action<IRewardedAd?, AdError?> onLoaded);
}
