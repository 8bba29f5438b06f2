using System.Numerics;
using DragonDesk.Desktop.Platform;
using DragonDesk.Engine.Gestures;
using DragonDesk.Engine.Hosting;
using DragonDesk.Engine.Hosting.Doubles;
using DragonDesk.Engine.Input;
using DragonDesk.Engine.Services.Ads;
using DragonDesk.Engine.Services.Review;
using DragonDesk.Engine.UI;
using DragonDesk.Game.Content.Builders;
using DragonDesk.Game.Services;

namespace DragonDesk.Desktop.Tests.Platform;

/// <summary>The desktop's ad provider and rating sheet, clicked through their game-drawn layers, with settings on disk.</summary>
public sealed class LocalProviderTests : IDisposable
{
    private const string ReviewUrl = "https://dragondesk.example/store/review";

    private readonly ScratchFolder _folder = new();
    private readonly MemoryLog _log = new();

    public void Dispose() => _folder.Dispose();

    [Theory]
    [InlineData(true, AdConsent.Granted)]
    [InlineData(false, AdConsent.Denied)]
    public void The_consent_form_asks_once_and_the_answer_is_saved_in_the_settings(bool agree, AdConsent saved)
    {
        for (var run = 0; run < 2; run++)
        {
            var host = Headless.Host();
            var form = new ConsentForm(host.World);
            var ads = Provider(host, form, new SettingsStore(_folder.Path, _log));
            ads.Consent.RequestInfoUpdate(new ConsentRequest(), _ => { });
            host.Step();
            AdError? formError = new("not called");
            ads.Consent.LoadAndShowFormIfRequired(e => formError = e);
            host.Step();

            Assert.Equal(run == 0, form.Current is not null);
            if (run == 0)
            {
                OverlayScreen.Click(host, agree ? ConsentForm.AgreePosition : ConsentForm.DeclinePosition);
                host.Step();
            }

            Assert.Null(formError);
            Assert.Null(form.Current);
            Assert.Equal(agree, ads.Consent.CanRequestAds);
            Assert.Equal(saved, new SettingsStore(_folder.Path, _log).Current.AdConsent);
        }

        Assert.Empty(_log.Lines);
    }

    [Theory]
    [InlineData(AdKind.Rewarded, 0.5f, true, false)]
    [InlineData(AdKind.Rewarded, 5.1f, true, true)]
    [InlineData(AdKind.Interstitial, 2.5f, false, false)]
    [InlineData(AdKind.Interstitial, 3.1f, true, false)]
    public void The_cards_close_button_follows_the_countdown_and_only_a_watched_rewarded_card_earns(AdKind kind, float wait, bool closes, bool earns)
    {
        var host = Headless.Host();
        var presenter = new AdCardPresenter(host.World, () => "en");
        var ads = ReadyProvider(host, presenter);
        var events = new List<string>();
        Show(host, ads, kind, events);
        var worldTaps = WorldTapCounter(host);
        host.Wait(wait);

        OverlayScreen.Click(host, AdCard.ClosePosition);
        host.Step(2);

        Assert.Equal(closes ? ["opened", .. earns ? new[] { "earned" } : [], "closed"] : ["opened"], events);
        Assert.Equal(closes, presenter.Current!.IsDestroyed);
        Assert.Equal(0, worldTaps());
    }

    [Theory]
    [InlineData(AdKind.Rewarded)]
    [InlineData(AdKind.Interstitial)]
    public void The_cards_time_bar_fills_as_it_is_watched_and_stands_full_once_watched_to_the_end(AdKind kind)
    {
        var host = Headless.Host();
        var presenter = new AdCardPresenter(host.World, () => "en");
        var ads = ReadyProvider(host, presenter);
        Show(host, ads, kind, []);
        host.Step();
        var card = presenter.Current!;
        var bar = card.GameObject.FindChild("Card")!.FindChild("TimeBar")!;
        float Filled() => bar.FindChild("Fill")!.GetComponent<RectTransform>()!.Rect.Size.X / bar.GetComponent<RectTransform>()!.Rect.Size.X;
        var countdown = card.Presentation.CountdownSeconds;

        var filled = new List<double> { Filled() };
        host.Wait(countdown / 2f);
        filled.Add(Filled());
        host.Wait((countdown / 2f) + 0.1f);
        filled.Add(Filled());
        host.Wait(2f);
        filled.Add(Filled());

        Assert.True(card.Presentation.CountdownFinished && !card.IsDestroyed, "the card should be open with its countdown run out");
        Assert.Equal([0.0, 0.5, 1.0, 1.0], filled.Select(f => Math.Round(f, 1)));
    }

