namespace DragonDesk.Engine.Services.Ads;

/// <summary>
/// Consent for the local provider. Before the player has answered, the status is Unknown and the form is shown;
/// the answer is remembered, so later runs report Obtained and never ask again. The settings may change it later.
/// </summary>
internal sealed class LocalAdConsent(World world, IConsentPrompt prompt, IAdPreferences preferences, LocalAdOptions options) : IAdConsent
{
    private bool _updated;
    private bool _asking;

    public ConsentStatus Status { get; private set; } = ConsentStatus.Unknown;

    public bool IsFormAvailable => _updated && options.ConsentRequired && options.ConsentFormAvailable;

    public bool CanRequestAds => _updated && (Status == ConsentStatus.NotRequired || preferences.Consent == ConsentAnswer.Granted);

    public ConsentAnswer Answer => preferences.Consent;

    public void Change(ConsentAnswer answer)
    {
        preferences.Consent = answer;
        if (_updated && Status != ConsentStatus.NotRequired)
        {
            Status = answer == ConsentAnswer.Unknown ? ConsentStatus.Unknown : ConsentStatus.Obtained;
        }

        TraceStatus();
    }

    public void RequestInfoUpdate(ConsentRequest request, Action<AdError?> onUpdated)
    {
        ArgumentNullException.ThrowIfNull(request);
        ArgumentNullException.ThrowIfNull(onUpdated);
        var failure = options.ConsentUpdateError;
        world.MainThread.Post(() =>
        {
            if (failure is not null)
            {
                ServiceTrace.Write(world, "consent", ("status", "error"), ("message", failure));
                onUpdated(new AdError(failure));
                return;
            }

            _updated = true;
            Status = !options.ConsentRequired ? ConsentStatus.NotRequired
                : preferences.Consent != ConsentAnswer.Unknown ? ConsentStatus.Obtained
                : options.ConsentFormAvailable ? ConsentStatus.Unknown
                : ConsentStatus.Required;
            TraceStatus();
            onUpdated(null);
        });
    }

    public void LoadAndShowFormIfRequired(Action<AdError?> onDismissed)
    {
        ArgumentNullException.ThrowIfNull(onDismissed);
        if (!_updated)
        {
            world.MainThread.Post(() => onDismissed(new AdError("the consent information has not been updated")));
            return;
        }

        if (Status != ConsentStatus.Unknown)
        {
            world.MainThread.Post(() => onDismissed(null));
            return;
        }

        if (_asking)
        {
            world.MainThread.Post(() => onDismissed(new AdError("the consent form is already on screen")));
            return;
        }

        _asking = true;
        prompt.Ask(answer =>
        {
            _asking = false;
            if (answer != ConsentAnswer.Unknown)
            {
                preferences.Consent = answer;
                Status = ConsentStatus.Obtained;
            }

            TraceStatus();
            world.MainThread.Post(() => onDismissed(null));
        });
    }

    private void TraceStatus() =>
        ServiceTrace.Write(world, "consent", ("status", Status), ("canRequestAds", CanRequestAds));
}
