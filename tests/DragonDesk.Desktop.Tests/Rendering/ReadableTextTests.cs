using System.Globalization;
using System.Numerics;
using DragonDesk.Desktop.Platform;
using DragonDesk.Desktop.Rendering;
using DragonDesk.Desktop.Windowing;
using DragonDesk.Engine.Hosting.Doubles;
using DragonDesk.Engine.Input;
using DragonDesk.Engine.Services.Ads;
using DragonDesk.Game;
using DragonDesk.Game.Core;
using DragonDesk.Game.Document;
using DragonDesk.Game.Play;
using DragonDesk.Game.Scenes;

namespace DragonDesk.Desktop.Tests.Rendering;

/// <summary>
/// Every text the player can meet, on every screen and panel, in both languages, is drawn no smaller than the readable
/// floor in the smallest window the game allows: portrait at its smallest, and a wide window at the smallest height.
/// The debug panel, for testers only, is left out. <c>DRAGONDESK_TEXT_SIZES=PREFIX</c> writes every text seen, smallest
/// first, to PREFIX-LANGUAGE[-wide].txt.
/// </summary>
[Collection(LanguageCollection.Name)]
public sealed class ReadableTextTests : IDisposable
{
    private const string ReportVariable = "DRAGONDESK_TEXT_SIZES";

    private static readonly Dictionary<string, int> NoProgress = [];

    private readonly FontLibrary _fonts = FontLibrary.Load(FontLibrary.DefaultPath);
    private readonly ScratchFolder _folder = new();

    public void Dispose()
    {
        _fonts.Dispose();
        _folder.Dispose();
        GameSetup.ResetStatics();
    }

    public static TheoryData<string, bool> Windows => new()
    {
        { "ja", false },
        { "en", false },
        { "ja", true },
        { "en", true },
    };

    [Theory]
    [MemberData(nameof(Windows))]
    public void Every_text_is_drawn_at_least_at_the_readable_size_in_the_smallest_window(string language, bool wide)
    {
        var screen = wide
            ? new Vector2(WindowLimits.MinPictureWidth * 2, WindowLimits.MinPictureHeight)
            : new Vector2(WindowLimits.MinPictureWidth, WindowLimits.MinPictureHeight);
        var tour = new TextTour(screen, Texts.FromCode(language), TextTour.MeasureEmPerPixel(_fonts));

        Walk(tour, language);

        var small = tour.Seen
            .Where(s => s.Value < WindowLimits.MinGlyphPixels - 0.01f)
            .OrderBy(s => s.Value)
            .Select(s => $"{s.Key.Place}: \"{Shorten(s.Key.Text)}\" {s.Value:0.0} px")
            .ToArray();
        if (Environment.GetEnvironmentVariable(ReportVariable) is { Length: > 0 } report)
        {
            File.WriteAllLines($"{report}-{language}{(wide ? "-wide" : "")}.txt", tour.Seen.OrderBy(s => s.Value)
                .Select(s => string.Create(CultureInfo.InvariantCulture, $"{s.Value,6:0.0}  {s.Key.Place}: {Shorten(s.Key.Text)}")));
        }

        Assert.True(tour.Seen.Count > 150, $"the tour saw only {tour.Seen.Count} texts");
        Assert.True(small.Length == 0, $"drawn below {WindowLimits.MinGlyphPixels} px a glyph at {screen.X}x{screen.Y}:\n{string.Join("\n", small)}");
    }

