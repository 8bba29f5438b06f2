using DragonDesk.Engine.Hosting.Doubles;
using DragonDesk.Engine.Input;
using DragonDesk.Engine.UI;
using DragonDesk.Game.Content.Builders;
using DragonDesk.Game.Core;
using DragonDesk.Game.Play;
using DragonDesk.Game.Scenes;
using DragonDesk.Game.Tests.Scenes;

namespace DragonDesk.Game.Tests.Daily;

/// <summary>The title's entry to the day's desk: asked for once normal mode is cleared, shown once the day is proved.</summary>
[Collection(GlobalStateCollection.Name)]
public class DailyTitleTests
{
    private static readonly DateTime MondayNoon = new(2027, 1, 4, 12, 0, 0, DateTimeKind.Utc);

    private static (Menus Menus, DailyStages.HeldProver Prover) Title(int allClear, int hardAllClear = 0, Language language = Language.Japanese)
    {
        var prover = new DailyStages.HeldProver();
        var menus = Menus.Open(SceneNames.Title, w =>
        {
            w.Services.Clock = new FixedClock(MondayNoon);
            w.Services.Daily = new DailyDesk(prover);
            w.Services.Progress.Set(GlobalData.AllClearKey, allClear);
            w.Services.Progress.Set(GlobalData.HardAllClearKey, hardAllClear);
            Texts.Current = language;
        });
        return (menus, prover);
    }

    private static Button Entry(Menus menus) => menus.Find<TitleController>().dailyButton!;

    [Theory]
    [InlineData(0, 0, false)]
    [InlineData(0, 1, false)]
    [InlineData(1, 0, true)]
    public void The_day_is_asked_for_only_once_normal_mode_is_cleared_and_shown_only_once_it_is_proved(int allClear, int hardAllClear, bool offered)
    {
        var (menus, prover) = Title(allClear, hardAllClear);
        var tutorial = menus.Named("TutorialButton").GetComponent<Button>()!.RectTransform!;

        Assert.Equal(offered ? [DailyStages.Monday] : [], prover.Asked);
        Assert.False(Entry(menus).GameObject.ActiveSelf);
        Assert.Equal(TitleSceneBuilder.TutorialAt, tutorial.AnchoredPosition);

        prover.Answer();
        menus.Host.Step();
        Assert.Equal(offered, Entry(menus).GameObject.ActiveInHierarchy);
        Assert.Equal(offered ? TitleSceneBuilder.TutorialBesideDaily : TitleSceneBuilder.TutorialAt, tutorial.AnchoredPosition);
        Assert.Equal(offered ? 1 : 0, menus.Events.Count("daily-offered"));
    }

    [Fact]
    public void A_day_proved_once_is_offered_at_once_on_the_next_visit_without_being_proved_again()
    {
        var (menus, prover) = Title(1);
        prover.Answer();
        menus.Host.Step();
        menus.Click("SettingsButton");
        menus.Settle();
        menus.Click(menus.Named("BackButton").GetComponent<Button>()!);
        menus.Settle();

        Assert.Equal(SceneNames.Title, menus.World.Scenes.ActiveScene);
        Assert.Empty(prover.Asked);
        Assert.True(Entry(menus).GameObject.ActiveInHierarchy);
    }

    [Theory]
    [InlineData(Language.Japanese, "今日のデスク")]
    [InlineData(Language.English, "Today's desk")]
    public void The_entry_reads_today_s_desk_in_either_language_and_plays_it_in_normal_mode(Language language, string label)
    {
        var (menus, prover) = Title(1, language: language);
        GlobalData.hard_mode = true;
        prover.Answer();
        menus.Host.Step();

        Assert.Equal(label, Entry(menus).GameObject.GetComponentInChildren<Label>()!.Text);
        menus.Click(Entry(menus));
        menus.Settle();

        Assert.Equal(SceneNames.Main, menus.World.Scenes.ActiveScene);
        Assert.False(GlobalData.hard_mode);
        Assert.Equal(DailyStages.Monday, GameController.Instance.daily!.Day);
    }

    [Fact]
    public void The_keys_reach_the_entry_and_Enter_presses_it()
    {
        var (menus, prover) = Title(1);
        prover.Answer();
        menus.Host.Step();
        var navigator = menus.Find<KeyNavigator>();

        var start = menus.Named("StartButton").GetComponent<Button>()!;
        menus.Host.PressKey(Key.Down);
        for (var i = 0; i < 8 && navigator.Focused != start; i++)
        {
            menus.Host.PressKey(Key.Down);
        }

        // Under the start button the tutorial button and the entry stand side by side.
        menus.Host.PressKey(Key.Down);
        Assert.Equal("TutorialButton", navigator.Focused!.Name);
        menus.Host.PressKey(Key.Right);
        Assert.Same(Entry(menus), navigator.Focused);
        menus.Host.PressKey(Key.Enter);
        menus.Settle();
        Assert.NotNull(GameController.Instance.daily);
    }

    [Fact]
    public void The_title_plays_numbered_stages_again_after_a_day_s_desk()
    {
        var (menus, prover) = Title(1);
        prover.Answer();
        menus.Host.Step();
        menus.Click(Entry(menus));
        menus.Settle();
        menus.Click(GameController.Instance.backButton!);
        menus.Settle();

        Assert.Equal(SceneNames.Title, menus.World.Scenes.ActiveScene);
        Assert.Null(menus.World.Services.Daily.Playing);
    }
}
