using System.Numerics;
using DragonDesk.Engine;
using DragonDesk.Engine.UI;
using DragonDesk.Game.Content.Builders;
using DragonDesk.Game.Content.Stages;
using DragonDesk.Game.Core;
using DragonDesk.Game.Play;
using DragonDesk.Game.Scenes;

namespace DragonDesk.Game.Tests.Scenes;

[Collection(GlobalStateCollection.Name)]
public class StageSelectTests
{
    /// <summary>Saved progress of each mode, the mode chosen, and what the screen shows: the stage, the building, night.</summary>
    public static TheoryData<int?, int?, bool, int, int, bool> Screens => new()
    {
        { null, null, false, 1, -1, false },
        { 7, 3, false, 7, 0, false },
        { 12, 1, false, 12, 1, false },
        { 20, 1, false, 20, 2, false },
        { 23, 1, false, 23, 3, false },
        { 21, 1, false, 21, 3, false },
        { 26, 1, false, 26, 4, false },
        { 31, 1, false, 30, 4, false },
        { 20, 3, true, 3, -1, true },
        { 2, 16, true, 16, 2, true },
    };

    [Theory]
    [MemberData(nameof(Screens))]
    public void The_grid_opens_the_stages_reached_in_the_chosen_mode_under_the_scenery_of_their_band(
        int? saved, int? hardSaved, bool hard, int stage, int building, bool night)
    {
        var menus = Menus.Open(SceneNames.Title, w =>
        {
            if (saved is { } s)
            {
                w.Services.Progress.Set(GlobalData.LastStageKey, s);
            }

            if (hardSaved is { } h)
            {
                w.Services.Progress.Set(GlobalData.HardLastStageKey, h);
            }
        });
        GlobalData.hard_mode = hard;

        // The title loads the stage numbers; the stage select comes after it.
        TransitionController.TransitionTo(menus.World, SceneNames.Stage);
        menus.Settle();
        var stages = menus.Find<StageManager>();

        Assert.Equal(stage, stages.stageCnt);
        Assert.Equal("ステージ " + stage, stages.stageText!.Text);
        var buttons = Buttons(stages);
        Assert.Equal(Enumerable.Range(1, 30).Select(n => n.ToString(System.Globalization.CultureInfo.InvariantCulture)), buttons.Select(b => Label(b).Text));
        Assert.Equal(Enumerable.Range(1, 30).Select(n => n <= stage), buttons.Select(b => b.Interactable));
        Assert.All(buttons.Skip(stage), b => Assert.Equal(StageManager.LockedLabel, Label(b).Color));
        Assert.Equal(building < 0 ? [] : [building], Enumerable.Range(0, stages.builds.Length).Where(i => stages.builds[i].ActiveSelf));
        Assert.Equal(night, stages.sky!.Color == StageManager.NightSky);
        Assert.Equal(night, stages.ground!.Color == StageManager.NightGround && stages.back!.Color == StageManager.NightBack);
        Assert.Equal(night ? "stage_moon" : "stage_sun", stages.sun!.Sprite!.Name);
        var clouds = new List<Image>();
        stages.clouds!.GameObject.GetComponentsInChildren(clouds);
        Assert.All(clouds, c => Assert.Equal(night ? StageManager.NightCloud : Color.White, c.Color));
    }

    [Theory]
    [InlineData("しかくの日", Language.Japanese, "しかくの日")]
    [InlineData("しかくの日", Language.English, "Square Day")]
    [InlineData("", Language.Japanese, null)]
    public void The_card_under_the_start_button_names_the_stage_it_plays_and_is_left_out_for_a_stage_without_a_name(
        string name, Language language, string? shown)
    {
        PlayScene.ResetGameState();
        GlobalData.select_stage = 13;
        Texts.Current = language;
        var host = Headless.Host();
        host.World.Scenes.Register(SceneNames.Stage, StageSceneBuilder.Build);
        host.World.Scenes.LoadImmediate(SceneNames.Stage);
        var stages = host.World.FindFirst<StageManager>()!;
        Assert.Equal(ShippedStages.NameOf(13), stages.stageNames!(13));
        stages.stageNames = n => n == 13 ? name : "another stage";
        host.Step();

        var card = stages.stageTitle!.GameObject.Parent!;
        Assert.Equal((shown is not null, shown ?? ""), (card.ActiveInHierarchy, stages.stageTitle.Text));
    }

