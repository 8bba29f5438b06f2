using System.Collections;
using DragonDesk.Engine;
using DragonDesk.Engine.Hosting;
using DragonDesk.Engine.Routines;
using DragonDesk.Engine.Services.Ads;
using DragonDesk.Game.Core;

namespace DragonDesk.Game.Services;

/// <summary>
/// The one owner of the ad service, alive for the whole run. On its first frame it asks for the player's consent
/// (showing the form where one is needed), starts the service and keeps one interstitial and one rewarded ad loaded.
/// Whoever asks for an ad learns the outcome through <see cref="Fix"/>: one <see cref="Result.Closed"/> on a later
/// frame than the ask, and for a rewarded ad an <see cref="Result.Earned"/> before it when the reward was granted.
/// When no ad can be shown yet (nothing loaded) the answer is <see cref="Result.Closed"/> 0.3 s later, so every caller
/// carries on as if an ad had been shown and dismissed. A rewarded ad that can never be shown in this run (ads off, or
/// its load failed and is not tried again) grants its reward, as one that fails to show does: a retry offered for
/// watching one is never a promise that cannot be kept. The player's consent can be changed from the settings
/// (<see cref="ChangeConsent"/>); ads follow it at once.
/// </summary>
public sealed class MobileAdsManager : Component
{
    public const string ObjectName = "MobileAdsManager";

    /// <summary>The log line once the ad service is ready.</summary>
    public const string InitializedLine = "!Initialized!";

    /// <summary>The start of the log line of a rewarded ad that failed to load; the service's message follows.</summary>
    public const string ErrorLine = "!!error!!";

    private static readonly WaitForSeconds ClosingWait = new(0.3f);

    private static InstanceSlot<MobileAdsManager> instance;

    /// <summary>Use the service's test units instead of the game's own (from the configuration).</summary>
    public bool isTest = true;

    public string iOS_rewardID = "";
    public string Android_rewardID = "";
    public string iOS_interstitialID = "";
    public string Android_interstitialID = "";

    /// <summary>The units in use.</summary>
    public string rewardID = "";
    public string interstitialID = "";

    public IRewardedAd? rewardedAd;
    public IInterstitialAd? interstitial;

    /// <summary>The ad service has finished starting.</summary>
    public bool initialized;

    // Ads are off for this run (the consent flow stopped, or the player withdrew consent), until consent is given.
    private bool _adsOff;
    private bool _initializing;

    // The rewarded slot's load failed; it is not tried again.
    private bool _rewardedGone;

    /// <summary>How an asked-for ad ended.</summary>
    public enum Result
    {
        /// <summary>A rewarded ad granted its reward.</summary>
        Earned = 0,

        /// <summary>The ad is over, whether it was shown or not.</summary>
        Closed = 1,
    }

    /// <summary>The manager of this run.</summary>
    public static MobileAdsManager Instance =>
        instance.Current ?? throw new InvalidOperationException("no ad manager exists: it is made when the game starts");

    public static bool HasInstance => instance.Current is not null;

    /// <summary>Whether a rewarded ad can never be shown in this run: ads are off, or its slot failed to load.</summary>
    public bool RewardedNeverShows => _adsOff || _rewardedGone;

    /// <summary>Whether the player has agreed to ads, as the settings show it.</summary>
    public bool ConsentGiven => Ads.Consent.Answer == ConsentAnswer.Granted;

    /// <summary>
    /// The single receiver of results. Whoever asks for an ad sets it right after the ask, in the same frame; a new
    /// receiver replaces the old one, which hears nothing more. It is never cleared.
    /// </summary>
    public Action<Result>? Fix { get; set; }

    protected override bool WantsUpdate => false;

    private IAdService Ads => World.Services.Ads;

    /// <summary>
    /// Makes the manager's object, which survives every scene load, with the game's own units from the
    /// configuration and its test switch.
    /// </summary>
    public static MobileAdsManager Create(World world)
    {
        ArgumentNullException.ThrowIfNull(world);
        var o = world.CreateObject(ObjectName);
        o.SurvivesSceneLoad = true;
        var manager = o.AddComponent(new MobileAdsManager());
        var config = world.Services.Config;
        manager.isTest = config.UseTestAds;
        manager.SetUnits(config.AdUnits);
        return manager;
    }

    /// <summary>Forgets the manager, as a fresh process has none (tests run many worlds in one).</summary>
    public static void ResetStatic() => instance.Reset();

    /// <summary>Shows the loaded interstitial ad, or reports <see cref="Result.Closed"/> after 0.3 s if none can be shown.</summary>
    public void WatchInterstitialAd()
    {
        if (initialized && interstitial is { CanShow: true } ad)
        {
            ad.Show();
            return;
        }

        StartCoroutine(Closing());
    }

