/*
 * Checks the title screen: loading the saved stage numbers, the dragon, the sound switch, the
 * links and sharing, the review button, the timed animations and what is drawn. Tests open it
 * through Menus.Open, whose callback prepares progress, settings or services before the title
 * reads them. After that they click its buttons and read the recording doubles for audio, links,
 * notices and reviews. GlobalData keeps the stage numbers and the sound switch in static state, so
 * the class shares a collection with the others that use it.
 */
using DragonDesk.Engine.Hosting.Doubles;
using DragonDesk.Engine.Rendering;
using DragonDesk.Engine.Services.Review;
using DragonDesk.Engine.UI;
using DragonDesk.Game.Content.Builders;
using DragonDesk.Game.Core;
using DragonDesk.Game.Scenes;
using DragonDesk.Game.Services;

namespace DragonDesk.Game.Tests.Scenes;

[Collection(GlobalStateCollection.Name)]
public class TitleTests
{
    /// <summary>
    /// Values outside 1 to 30 are brought to the nearer end: 0 and -4 give 1, 31 and 99 give 30. An
    /// unset key gives 1.
    /// </summary>
    public static TheoryData<int?, int?, int, int> SavedStages => new()
    {
        { null, null, 1, 1 },
        { 0, 0, 1, 1 },
        { 7, 12, 7, 12 },
        { 31, 31, 30, 30 },
        { -4, 99, 1, 30 },
    };

    [Theory]
    [MemberData(nameof(SavedStages))]
    public void Every_visit_loads_both_stage_numbers_from_the_saved_progress_within_1_to_30(int? saved, int? hardSaved, int stage, int hardStage)
    {
        var menus = Menus.Open(SceneNames.Title, w =>
        {
            // Whatever a play scene left in the run state is replaced.
            GlobalData.select_stage = 17;
            // No row expects 17, so a number that was not loaded afresh is bound to show.
            GlobalData.hard_stage = 17;
            if (saved is { } s)
            {
                w.Services.Progress.Set(GlobalData.LastStageKey, s);
            }

            if (hardSaved is { } h)
            {
                w.Services.Progress.Set(GlobalData.HardLastStageKey, h);
            }
        });

        Assert.Equal((stage, hardStage), (GlobalData.select_stage, GlobalData.hard_stage));

        // Nothing is written back.
        Assert.Empty(menus.Events.Of("store.write"));
    }

    /// <summary>
    /// The third row has the hard mode cleared and the normal one not, and still expects no dragon.
    /// </summary>
    [Theory]
    [InlineData(0, 0, false)]
    [InlineData(1, 0, true)]
    [InlineData(0, 1, false)]
    public void The_dragon_shows_once_the_normal_mode_is_cleared_and_only_then(int allClear, int hardAllClear, bool shown)
    {
        var menus = Menus.Open(SceneNames.Title, w =>
        {
            w.Services.Progress.Set(GlobalData.AllClearKey, allClear);
            w.Services.Progress.Set(GlobalData.HardAllClearKey, hardAllClear);
        });

        Assert.Equal(shown, menus.Find<TitleController>().titleDragon!.ActiveSelf);
    }

    [Fact]
    public void The_sound_button_stops_and_starts_the_music_shows_the_state_it_leaves_and_keeps_it_in_the_settings()
    {
        var menus = Menus.Open(SceneNames.Title);
        var title = menus.Find<TitleController>();
        var label = title.soundButton!.GameObject.GetComponentInChildren<Label>()!;
        Assert.True(TunePlaying(menus));
        Assert.Equal(("音声 : ON", "icon_sound_on"), (label.Text, title.soundIcon!.Sprite!.Name));

        menus.Click(title.soundButton);
        Assert.False(GlobalData.sound_switch);
        Assert.False(TunePlaying(menus));
        Assert.Equal(("音声 : OFF", "icon_sound_off"), (label.Text, title.soundIcon.Sprite!.Name));
        Assert.False(menus.World.Services.Settings.Current.Sound);
        // The click sound is left out when the sound goes off. The recorded list is never emptied,
        // so the single "button" at the end belongs to the second click.
        Assert.DoesNotContain("button", menus.Audio.OneShots);

        menus.Click(title.soundButton);
        Assert.True(GlobalData.sound_switch);
        Assert.True(TunePlaying(menus));
        Assert.Equal(("音声 : ON", "icon_sound_on"), (label.Text, title.soundIcon.Sprite!.Name));
        Assert.True(menus.World.Services.Settings.Current.Sound);
        Assert.Single(menus.Audio.OneShots, "button");
    }

