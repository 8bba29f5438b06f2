namespace DragonDesk.Engine.Services.Ads;

/// <summary>
/// An ad provider of one's own: "house" ads shown by an <see cref="IAdPresenter"/>, consent asked once through an
/// <see cref="IConsentPrompt"/> and remembered in <see cref="IAdPreferences"/>. No network, nothing leaves the machine.
/// Every answer is posted to the world's main thread, so it arrives at the start of a later frame. Traces
/// "consent", "ad.init", "ad.load", "ad.show" and "ad.result". Main thread only.
/// </summary>
public sealed class LocalAdService : IAdService
{
    private readonly World _world;
    private readonly IAdPresenter _presenter;
    private readonly LocalAdConsent _consent;
    private bool _initializing;

    public LocalAdService(World world, IAdPresenter presenter, IConsentPrompt consentPrompt, IAdPreferences preferences,
        LocalAdOptions? options = null)
    {
        _world = world ?? throw new ArgumentNullException(nameof(world));
        _presenter = presenter ?? throw new ArgumentNullException(nameof(presenter));
        Preferences = preferences ?? throw new ArgumentNullException(nameof(preferences));
        Options = options ?? new LocalAdOptions();
        _consent = new LocalAdConsent(world, consentPrompt ?? throw new ArgumentNullException(nameof(consentPrompt)), Preferences, Options);
    }

    public IAdConsent Consent => _consent;

    public LocalAdOptions Options { get; }

    public IAdPreferences Preferences { get; }

    public bool IsInitialized { get; private set; }

    /// <summary>The ad on screen now, if any.</summary>
    public AdPresentation? Showing { get; private set; }

    public void Initialize(Action onComplete)
    {
        ArgumentNullException.ThrowIfNull(onComplete);
        _initializing = true;
        _world.MainThread.Post(() =>
        {
            IsInitialized = true;
            ServiceTrace.Write(_world, "ad.init");
            onComplete();
        });
    }

    public void LoadInterstitial(string unitId, Action<IInterstitialAd?, AdError?> onLoaded)
    {
        ArgumentException.ThrowIfNullOrEmpty(unitId);
        ArgumentNullException.ThrowIfNull(onLoaded);
        var problem = LoadProblem(AdKind.Interstitial);
        _world.MainThread.Post(() =>
        {
            TraceLoad(AdKind.Interstitial, problem);
            if (problem is null)
            {
                onLoaded(new LocalInterstitialAd(this), null);
            }
            else
            {
                onLoaded(null, problem);
            }
        });
    }

    public void LoadRewarded(string unitId, Action<IRewardedAd?, AdError?> onLoaded)
    {
        ArgumentException.ThrowIfNullOrEmpty(unitId);
        ArgumentNullException.ThrowIfNull(onLoaded);
        var problem = LoadProblem(AdKind.Rewarded);
        _world.MainThread.Post(() =>
        {
            TraceLoad(AdKind.Rewarded, problem);
            if (problem is null)
            {
                onLoaded(new LocalRewardedAd(this), null);
            }
            else
            {
                onLoaded(null, problem);
            }
        });
    }

    internal bool CanShow(LocalFullScreenAd ad) => ShowProblem(ad) is null;

    internal void Show(LocalFullScreenAd ad, Action<AdReward>? onEarned)
    {
        if (ShowProblem(ad) is { } problem)
        {
            ServiceTrace.Write(_world, "ad.show", ("ad", ad.Kind), ("result", "failed"), ("message", problem));
            ad.Shown = true;
            _world.MainThread.Post(() => Deliver(ad, onEarned, rewarded: false, new AdError(problem)));
            return;
        }

        ad.Shown = true;
        var countdown = ad.Kind == AdKind.Rewarded ? Options.RewardedCountdown : Options.InterstitialCountdown;
        AdPresentation? shown = null;
        void Focus(bool focused) => shown?.FocusChanged(focused);
        var presentation = new AdPresentation(ad.Kind, countdown, _world.Time, (p, failure) =>
        {
            Showing = null;
            _world.FocusChanged -= Focus;
            var error = failure is null ? null : new AdError(failure);
            _world.MainThread.Post(() => Deliver(ad, onEarned, p.Rewarded, error));
        });
        shown = presentation;
        Showing = presentation;
        _world.FocusChanged += Focus;
        presentation.Open(_world.HasFocus);
        _presenter.Present(presentation);
        if (presentation.IsOpen)
        {
            ServiceTrace.Write(_world, "ad.show", ("ad", ad.Kind), ("result", "opened"));
            _world.MainThread.Post(ad.RaiseOpened);
        }
        else
        {
            ServiceTrace.Write(_world, "ad.show", ("ad", ad.Kind), ("result", "failed"));
        }
    }

    private void Deliver(LocalFullScreenAd ad, Action<AdReward>? onEarned, bool rewarded, AdError? failure)
    {
        if (failure is not null)
        {
            ServiceTrace.Write(_world, "ad.result", ("ad", ad.Kind), ("result", "failed"), ("message", failure.Message));
            ad.RaiseFailedToShow(failure);
            return;
        }

        if (rewarded && onEarned is not null)
        {
            ServiceTrace.Write(_world, "ad.result", ("ad", ad.Kind), ("result", "earned"));
            onEarned(Options.Reward);
        }

        ServiceTrace.Write(_world, "ad.result", ("ad", ad.Kind), ("result", "closed"));
        ad.RaiseClosed();
    }

    private AdError? LoadProblem(AdKind kind)
    {
        if (!IsInitialized && !_initializing)
        {
            return new AdError("the ad service has not been initialised");
        }

        if (!_consent.CanRequestAds)
        {
            return new AdError("the player has not agreed to ads");
        }

        if (Options.SimulateLoadFailure)
        {
            return new AdError(Options.LoadFailureSwitch is { } name
                ? $"no ad to show: loading is switched off ({name})"
                : "no ad to show: loading is switched off");
        }

        return null;
    }

    // The interstitial switch is asked as the ad is to be shown, not as it loads: a card loaded before the switch went
    // off stays unseen, and one loaded while it was off shows as soon as it is on again.
    private string? ShowProblem(LocalFullScreenAd ad) =>
        ad.Destroyed ? "the ad was destroyed"
        : ad.Shown ? "the ad has already been shown"
        : Showing is not null ? "another ad is on screen"
        : !_consent.CanRequestAds ? "the player has not agreed to ads"
        : ad.Kind == AdKind.Interstitial && !Preferences.InterstitialsEnabled ? "interstitial ads are switched off in the settings"
        : null;

    private void TraceLoad(AdKind kind, AdError? problem)
    {
        if (problem is null)
        {
            ServiceTrace.Write(_world, "ad.load", ("ad", kind), ("result", "loaded"));
        }
        else
        {
            ServiceTrace.Write(_world, "ad.load", ("ad", kind), ("result", "failed"), ("message", problem.Message));
        }
    }
}
