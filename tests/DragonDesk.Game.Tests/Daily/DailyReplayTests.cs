using DragonDesk.Engine.Hosting;
using DragonDesk.Engine.Hosting.Doubles;
using DragonDesk.Game.Content.Builders;
using DragonDesk.Game.Content.Daily;
using DragonDesk.Game.Core;
using DragonDesk.Game.Play;
using static DragonDesk.Game.Tests.Play.Stages;

namespace DragonDesk.Game.Tests.Daily;

/// <summary>A day's desk is kept as a replay like any stage, with its stage record, and plays back to the same end.</summary>
[Collection(GlobalStateCollection.Name)]
public class DailyReplayTests
{
    [Fact]
    public void A_day_s_desk_is_kept_under_its_day_with_its_stage_and_plays_back_to_the_same_end()
    {
        var stage = DailyStageMaker.Make(DailyStages.Monday, 0);
        var scene = PlayScene.Open(FreeInk(Doc(Circle(0, 0))), setUp: w => w.Services.Daily.Play(stage));
        scene.PressStart();
        scene.Pick(1);
        scene.Stamp(new(-3f, 3.5f));
        scene.Host.Wait(stage.Record.timeLimit + 3f);

        var saved = Assert.Single(((MemoryReplayStore)scene.World.Services.Replays).Saved);
        Assert.Equal("daily-2027-01-04", saved.Kind);
        var recorded = ReplayJson.Parse(saved.Contents, "r.json");
        Assert.Equal(saved.Contents, ReplayJson.Write(recorded));
        Assert.Equal((DailyStages.Monday, 0, stage.Json), (recorded.Daily!.Day, recorded.Daily.Attempt, recorded.Daily.Json));
        Assert.Equal(0, recorded.Stage);

        // A fresh world that knows no day's desk: the replay brings its own.
        GameSetup.ResetStatics();
        var host = Headless.Host(seed: 99);
        GameSetup.Register(host.World);
        host.World.Scenes.Register(GameController.SceneName, w => PlaySceneBuilder.Build(w, new DocmentArray?[GlobalData.stage_count]));
        var recorder = ReplayPlayback.Start(host.World, recorded);
        host.Script = ReplayPlayback.Script(recorded);
        host.FrameTime = recorded.FrameTimeOf;
        while (recorder.Result is null && host.Frame < recorded.Result.Frame + 60)
        {
            host.Step();
        }

        Assert.True(ReplayPlayback.Matches(recorded.Result, recorder.Result), ReplayPlayback.Describe(recorded, recorder.Result));
        Assert.StartsWith("replay of the daily desk of 2027-01-04: failed at frame", ReplayPlayback.Describe(recorded, recorder.Result));
        Assert.Equal(stage.Record.documents.Length, GameController.Instance.documents!.ChildCount);
    }

    public static TheoryData<string, string> Broken => new()
    {
        { "\"date\": \"2027-01-04\"", "\"date\": \"2027-1-4\"" },
        { "\"attempt\": 0", "\"attempt\": 99" },
        { "\"timeLimit\": 30", "\"timeLimit\": \"soon\"" },
    };

    [Theory]
    [MemberData(nameof(Broken))]
    public void A_day_s_replay_with_a_broken_day_attempt_or_stage_is_refused_with_the_field_named(string what, string with)
    {
        var sample = ReplayJson.Write(new StageReplay
        {
            Stage = 0,
            Daily = DailyStages.OneMark(),
            Hard = false,
            Progress = GlobalData.SavedKeys.ToDictionary(k => k, _ => 0),
            RepeatStampOnHold = false,
            Random = (1, 2, 3, 4),
            StartFrame = 1,
            StartTime = 0,
            StartRealTime = 0,
            ScreenWidth = 540,
            ScreenHeight = 960,
            Curtain = CurtainState.None,
            FrameTimes = [new FrameTimeRun(10, HeadlessHost.FixedStep)],
            Input = [],
            Result = new ReplayResult(ReplayOutcome.Left, 5, 20f, 3),
        });
        Assert.Contains(what, sample);

        var e = Assert.Throws<FormatException>(() => ReplayJson.Parse(sample.Replace(what, with, StringComparison.Ordinal), "broken.json"));
        Assert.StartsWith("broken.json: daily.", e.Message);
        Assert.NotNull(ReplayJson.Parse(sample, "whole.json").Daily);
    }
}