    [Fact]
    public void A_run_started_with_the_sound_switched_off_in_the_settings_plays_no_music_and_says_it_is_off()
    {
        // The setting is changed before the title opens, so the switch has to be taken from the
        // settings and not from a click.
        var menus = Menus.Open(SceneNames.Title, w => w.Services.Settings.Change(new PlayerSettings { Sound = false }));
        var title = menus.Find<TitleController>();

        Assert.False(GlobalData.sound_switch);
        Assert.False(TunePlaying(menus));
        Assert.Equal(("音声 : OFF", "icon_sound_off"), (title.soundButton!.GameObject.GetComponentInChildren<Label>()!.Text, title.soundIcon!.Sprite!.Name));
    }

    [Fact]
    public void Start_fades_the_music_out_and_leaving_the_title_stops_it()
    {
        var menus = Menus.Open(SceneNames.Title);

        menus.Click("StartButton");
        menus.Host.Wait(0.1f);
        var tune = menus.Audio.Voices.Values.Single(v => v.Clip.Name == TitleSceneBuilder.TitleTune);
        // A tenth of a second into the fade the volume has to be between the ends: still audible,
        // already below full. Both a sudden stop and a missing fade fail.
        Assert.InRange(tune.Volume, 0.01f, 0.9f);
        menus.Settle();

        Assert.Equal(SceneNames.Select, menus.World.Scenes.ActiveScene);
        Assert.False(TunePlaying(menus));
    }

