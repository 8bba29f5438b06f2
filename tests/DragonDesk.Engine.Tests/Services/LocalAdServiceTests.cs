using DragonDesk.Engine.Hosting;
using DragonDesk.Engine.Hosting.Doubles;
using DragonDesk.Engine.Services.Ads;

namespace DragonDesk.Engine.Tests.Services;

public class LocalAdServiceTests
{
    private readonly HeadlessHost _host = Headless.Host();
    private readonly RecordingTrace _trace = new();
    private readonly List<string> _events = [];

    public LocalAdServiceTests()
    {
        _host.World.Trace = _trace;
    }

    private FakeAdService Ads => (FakeAdService)_host.World.Services.Ads;

    [Fact]
    public void Every_answer_arrives_on_the_main_thread_in_a_later_frame_than_its_call()
    {
        var thread = Environment.CurrentManagedThreadId;
        var answers = new List<(string What, long CallFrame, long Frame)>();
        void Call(string what, Action<Action> call)
        {
            var at = _host.Frame;
            call(() =>
            {
                Assert.Equal(thread, Environment.CurrentManagedThreadId);
                answers.Add((what, at, _host.Frame));
            });
            Assert.DoesNotContain(answers, a => a.What == what);
        }

        IRewardedAd? ad = null;
        Call("update", done => Ads.Consent.RequestInfoUpdate(new ConsentRequest(), _ => done()));
        _host.Step();
        Call("form", done => Ads.Consent.LoadAndShowFormIfRequired(_ => done()));
        _host.Step();
        Call("init", done => Ads.Initialize(done));
        _host.Step();
        Call("load", done => Ads.LoadRewarded("unit", (loaded, _) => { ad = loaded; done(); }));
        _host.Step();
        Assert.NotNull(ad);
        Call("opened", done => ad.Opened += done);
        Call("closed", done => ad.Closed += done);
        Call("earned", done => ad.Show(_ => done()));
        _host.RunUntil(() => answers.Count == 7, 600);

        Assert.All(answers, a => Assert.True(a.Frame > a.CallFrame, $"{a.What} came in the frame of its call"));
        Assert.Equal(["update", "form", "init", "load", "opened", "earned", "closed"], answers.Select(a => a.What));
    }

    public static TheoryData<AdKind, AdViewerAction, string[]> Outcomes() => new()
    {
        { AdKind.Rewarded, AdViewerAction.WatchToEnd, ["opened", "earned", "closed"] },
        { AdKind.Rewarded, AdViewerAction.CloseEarly, ["opened", "closed"] },
        { AdKind.Rewarded, AdViewerAction.FailToShow, ["failed"] },
        { AdKind.Interstitial, AdViewerAction.WatchToEnd, ["opened", "closed"] },
        { AdKind.Interstitial, AdViewerAction.CloseEarly, ["opened", "closed"] },
        { AdKind.Interstitial, AdViewerAction.FailToShow, ["failed"] },
    };

    [Theory]
    [MemberData(nameof(Outcomes))]
    public void The_viewer_decides_the_events_and_only_a_watched_rewarded_ad_earns(AdKind kind, AdViewerAction action, string[] expected)
    {
        Ready();
        Ads.Viewer.Action = action;
        var ad = Load(kind);

        Show(ad);
        _host.RunUntil(() => _events.Contains("closed") || _events.Contains("failed"), 600);
        _host.Step(2);

        Assert.Equal(expected, _events);
        Assert.False(ad.CanShow);
    }

    [Theory]
    [InlineData(AdKind.Rewarded, 1, true, false)]
    [InlineData(AdKind.Rewarded, 299, true, false)]
    [InlineData(AdKind.Rewarded, 300, true, true)]
    [InlineData(AdKind.Interstitial, 179, false, false)]
    [InlineData(AdKind.Interstitial, 180, true, false)]
    public void The_close_control_and_the_reward_follow_the_countdown(AdKind kind, int frames, bool closes, bool earns)
    {
        Ready();
        Ads.Viewer.Action = AdViewerAction.Stay;
        Show(Load(kind));
        _host.Step(frames);

        Assert.Equal(closes, Ads.Viewer.Current!.Close());
        _host.Step();

        Assert.Equal(earns, _events.Contains("earned"));
        Assert.Equal(closes, _events.Contains("closed"));
    }

