using System.Numerics;
using DragonDesk.Engine.Services.Ads;
using DragonDesk.Game.Core;
using DragonDesk.Game.Play;
using static DragonDesk.Game.Tests.Play.Stages;

namespace DragonDesk.Game.Tests.Daily;

/// <summary>
/// A day's desk in the play scene: its heading, day and name on the start panel, normal mode with the item worn, its
/// best time kept by day, and nothing else of a stage's end: no progress, no award, no ad, no review, no next stage.
/// </summary>
[Collection(GlobalStateCollection.Name)]
public class DailyPlayTests
{
    private static PlayScene Open(Action? before = null) =>
        PlayScene.Open(FreeInk(Doc(Circle(3f, 3f))), number: 10, before: before,
            setUp: w => w.Services.Daily.Play(DailyStages.OneMark()));

    [Theory]
    [InlineData(Language.Japanese, "今日のデスク", "2027年1月4日（月）", "月曜のひと仕事")]
    [InlineData(Language.English, "Today's desk", "Monday 4 January 2027", "Monday's First Pile")]
    public void The_start_panel_shows_the_heading_the_day_and_the_short_name(Language language, string heading, string date, string name)
    {
        var scene = Open(before: () => Texts.Current = language);
        var start = scene.Gc.startView!;

        Assert.Equal(heading, start.stageText!.Text);
        Assert.Equal(date, start.dateText!.Text);
        Assert.True(start.dateText.GameObject.ActiveInHierarchy);
        Assert.Equal(name, start.nameText!.Text);
        Assert.Equal(0, scene.Gc.stageCnt);
    }

    [Fact]
    public void It_plays_in_normal_mode_with_the_item_worn_and_its_own_sheet()
    {
        // Chosen on the title after a hard stage: the day's desk still plays with three hearts.
        var scene = PlayScene.Open(FreeInk(Doc(Circle(3f, 3f))), number: 10, before: () => GlobalData.SetLastItem(3),
            setUp: w =>
            {
                GlobalData.hard_mode = true;
                w.Services.Daily.Play(DailyStages.OneMark());
            });
        scene.PressStart();

        Assert.False(GlobalData.hard_mode);
        Assert.Equal(3, scene.Hearts);
        Assert.Equal(3, scene.Gc.itemNumber);
        Assert.Equal(Vector2.Zero, new Vector2(scene.Doc.marks[0].Transform.LocalPosition.X, scene.Doc.marks[0].Transform.LocalPosition.Y));
    }

    [Fact]
    public void A_clear_keeps_its_time_by_day_and_moves_no_progress_awards_nothing_and_shows_no_ad_or_review()
    {
        var scene = Open(before: () =>
        {
            GlobalData.SetLastStage(31);
            GlobalData.SetAllClear();
        });
        var events = scene.Record();
        scene.PressStart();
        scene.Pick(0);
        scene.Host.Wait(1f);
        scene.Stamp(Vector2.Zero);
        scene.Host.Wait(3f + LocalAdOptions.DefaultInterstitialCountdown);

        var gc = scene.Gc;
        Assert.True(GlobalData.stage_result);
        Assert.Equal("今日のデスク クリア！", gc.endView!.resultText!.Text);
        Assert.Empty(events.Of("store.write"));
        Assert.Empty(events.Of("ad.show"));
        Assert.Empty(events.Of("review"));
        Assert.False(gc.continueButton!.GameObject.ActiveSelf);
        Assert.False(gc.itemGet!.GameObject.ActiveSelf);

        var times = scene.World.Services.BestTimes;
        var kept = Assert.NotNull(times.GetDaily(DailyStages.Monday));
        Assert.Equal(gc.ClearTime!.Value.Time, kept);
        Assert.Null(times.Get(0, hard: false));
        Assert.Null(times.Get(10, hard: false));
        Assert.Single(events.Of("clear-time"));
    }

    [Fact]
    public void A_lost_desk_is_tried_again_at_once_without_an_ad_and_the_title_button_leaves_it()
    {
        var scene = Open();
        var events = scene.Record();
        scene.PressStart();
        var first = scene.Gc;
        first.LifeLost();
        scene.Host.Wait(2.5f);

        Assert.Equal("今日のデスク 失敗！", first.endView!.resultText!.Text);
        scene.Click(first.continueButton!);
        scene.Host.Wait(1f);

        Assert.Equal([GameController.SceneName], events.Scenes());
        Assert.NotSame(first, scene.Gc);
        Assert.NotNull(scene.Gc.daily);
        Assert.Empty(events.Of("ad.show"));
        Assert.False(first.rewardedView!.GameObject.ActiveSelf);
    }

    [Fact]
    public void The_pause_panel_names_the_day_s_desk()
    {
        var scene = Open();
        scene.PressStart();
        scene.Click(scene.Gc.backButton!);

        Assert.Equal("今日のデスク", scene.World.FindFirst<PauseController>()!.panel!.stageText!.Text);
    }
}