    [Fact]
    public void Share_names_the_game_and_the_two_links_of_a_game_without_a_web_site_open_its_own_pages()
    {
        var menus = Menus.Open(SceneNames.Title);
        var config = menus.World.Services.Config;
        var title = menus.Find<TitleController>();
        // The rest of the test depends on these two being null; with an address the link button
        // opens the browser and not a book.
        Assert.Null(config.MakerPageUrl);
        Assert.Null(config.PrivacyPolicyUrl);

        menus.Click("ShareButton");
        // The share names the game as the title's logo letters it.
        Assert.Equal([("Dragon Desk", config.StorePageUrl!)], menus.Shares.Shared);
        Assert.Empty(menus.Audio.OneShots);

        menus.Click("LinkButton");
        menus.Host.Wait(0.3f);
        Assert.True(title.aboutBook!.IsOpen);
        Assert.Equal("ドラゴンデスク", title.aboutBook.heading!.Text);
        Assert.StartsWith("バージョン " + Game.Content.Info.Credits.Version, title.aboutBook.body!.Text, StringComparison.Ordinal);
        menus.Click(title.aboutBook.closeButton!);
        menus.Host.Wait(0.3f);
        // The closed book is inactive only after the wait, so the check comes behind it.
        Assert.False(title.aboutBook.GameObject.ActiveSelf);

        menus.Click("PolicyButton");
        menus.Host.Wait(0.3f);
        Assert.True(title.privacyBook!.IsOpen);
        Assert.Equal(["保存するもの", "送るもの"], title.privacyBook.pages.Select(p => p.Heading));
        Assert.Contains("なにも送りません", title.privacyBook.pages[1].Body, StringComparison.Ordinal);

        // Both books have been opened and closed by now, and neither button may have called the
        // browser or shown a notice.
        Assert.Empty(menus.Links.Opened);
        Assert.Empty(((RecordingNotices)menus.World.Services.Notices).Shown);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void An_address_in_the_configuration_opens_the_browser_and_one_it_cannot_open_is_told_with_the_address(bool opens)
    {
        const string About = "https://dragondesk.example/about";
        var menus = Menus.Open(SceneNames.Title, w =>
        {
            // Replaced before the title opens, so that it finds the address from the start.
            w.Services.Config = w.Services.Config with { MakerPageUrl = About };
            ((RecordingWebLinks)w.Services.Links).Opens = opens;
        });
        var title = menus.Find<TitleController>();

        menus.Click("LinkButton");
        menus.Host.Wait(0.3f);

        // The links double records the attempt even when it reports failure, so the same list is
        // expected in both rows.
        Assert.Equal([About], menus.Links.Opened);
        Assert.False(title.aboutBook!.GameObject.ActiveSelf);
        var warned = ((RecordingNotices)menus.World.Services.Notices).Warnings;
        // The warning appears only on failure and carries the address, so the player can still
        // read it.
        Assert.Equal(opens ? [] : ["ページを開けませんでした：" + About], warned);
    }

    /// <summary>
    /// The last array lists the calls that show the result: true for done, false for an error at
    /// either step, and none when the player dismisses the sheet.
    /// </summary>
    [Theory]
    [InlineData(ReviewError.None, ReviewError.None, new[] { true })]
    [InlineData(ReviewError.Unavailable, ReviewError.None, new[] { false })]
    [InlineData(ReviewError.None, ReviewError.LaunchFailed, new[] { false })]
    [InlineData(ReviewError.None, ReviewError.Dismissed, new bool[0])]
    public void The_review_button_asks_the_store_for_its_two_steps_and_shows_how_it_went(ReviewError request, ReviewError launch, bool[] done)
    {
        var menus = Menus.Open(SceneNames.Title);
        var store = (FakeStoreReview)menus.World.Services.Review;
        store.RequestError = request;
        store.LaunchError = launch;
        var title = menus.Find<TitleController>();
        var shown = new List<bool>();
        // Takes the place of the book, so the test sees the value passed and how many times it was
        // passed.
        title.reviewBook = shown.Add;

        menus.Click("ReviewButton");
        menus.Host.Step(3);

        // The launch depends on the request: one that fails gives (1, 0), any other (1, 1).
        Assert.Equal((1, request == ReviewError.None ? 1 : 0), (store.Requests, store.Launches));
        Assert.True(store.LastAskedByPlayer);
        Assert.Equal(done, shown);
        Assert.DoesNotContain("button", menus.Audio.OneShots);
    }

    [Theory]
    [InlineData(ReviewChoice.Rate, "thanks")]
    [InlineData(ReviewChoice.Later, "nothing")]
    public void The_title_s_rating_sheet_comes_whenever_asked_for_and_only_a_rating_is_thanked(ReviewChoice choice, string after)
    {
        // The sheet was offered after a clear yesterday: the game would not offer it again for a month, but the
        // button asks on purpose.
        var prompt = new ScriptedReviewPrompt { Choice = choice };
        var history = new MemoryReviewHistory { LastPromptUtc = Headless.Now.ToUniversalTime().AddDays(-1) };
        var menus = Menus.Open(SceneNames.Title, w => w.Services.Review =
            new InGameStoreReview(w, prompt, history, w.Services.Links, "https://dragondesk.example/review"));
        // The book starts inactive, so a search without includeInactive would not find it.
        var book = menus.World.Roots.Single(r => r.Name == "ReviewCanvas").GetComponentInChildren<ReviewBook>(includeInactive: true)!;

        menus.Click("ReviewButton");
        menus.Settle();

        Assert.Equal(1, prompt.Shown);
        // After Later the book stays closed. After a rating it is open on compBook, with errBook
        // hidden.
        Assert.Equal(after == "thanks", book.GameObject.ActiveSelf);
        Assert.Equal(after == "thanks", book.compBook!.ActiveSelf && !book.errBook!.ActiveSelf);
    }

    /// <summary>
    /// Page 0 is compBook and page 1 is errBook; the same number picks the close button, as each
    /// page has its own.
    /// </summary>
    [Theory]
    [InlineData(ReviewError.None, 0)]
    [InlineData(ReviewError.Unavailable, 1)]
    public void The_review_button_opens_the_review_book_on_the_page_of_how_it_went_and_its_button_closes_it(ReviewError request, int page)
    {
        var menus = Menus.Open(SceneNames.Title);
        ((FakeStoreReview)menus.World.Services.Review).RequestError = request;
        var book = menus.World.Roots.Single(r => r.Name == "ReviewCanvas").GetComponentInChildren<ReviewBook>(includeInactive: true)!;
        Assert.False(book.GameObject.ActiveSelf);

        menus.Click("ReviewButton");
        menus.Settle();

        Assert.True(book.GameObject.ActiveSelf);
        Assert.Equal((page == 0, page == 1), (book.compBook!.ActiveSelf, book.errBook!.ActiveSelf));
        menus.Click(book.closeButtons[page]);
        menus.Settle();
        Assert.False(book.GameObject.ActiveSelf);
    }

    [Fact]
    public void The_boss_and_the_assistant_take_turns_on_a_44_second_loop()
    {
        var menus = Menus.Open(SceneNames.Title);
        // Returns everything triggered since the start, so the expected lists below only ever
        // grow.
        List<string> Triggers() => [.. menus.Events.Of("anim.trigger").Select(t => (string)t["trigger"]!)];

        // The title started two frames into the run, one frame before Open returned; check just before and after each beat.
        (float At, string[] Seen)[] beats =
        [
            (0.95f, []),
            (1.05f, ["Action"]),
            (6.3f, ["Action"]),
            (6.4f, ["Action", "Reaction"]),
            (24.3f, ["Action", "Reaction"]),
            (24.4f, ["Action", "Reaction", "Relax"]),
            (45.3f, ["Action", "Reaction", "Relax"]),
            (45.4f, ["Action", "Reaction", "Relax", "Action"]),
            (50.8f, ["Action", "Reaction", "Relax", "Action", "Reaction"]),
        ];
        // One frame of the title has already run, so the clock starts at 1/60 and the first wait
        // is 0.95 - 0.017, about 0.933 seconds.
        var elapsed = 1f / 60f;
        foreach (var (at, seen) in beats)
        {
            // Wait takes a length of time and not a moment: from 0.95 to 1.05 it is 0.1 seconds,
            // the gap in which the first Action must come.
            menus.Host.Wait(at - elapsed);
            elapsed = at;
            Assert.Equal(seen, Triggers());
        }
    }

    [Fact]
    public void The_title_draws_its_logo_buttons_and_the_people_at_the_desk()
    {
        var menus = Menus.Open(SceneNames.Title);
        var list = new DrawList();
        // The draw list is built straight from the world, so what would be drawn can be read
        // without a window.
        new SceneDrawer().Build(menus.World, list);

        var sprites = list.Items.ToArray().Where(c => c.Sprite is not null).Select(c => c.Sprite!).ToHashSet();
        var texts = list.Items.ToArray().Where(c => c.Kind == DrawKind.Text).Select(c => c.Text!).ToList();

        // Superset takes the required names first and the drawn ones second; further sprites and
        // texts on the title are allowed.
        Assert.Superset(new HashSet<string> { "title_bg", "title_logo", "desk", "boss", "sub_m", "sub_f", "button_start", "icon_share", "icon_settings", "icon_sound_on" }, sprites);
        Assert.Superset(new HashSet<string> { "スタート", "あそびかた", "音声 : ON", "設定" }, texts.ToHashSet());
    }

    /// <summary>
    /// A voice counts only if it loops, so a one-off play of the same clip would not be taken for
    /// the music.
    /// </summary>
    private static bool TunePlaying(Menus menus) =>
        menus.Audio.Voices.Values.Any(v => v.Clip.Name == TitleSceneBuilder.TitleTune && v.Loop);
}