    [Theory]
    [InlineData(AdKind.Rewarded)]
    [InlineData(AdKind.Interstitial)]
    public void A_card_s_countdown_stands_still_while_the_window_has_lost_the_focus_as_play_does(AdKind kind)
    {
        Ready();
        Ads.Viewer.Action = AdViewerAction.Stay;
        Show(Load(kind));
        var card = Ads.Viewer.Current!;
        _host.Wait(1f);
        var left = card.Remaining;

        // Minimised (or another window in front) for a long while: the countdown waits for the player.
        _host.World.SetFocus(false);
        _host.Wait(30f);
        Assert.Equal(left, card.Remaining, 3);
        Assert.False(card.CountdownFinished);

        _host.World.SetFocus(true);
        _host.Wait(left - 0.1f);
        Assert.False(card.CountdownFinished);
        _host.Wait(0.2f);
        Assert.True(card.CountdownFinished);
        Assert.True(card.Close());
        _host.Step();
        Assert.Equal(kind == AdKind.Rewarded, _events.Contains("earned"));
    }

    [Fact]
    public void A_card_shown_while_the_window_is_out_of_focus_waits_for_it_to_come_back()
    {
        Ready();
        Ads.Viewer.Action = AdViewerAction.Stay;
        var ad = Load(AdKind.Rewarded);
        _host.World.SetFocus(false);
        _host.Step();
        Show(ad);
        var card = Ads.Viewer.Current!;
        _host.Wait(10f);
        Assert.Equal(card.CountdownSeconds, card.Remaining, 3);

        _host.World.SetFocus(true);
        _host.Wait(card.CountdownSeconds + 0.1f);
        Assert.True(card.CountdownFinished);
    }

    [Fact]
    public void A_second_ad_cannot_show_while_one_is_on_screen()
    {
        Ready();
        Ads.Viewer.Action = AdViewerAction.Stay;
        var first = Load(AdKind.Interstitial);
        var second = Load(AdKind.Rewarded);
        Show(first);

        Assert.False(second.CanShow);
        Show(second);
        _host.Step();

        Assert.Equal(["opened", "failed"], _events);
    }

    [Fact]
    public void With_loading_switched_off_every_load_fails_with_a_message_next_frame()
    {
        Ready();
        Ads.Options.SimulateLoadFailure = true;
        Ads.Options.LoadFailureSwitch = "simulateLoadFailure";
        var results = new List<(object? Ad, AdError? Error)>();

        Ads.LoadInterstitial("unit", (ad, e) => results.Add((ad, e)));
        Ads.LoadRewarded("unit", (ad, e) => results.Add((ad, e)));
        Assert.Empty(results);
        _host.Step();

        Assert.All(results, r => Assert.Null(r.Ad));
        Assert.All(results, r => Assert.Contains("simulateLoadFailure", r.Error!.Message));
        Assert.Equal(2, _trace.Lines.Count(l => l.StartsWith("ad.load", StringComparison.Ordinal) && l.Contains("result=failed")));
    }

    [Fact]
    public void The_interstitial_switch_is_heard_at_once_by_the_ad_already_loaded_and_leaves_rewarded_ads_alone()
    {
        Ready();
        IInterstitialAd? interstitial = null;
        IRewardedAd? rewarded = null;
        Ads.LoadInterstitial("unit", (ad, _) => interstitial = ad);
        Ads.LoadRewarded("unit", (ad, _) => rewarded = ad);
        _host.Step();
        Assert.True(interstitial!.CanShow);

        Ads.Preferences.InterstitialsEnabled = false;
        Assert.False(interstitial.CanShow);
        Assert.True(rewarded!.CanShow);

        // Loaded while switched off, a card is there the moment the switch is on again.
        IInterstitialAd? loadedWhileOff = null;
        Ads.LoadInterstitial("unit", (ad, _) => loadedWhileOff = ad);
        _host.Step();
        Assert.False(loadedWhileOff!.CanShow);
        Ads.Preferences.InterstitialsEnabled = true;
        Assert.True(loadedWhileOff.CanShow);
    }