    /// <summary>Every screen, with each of its panels opened, and the moments of play that bring texts up.</summary>
    private void Walk(TextTour tour, string language)
    {
        var scripts = Path.Combine(AppContext.BaseDirectory, "Scripts");
        string Script(string name) => File.ReadAllText(Path.Combine(scripts, name));

        tour.Begin("title", SceneNames.Title);
        tour.Click("SoundButton");
        tour.At("tutorial book");
        tour.Click("TutorialButton");
        for (var page = 0; page < 20 && tour.Has("NextButton"); page++)
        {
            tour.Click("NextButton", 40);
        }

        tour.At("about pages");
        tour.Click("LinkButton");
        for (var page = 0; page < 4 && tour.Has("InfoNext"); page++)
        {
            tour.Click("InfoNext", 20);
        }

        tour.Click("InfoClose", 20);
        tour.At("privacy pages");
        tour.Click("PolicyButton");
        tour.Click("InfoNext", 20);
        tour.Click("InfoNext", 20);

        tour.At("review book");
        tour.Get<TitleController>().ReviewBookOpen(true);
        tour.Watch(40);
        tour.Click("CloseButton", 30);
        tour.Get<TitleController>().ReviewBookOpen(false);
        tour.Watch(40);

        tour.Begin("title with today's desk", SceneNames.Title, new() { [GlobalData.AllClearKey] = 1, [GlobalData.LastStageKey] = 31 }, daily: true);
        tour.At("today's desk");
        tour.Click("DailyButton", 90);
        tour.At("today's desk lost");
        tour.Get<GameController>().LifeLost();
        tour.Watch(240);

        tour.Begin("settings", SceneNames.Settings, settings: new PlayerSettings { Language = language });
        tour.At("settings keys");
        tour.Click("KeysButton");
        tour.Click("Key_" + PlayKeys.Actions[0]);
        tour.Press(Key.Escape);
        tour.Click("CloseButton");
        tour.At("settings erase");
        tour.Get<SettingsController>().OpenErase();
        tour.Watch(60);

        tour.Begin("mode select", SceneNames.Select, new() { [GlobalData.HardLastStageKey] = 30, [GlobalData.LastItemKey] = 2 });
        tour.At("item chooser");
        tour.Click("ChangeButton");

        tour.Begin("stage select", SceneNames.Stage, new() { [GlobalData.LastStageKey] = 30 }, bests: true);
        tour.Begin("stage select hard", SceneNames.Stage, new() { [GlobalData.HardLastStageKey] = 30 }, bests: true, hard: true);
        tour.Begin("stage select at 70 %", SceneNames.Stage, new() { [GlobalData.LastStageKey] = 30 },
            settings: new PlayerSettings { Language = language, GameSpeed = 70 }, bests: true, bestSpeed: 70);

        // Stage 1 on a first play: the start panel, its page, the popups of slips, the failure panel and its offer.
        tour.Begin("stage 1 lost", SceneNames.Main, NoProgress, stage: 1, script: Script("stage1-lose.txt"));
        tour.Watch(500);
        tour.Begin("stage 1 cleared", SceneNames.Main, NoProgress, stage: 1, script: Script("stage1-win.txt"));
        tour.Watch(400);
        tour.Begin("stage 1 paused", SceneNames.Main, NoProgress, stage: 1, script: Script("stage1-pause.txt"));
        tour.Watch(200);
        tour.At("tutorial pages");
        var pages = tour.Get<TutorialPanel>();
        foreach (var page in Enum.GetValues<Tutorial>())
        {
            pages.ActiveTutorial(page);
            tour.Watch(30);
        }

        // Every reason a failure popup can give, and the offer of a retry for watching an ad.
        tour.Begin("failure popups", SceneNames.Main, new() { [GlobalData.LastStageKey] = 1 }, stage: 1, script: "10 tap 540 1020\n");
        tour.Watch(120);
        foreach (var reason in Enum.GetValues<NG>())
        {
            tour.Get<NGPanel>().ActiveNGPop(reason, stay: true, imgOff: false);
            tour.Watch(30);
        }

        tour.At("rewarded offer");
        GameController.Instance.rewardedPanel!.GetComponent<RewardedPanel>()!.Open();
        tour.Watch(60);

        // Bash marks with their counts, movers, the items and their pop-ups, hard mode's own lines, the award.
        tour.Begin("stage 4", SceneNames.Main, new() { [GlobalData.LastStageKey] = 4 }, stage: 4, script: "10 tap 540 1020\n");
        tour.Watch(60);
        tour.Get<TutorialPanel>().CloseTutorial();
        tour.Watch(300);
        foreach (var item in new[] { 2, 6 })
        {
            tour.Begin("stage 12 item " + item, SceneNames.Main, new() { [GlobalData.LastStageKey] = 13, [GlobalData.LastItemKey] = item }, stage: 12, script: Script("stage12-item.txt"));
            tour.Watch(200);
        }

        tour.Begin("stage 12 heart", SceneNames.Main, new() { [GlobalData.LastStageKey] = 13, [GlobalData.LastItemKey] = 3 }, stage: 12, script: Script("stage12-heart.txt"));
        tour.Watch(240);
        tour.Begin("stage 12 hard", SceneNames.Main, new() { [GlobalData.HardLastStageKey] = 13 }, stage: 12, hard: true, script: "10 tap 540 1020\n");
        tour.Watch(200);
        tour.Begin("award", SceneNames.Main, NoProgress, stage: 5, hard: true, script: Script("stage5-clear.txt"));
        tour.Watch(900);
        tour.Begin("all clear", SceneNames.Main, new() { [GlobalData.LastStageKey] = 30 }, stage: 30, script: "10 tap 540 1020\n");
        tour.Watch(60);
        GameController.Instance.Ending(true);
        tour.Watch(300);
        tour.Begin("stage fault", SceneNames.Main, NoProgress, stage: 1, faulty: true);
        tour.Watch(60);

        tour.Begin("rewarded ad", SceneNames.Ad);
        tour.Watch(120);

        Overlays(tour, language);
    }

