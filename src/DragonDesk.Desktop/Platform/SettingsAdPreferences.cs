using DragonDesk.Engine.Services.Ads;

namespace DragonDesk.Desktop.Platform;

/// <summary>The ad choices kept in the settings file: the consent answer and the interstitial switch.</summary>
public sealed class SettingsAdPreferences(SettingsStore settings) : IAdPreferences
{
    private readonly SettingsStore _settings = settings ?? throw new ArgumentNullException(nameof(settings));

    public ConsentAnswer Consent
    {
        get => _settings.Current.AdConsent switch
        {
            AdConsent.Granted => ConsentAnswer.Granted,
            AdConsent.Denied => ConsentAnswer.Denied,
            _ => ConsentAnswer.Unknown,
        };
        set => _settings.Save(_settings.Current with
        {
            AdConsent = value switch
            {
                ConsentAnswer.Granted => AdConsent.Granted,
                ConsentAnswer.Denied => AdConsent.Denied,
                _ => AdConsent.Unknown,
            },
        });
    }

    public bool InterstitialsEnabled => _settings.Current.InterstitialAdsEnabled;
}