    [Theory]
    [InlineData("https://dragondesk.example/about")]
    [InlineData(null)]
    public void The_cards_come_in_turn_and_the_web_page_card_opens_the_configured_page(string? page)
    {
        var host = new HeadlessHost();
        var links = (RecordingWebLinks)host.World.Services.Links;
        var presenter = new AdCardPresenter(host.World, () => "ja", page);
        var ads = ReadyProvider(host, presenter);
        var shown = new List<HouseCardKind>();
        for (var i = 0; i < 3; i++)
        {
            Show(host, ads, AdKind.Rewarded, []);
            host.Step();
            shown.Add(presenter.Current!.Content.Kind);
            if (presenter.Current.LinkButton is not null)
            {
                OverlayScreen.Click(host, AdCard.LinkPosition);
                Assert.False(presenter.Current.IsDestroyed, "opening the page must not end the ad");
            }

            OverlayScreen.Click(host, AdCard.ClosePosition);
            host.Step(2);
        }

        Assert.Equal(page is null ? [HouseCardKind.Game, HouseCardKind.Tip, HouseCardKind.Tip] : [HouseCardKind.Game, HouseCardKind.Tip, HouseCardKind.Links], shown);
        Assert.Equal(page is null ? [] : [page], links.Opened);
    }

    [Fact]
    public void Interstitial_cards_switched_off_in_the_settings_are_not_shown()
    {
        var host = Headless.Host();
        var settings = new SettingsStore(_folder.Path, _log);
        settings.Save(settings.Current with { InterstitialAdsEnabled = false, AdConsent = AdConsent.Granted });
        var ads = Provider(host, new ConsentForm(host.World), settings);
        ads.Consent.RequestInfoUpdate(new ConsentRequest(), _ => { });
        ads.Initialize(() => { });
        host.Step();
        IInterstitialAd? card = null;

        ads.LoadInterstitial("unit", (ad, _) => card = ad);
        host.Step();

        Assert.False(card!.CanShow);
    }

    [Fact]
    public void The_rating_sheet_is_offered_once_in_thirty_days_and_the_time_is_saved()
    {
        var start = new DateTime(2026, 6, 1, 9, 0, 0, DateTimeKind.Utc);
        var outcomes = new List<(bool Shown, int LinksOpened)>();
        foreach (var day in new[] { 0, 10, 29, 30, 45 })
        {
            var host = Headless.Host();
            var links = (RecordingWebLinks)host.World.Services.Links;
            host.World.Services.Clock = new FixedClock(start.AddDays(day));
            var sheet = new ReviewSheet(host.World, () => "ja");
            var review = new InGameStoreReview(host.World, sheet, new SettingsReviewHistory(new SettingsStore(_folder.Path, _log, host.World.Services.Clock)), links, ReviewUrl);
            ReviewError? done = null;
            review.RequestReviewFlow(askedByPlayer: false, (flow, _) => review.LaunchReviewFlow(flow!, e => done = e));
            host.Step(2);
            var shown = sheet.Current is not null;
            if (shown)
            {
                OverlayScreen.Click(host, ReviewSheet.RatePosition);
                host.Step();
            }

            Assert.Equal(ReviewError.None, done);
            outcomes.Add((shown, links.Opened.Count));
        }

        Assert.Equal([(true, 1), (false, 0), (false, 0), (true, 1), (false, 0)], outcomes);
        Assert.Equal(start.AddDays(30), new SettingsStore(_folder.Path, _log, new FixedClock(start.AddDays(45))).Current.LastReviewPromptUtc);
    }

    /// <summary>What comes over a scene worked from the keys, how many cards are shown before it, and the controls the ring goes down.</summary>
    public static TheoryData<string, AdKind?, int, string[]> KeyLayers => new()
    {
        { "a rewarded card: skip at once", AdKind.Rewarded, 0, ["Close"] },
        { "an interstitial card: close once its countdown is over", AdKind.Interstitial, 0, ["Close"] },
        { "the web page's card", AdKind.Rewarded, 2, ["Link", "Close"] },
        { "the rating sheet", null, 0, ["Rate", "Later"] },
    };