    [Fact]
    public void The_buttons_stand_in_five_columns_from_the_stage_1_button_rightwards_then_down()
    {
        var menus = Menus.Open(SceneNames.Stage);
        var buttons = Buttons(menus.Find<StageManager>());
        var first = buttons[0].Transform.LocalPosition;

        Assert.Equal(first + new Vector3(155f * 4, 0f, 0f), buttons[4].Transform.LocalPosition);
        Assert.Equal(first + new Vector3(0f, -95f, 0f), buttons[5].Transform.LocalPosition);
        Assert.Equal(first + new Vector3(155f * 4, -95f * 5, 0f), buttons[29].Transform.LocalPosition);
    }

    [Theory]
    [InlineData(false, 3)]
    [InlineData(true, 3)]
    public void A_stage_button_plays_that_stage_of_the_chosen_mode(bool hard, int pressed)
    {
        var menus = Menus.Open(SceneNames.Title, w =>
        {
            w.Services.Progress.Set(GlobalData.LastStageKey, 9);
            w.Services.Progress.Set(GlobalData.HardLastStageKey, 5);
        });
        GlobalData.hard_mode = hard;
        TransitionController.TransitionTo(menus.World, SceneNames.Stage);
        menus.Settle();
        menus.Host.Wait(0.5f);

        menus.Click(Buttons(menus.Find<StageManager>())[pressed - 1]);
        menus.Settle();

        Assert.Equal(SceneNames.Main, menus.World.Scenes.ActiveScene);
        Assert.Equal(pressed, GameController.Instance.stageCnt);
        Assert.Equal(hard ? (9, pressed) : (pressed, 5), (GlobalData.select_stage, GlobalData.hard_stage));
    }

    [Fact]
    public void The_start_button_plays_the_furthest_stage_and_a_stage_not_reached_cannot_be_pressed()
    {
        var menus = Menus.Open(SceneNames.Title, w => w.Services.Progress.Set(GlobalData.LastStageKey, 4));
        TransitionController.TransitionTo(menus.World, SceneNames.Stage);
        menus.Settle();
        menus.Host.Wait(0.5f);

        menus.Click(Buttons(menus.Find<StageManager>())[6]);
        menus.Host.Step(2);
        Assert.Equal(SceneNames.Stage, menus.World.Scenes.ActiveScene);
        Assert.DoesNotContain(menus.Events.Of("transition"), t => (string)t["scene"]! == SceneNames.Main);

        menus.Click("StartButton");
        menus.Settle();
        Assert.Equal(4, GameController.Instance.stageCnt);
    }

    [Theory]
    [InlineData(false, new[] { "8.25", "", "21.04" })]
    [InlineData(true, new[] { "", "9.50", "" })]
    public void A_cleared_stage_shows_its_best_time_in_the_chosen_mode_under_its_number(bool hard, string[] shown)
    {
        var menus = Menus.Open(SceneNames.Title, w =>
        {
            w.Services.Progress.Set(GlobalData.LastStageKey, 9);
            w.Services.Progress.Set(GlobalData.HardLastStageKey, 9);
        });
        var times = menus.World.Services.BestTimes;
        times.Offer(1, hard: false, 8.25f);
        times.Offer(3, hard: false, 21.04f);
        times.Offer(2, hard: true, 9.5f);
        GlobalData.hard_mode = hard;
        TransitionController.TransitionTo(menus.World, SceneNames.Stage);
        menus.Settle();

        var bests = Buttons(menus.Find<StageManager>()).Select(b => b.GameObject.FindChild(StageManager.BestTimeName)!.GetComponent<Label>()!).ToList();
        Assert.Equal(shown, bests.Take(3).Select(l => l.GameObject.ActiveSelf ? l.Text : ""));
        Assert.All(bests.Skip(3), l => Assert.False(l.GameObject.ActiveSelf));

        // The number makes room above a best time and sits in the middle of a button without one.
        var lifts = Buttons(menus.Find<StageManager>()).Take(3).Select(b => Label(b).RectTransform!.AnchoredPosition.Y);
        Assert.Equal(shown.Select(s => s.Length > 0 ? StageSceneBuilder.NumberLift : 0f), lifts);
    }