    /// <summary>
    /// Shows the loaded rewarded ad; if none can be shown yet, reports <see cref="Result.Closed"/> after 0.3 s, and if none
    /// can ever be shown in this run, <see cref="Result.Earned"/> and then <see cref="Result.Closed"/> after 0.3 s.
    /// </summary>
    public void WatchRewardedAd()
    {
        if (initialized && rewardedAd is { CanShow: true } ad)
        {
            ad.Show(_ => Report(Result.Earned));
            return;
        }

        StartCoroutine(RewardedNeverShows ? Granting() : Closing());
    }

    /// <summary>
    /// The player's answer changed in the settings: kept by the consent companion, and followed at once. Withdrawn, no
    /// ad is shown from now on; given, the service starts now if it never did.
    /// </summary>
    public void ChangeConsent(bool granted)
    {
        Ads.Consent.Change(granted ? ConsentAnswer.Granted : ConsentAnswer.Denied);
        _adsOff = !Ads.Consent.CanRequestAds;
        if (!_adsOff && !initialized && !_initializing)
        {
            AdInitialize();
        }
    }

    protected override void Awake() => instance.Claim(this);

    protected override void OnDestroy() => instance.Release(this);

    protected override void Start()
    {
        if (isTest)
        {
            SetUnits(World.Services.Config.TestAdUnits);
        }

        // Only the Android pair is used; the iOS pair is kept for a build on that store.
        rewardID = Android_rewardID;
        interstitialID = Android_interstitialID;
        Ads.Consent.RequestInfoUpdate(new ConsentRequest(TagForUnderAgeOfConsent: false), OnConsentInfoUpdated);
    }

    /// <summary>Waits, then reports the close of an ad that could not be shown.</summary>
    private IEnumerator Closing()
    {
        yield return ClosingWait;
        Report(Result.Closed);
    }

    /// <summary>Waits, then grants the reward of a rewarded ad that can never be shown, and reports its close.</summary>
    private IEnumerator Granting()
    {
        yield return ClosingWait;
        Report(Result.Earned);
        Report(Result.Closed);
    }

    private void OnConsentInfoUpdated(AdError? error)
    {
        // An update error, or consent that is needed without a form to ask it, leaves ads off for this run.
        if (error is not null || Ads.Consent.Status == ConsentStatus.Required)
        {
            _adsOff = true;
            return;
        }

        LoadAndShowConsentForm();
    }

    private void LoadAndShowConsentForm() =>
        Ads.Consent.LoadAndShowFormIfRequired(formError =>
        {
            if (formError is null && Ads.Consent.CanRequestAds)
            {
                AdInitialize();
            }
            else
            {
                _adsOff = true;
            }
        });

    private void AdInitialize()
    {
        _initializing = true;

        // The service raises every ad event on the main thread, in a later frame, so the handlers below never race
        // the game.
        Ads.Initialize(() =>
        {
            World.Services.Log.Info(InitializedLine);
            initialized = true;
            _initializing = false;
            LoadInterstitialAd();
            LoadRewardedAd();
        });
    }

    private void LoadInterstitialAd()
    {
        if (interstitial is not null)
        {
            interstitial.Destroy();
            interstitial = null;
        }

        Ads.LoadInterstitial(interstitialID, (ad, error) =>
        {
            // A failed interstitial load is silent and not retried: the slot stays empty.
            if (ad is not null && error is null)
            {
                interstitial = ad;
                RegisterEventHandlers(ad);
            }
        });
    }

    private void LoadRewardedAd()
    {
        if (rewardedAd is not null)
        {
            rewardedAd.Destroy();
            rewardedAd = null;
        }

        Ads.LoadRewarded(rewardID, (ad, error) =>
        {
            if (ad is null || error is not null)
            {
                World.Services.Log.Error(ErrorLine + error?.Message);
                _rewardedGone = true;
                return;
            }

            _rewardedGone = false;
            rewardedAd = ad;
            RegisterEventHandlers(ad);
        });
    }

    private void RegisterEventHandlers(IInterstitialAd ad)
    {
        ad.Closed += () =>
        {
            LoadInterstitialAd();
            Report(Result.Closed);
        };
        ad.FailedToShow += _ =>
        {
            LoadInterstitialAd();
            Report(Result.Closed);
        };
    }

    private void RegisterEventHandlers(IRewardedAd ad)
    {
        ad.Closed += () =>
        {
            Report(Result.Closed);
            LoadRewardedAd();
        };

        // A rewarded ad that cannot be shown grants its reward all the same.
        ad.FailedToShow += _ =>
        {
            if (Fix is not null)
            {
                Report(Result.Earned);
                Report(Result.Closed);
            }

            LoadRewardedAd();
        };
    }

    private void Report(Result result)
    {
        if (Fix is not { } receiver)
        {
            return;
        }

        if (World.Trace.Enabled)
        {
            World.Trace.Write("ad.report", new TraceField("result", result));
        }

        receiver(result);
    }

    private void SetUnits(AdUnits units)
    {
        Android_rewardID = units.AndroidRewarded;
        Android_interstitialID = units.AndroidInterstitial;
        iOS_rewardID = units.IosRewarded;
        iOS_interstitialID = units.IosInterstitial;
    }
}