    [Theory]
    [InlineData(ConsentAnswer.Granted, true)]
    [InlineData(ConsentAnswer.Denied, false)]
    public void Consent_is_asked_once_and_the_answer_is_remembered_for_later_runs(ConsentAnswer answer, bool adsAllowed)
    {
        var preferences = new MemoryAdPreferences();
        for (var run = 0; run < 2; run++)
        {
            var host = Headless.Host();
            var prompt = new ScriptedConsentPrompt { Answer = answer };
            var ads = new LocalAdService(host.World, new ScriptedAdPresenter(host.World), prompt, preferences);
            ads.Consent.RequestInfoUpdate(new ConsentRequest(), _ => { });
            host.Step();
            Assert.Equal(run == 0 ? ConsentStatus.Unknown : ConsentStatus.Obtained, ads.Consent.Status);
            ads.Consent.LoadAndShowFormIfRequired(_ => { });
            host.Step();

            Assert.Equal(run == 0 ? 1 : 0, prompt.Asked);
            Assert.Equal(answer, preferences.Consent);
            Assert.Equal(ConsentStatus.Obtained, ads.Consent.Status);
            Assert.Equal(adsAllowed, ads.Consent.CanRequestAds);
        }
    }

    [Theory]
    [InlineData(true, null, ConsentStatus.Unknown, true, false)]
    [InlineData(false, null, ConsentStatus.NotRequired, false, true)]
    [InlineData(true, "offline", ConsentStatus.Unknown, false, false)]
    public void The_consent_update_reports_what_the_options_say(bool required, string? error, ConsentStatus status, bool form, bool allowed)
    {
        Ads.Options.ConsentRequired = required;
        Ads.Options.ConsentUpdateError = error;
        AdError? reported = null;

        Ads.Consent.RequestInfoUpdate(new ConsentRequest(), e => reported = e);
        _host.Step();

        Assert.Equal(error, reported?.Message);
        Assert.Equal((status, form, allowed), (Ads.Consent.Status, Ads.Consent.IsFormAvailable, Ads.Consent.CanRequestAds));
    }

    [Fact]
    public void Loads_before_consent_and_initialisation_fail()
    {
        var errors = new List<string>();
        Ads.LoadRewarded("unit", (_, e) => errors.Add(e!.Message));
        Ads.Initialize(() => { });
        Ads.LoadRewarded("unit", (_, e) => errors.Add(e!.Message));
        _host.Step();

        Assert.Equal(["the ad service has not been initialised", "the player has not agreed to ads"], errors);
    }

    private void Ready()
    {
        Ads.Consent.RequestInfoUpdate(new ConsentRequest(), _ => { });
        _host.Step();
        Ads.Consent.LoadAndShowFormIfRequired(_ => { });
        Ads.Initialize(() => { });
        _host.Step(2);
        Assert.True(Ads.Consent.CanRequestAds && Ads.IsInitialized);
    }

    private IFullScreenAd Load(AdKind kind)
    {
        IFullScreenAd? loaded = null;
        if (kind == AdKind.Rewarded)
        {
            Ads.LoadRewarded("unit", (ad, _) => loaded = ad);
        }
        else
        {
            Ads.LoadInterstitial("unit", (ad, _) => loaded = ad);
        }

        _host.Step();
        Assert.NotNull(loaded);
        loaded.Opened += () => _events.Add("opened");
        loaded.Closed += () => _events.Add("closed");
        loaded.FailedToShow += _ => _events.Add("failed");
        return loaded;
    }

    private void Show(IFullScreenAd ad)
    {
        if (ad is IRewardedAd rewarded)
        {
            rewarded.Show(_ => _events.Add("earned"));
        }
        else
        {
            ((IInterstitialAd)ad).Show();
        }
    }
}