    /// <summary>
    /// Stage 1 cleared at full speed and at 70 %, stage 2 at 85 % only, stage 3 at full speed only: the grid shows the
    /// best times of the speed played now, those of a slower speed in their own ink under a note that names it.
    /// </summary>
    [Theory]
    [InlineData(100, new[] { "8.25", "", "21.04" }, "")]
    [InlineData(85, new[] { "", "12.50", "" }, "ゲームの速さ 85% の記録")]
    [InlineData(70, new[] { "7.75", "", "" }, "ゲームの速さ 70% の記録")]
    public void The_best_times_shown_are_those_of_the_speed_played_now_and_a_slower_speed_is_named(int playing, string[] shown, string note)
    {
        var menus = Menus.Open(SceneNames.Title, w =>
        {
            w.Services.Progress.Set(GlobalData.LastStageKey, 9);
            w.Services.Settings.Change(new PlayerSettings { GameSpeed = playing });
        });
        var times = menus.World.Services.BestTimes;
        times.Offer(1, hard: false, 8.25f);
        times.Offer(1, hard: false, 7.75f, speed: 70);
        times.Offer(2, hard: false, 12.5f, speed: 85);
        times.Offer(3, hard: false, 21.04f);
        TransitionController.TransitionTo(menus.World, SceneNames.Stage);
        menus.Settle();

        var stages = menus.Find<StageManager>();
        var bests = Buttons(stages).Take(3).Select(b => b.GameObject.FindChild(StageManager.BestTimeName)!.GetComponent<Label>()!).ToList();
        Assert.Equal(shown, bests.Select(l => l.GameObject.ActiveSelf ? l.Text : ""));
        var ink = playing == GameSpeed.Full ? StageSceneBuilder.BestTimeInk : StageSceneBuilder.SlowTimeInk;
        Assert.All(bests, l => Assert.Equal(ink, l.Color));
        Assert.Equal(note, stages.speedNote!.GameObject.ActiveInHierarchy ? stages.speedNote.Text : "");

        // The note's plate sits between the stage's name and the grid (popped in to its full size), over neither.
        if (note.Length == 0)
        {
            return;
        }

        menus.Host.Wait(1f);
        var plate = menus.Named("SpeedNotePlate").GetComponent<RectTransform>()!.ScreenRect;
        var grid = menus.Named("StageSelectPanel").GetComponent<RectTransform>()!.ScreenRect;
        var name = menus.Named("NamePlate").GetComponent<RectTransform>()!.ScreenRect;
        Assert.True(plate.Max.Y <= grid.Y && plate.Y >= name.Max.Y, $"the note {plate} runs into the grid {grid} or the name {name}");
    }

    [Fact]
    public void The_debug_switch_opens_every_stage()
    {
        var menus = Menus.Open(SceneNames.Stage);
        var stages = menus.Find<StageManager>();

        stages.DebugAll();

        Assert.All(Buttons(stages), b => Assert.True(b.Interactable));
        Assert.All(Buttons(stages), b => Assert.Equal(Color.White, Label(b).Color));
    }

    private static List<Button> Buttons(StageManager stages) =>
        [.. Enumerable.Range(0, stages.stageSelectButtons!.ChildCount).Select(i => stages.stageSelectButtons.GetChild(i).GameObject.GetComponent<Button>()!)];

    private static Label Label(Button button) => button.GameObject.GetComponentInChildren<Label>()!;
}