    /// <summary>The desktop's own layers: the consent form, every house card, the rating sheet and every notice.</summary>
    private void Overlays(TextTour tour, string language)
    {
        tour.Begin("consent form", SceneNames.Title);
        new ConsentForm(tour.World).Ask(_ => { });
        tour.Watch(30);

        tour.Begin("ad cards", SceneNames.Title);
        var settings = new SettingsStore(_folder.Path, new MemoryLog());
        settings.Save(settings.Current with { AdConsent = AdConsent.Granted });
        var presenter = new AdCardPresenter(tour.World, () => language, "https://dragondesk.example/about");
        var ads = new LocalAdService(tour.World, presenter, new ConsentForm(tour.World), new SettingsAdPreferences(settings));
        ads.Consent.RequestInfoUpdate(new ConsentRequest(), _ => { });
        ads.Initialize(() => { });
        tour.Watch(1);
        for (var i = 0; i < HouseCard.Rotation(withLinks: true).Count; i++)
        {
            IRewardedAd? ad = null;
            ads.LoadRewarded("unit", (loaded, _) => ad = loaded as IRewardedAd);
            tour.Watch(1);
            ad!.Show(_ => { });
            tour.Watch(360);
            tour.Click("Close", 10);
        }

        IInterstitialAd? card = null;
        ads.LoadInterstitial("unit", (loaded, _) => card = loaded as IInterstitialAd);
        tour.Watch(1);
        card!.Show();
        tour.Watch(240);

        tour.Begin("rating sheet", SceneNames.Title);
        new ReviewSheet(tour.World, () => language).Show(_ => { });
        tour.Watch(30);

        tour.Begin("notices", SceneNames.Title);
        var notices = new ToastNotices(tour.World);
        foreach (var text in new[] { StorageNotice.ProgressNotSaved, StorageNotice.BestTimesNotSaved, StorageNotice.SettingsNotSaved, ScreenTexts.PictureNotSaved })
        {
            notices.Show(Texts.Of(text));
            tour.Watch(30);
        }

        notices.Show(ScreenTexts.PictureSaved("ss20261201093000.png"));
        tour.Watch(30);
    }

    private static string Shorten(string text)
    {
        var line = text.ReplaceLineEndings(" ");
        return line.Length > 40 ? line[..40] + "…" : line;
    }
}