    [Theory]
    [MemberData(nameof(KeyLayers))]
    public void The_keys_ring_goes_onto_a_card_or_sheet_drawn_above_it_and_back_to_the_scene_once_it_closes(string what, AdKind? kind, int before, string[] ring)
    {
        var host = Headless.Host();
        var navigator = PreloadScene.Navigator(host.World);
        var frame = SceneFitting.Canvas(host.World, "Scene", 10);
        UiBuilder.Button(frame, "Upper", "button_start", "", null, new Vector2(0f, 400f), new Vector2(400f, 150f));
        var lower = UiBuilder.Button(frame, "Lower", "button_start", "", null, new Vector2(0f, -700f), new Vector2(400f, 150f));
        var presenter = new AdCardPresenter(host.World, () => "ja", "https://dragondesk.example/about");
        var ads = ReadyProvider(host, presenter);
        for (var i = 0; i < before; i++)
        {
            Show(host, ads, AdKind.Rewarded, []);
            host.Step();
            OverlayScreen.Click(host, AdCard.ClosePosition);
            host.Step(2);
        }

        host.PressKey(Key.Down);
        host.PressKey(Key.Down);
        Assert.Same(lower, navigator.Focused);

        var sheet = new ReviewSheet(host.World, () => "ja");
        if (kind is { } k)
        {
            Show(host, ads, k, []);
            host.Step();
        }
        else
        {
            var review = new InGameStoreReview(host.World, sheet, new SettingsReviewHistory(new SettingsStore(_folder.Path, _log)), host.World.Services.Links, ReviewUrl);
            review.RequestReviewFlow(askedByPlayer: false, (flow, _) => review.LaunchReviewFlow(flow!, _ => { }));
            host.Step(2);
        }

        if (kind == AdKind.Interstitial)
        {
            // Nothing on the card can be pressed yet: no ring, until its close button can be.
            Assert.Null(navigator.Focused);
            host.Wait(3.1f);
        }

        var layer = kind is null ? sheet.Current! : presenter.Current!.GameObject.GetComponent<Canvas>()!;
        var ringLayer = navigator.Ring!.GetComponentInParent<Canvas>()!;
        Assert.True(ringLayer.SortingOrder > layer.SortingOrder, $"{what}: the ring's layer {ringLayer.SortingOrder} is under the card's {layer.SortingOrder}");
        for (var i = 0; i < ring.Length; i++)
        {
            if (i > 0)
            {
                host.PressKey(Key.Down);
            }

            Assert.True(ring[i] == navigator.Focused?.Name, $"{what}: the ring is on {navigator.Focused?.Name ?? "nothing"}, not {ring[i]}");
            AssertRingAround(navigator, navigator.Focused!);
        }

        host.PressKey(Key.Enter);
        host.Step(2);

        Assert.True(kind is null ? sheet.Current is null : presenter.Current!.IsDestroyed, $"{what}: Enter did not close it");
        Assert.Same(lower, navigator.Focused);
        AssertRingAround(navigator, lower);
    }

    private static void AssertRingAround(KeyNavigator navigator, Selectable control)
    {
        var ring = navigator.Ring!;
        Assert.True(ring.GameObject.ActiveInHierarchy, "the ring is hidden");
        var box = control.GetComponent<RectTransform>()!.ScreenRect;
        var around = ring.ScreenRect;
        Assert.True(around.X < box.X && around.Y < box.Y && around.Max.X > box.Max.X && around.Max.Y > box.Max.Y, $"the ring {around} is not around {control.Name} {box}");
    }

    private static LocalAdService Provider(HeadlessHost host, IConsentPrompt form, SettingsStore settings, IAdPresenter? presenter = null) =>
        new(host.World, presenter ?? new AdCardPresenter(host.World, () => "ja"), form, new SettingsAdPreferences(settings));

    private LocalAdService ReadyProvider(HeadlessHost host, IAdPresenter presenter)
    {
        var settings = new SettingsStore(_folder.Path, _log);
        settings.Save(settings.Current with { AdConsent = AdConsent.Granted });
        var ads = Provider(host, new ConsentForm(host.World), settings, presenter);
        ads.Consent.RequestInfoUpdate(new ConsentRequest(), _ => { });
        ads.Initialize(() => { });
        host.Step();
        return ads;
    }

    private static void Show(HeadlessHost host, LocalAdService ads, AdKind kind, List<string> events)
    {
        IFullScreenAd? ad = null;
        if (kind == AdKind.Rewarded)
        {
            ads.LoadRewarded("unit", (loaded, _) => ad = loaded);
        }
        else
        {
            ads.LoadInterstitial("unit", (loaded, _) => ad = loaded);
        }

        host.Step();
        ad!.Opened += () => events.Add("opened");
        ad.Closed += () => events.Add("closed");
        if (ad is IRewardedAd rewarded)
        {
            rewarded.Show(_ => events.Add("earned"));
        }
        else
        {
            ((IInterstitialAd)ad).Show();
        }
    }

    // a world object right under the close button, which must never hear a click meant for the card
    private static Func<int> WorldTapCounter(HeadlessHost host)
    {
        var target = host.World.CreateObject("Desk");
        target.Transform.LocalPosition = host.World.Camera.ScreenToWorld(OverlayScreen.At(AdCard.ClosePosition)) with { Z = 0f };
        target.AddComponent<HitArea>().Size = new Vector2(4f, 4f);
        var taps = 0;
        target.AddComponent<TapGesture>().Tapped += (_, _) => taps++;
        return () => taps;
    }
}
