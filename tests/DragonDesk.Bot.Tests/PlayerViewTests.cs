using System.Numerics;
using DragonDesk.Engine.Hosting;
using DragonDesk.Engine.Services;
using DragonDesk.Game;
using DragonDesk.Game.Content.Builders;
using DragonDesk.Game.Content.Stages;
using DragonDesk.Game.Core;
using DragonDesk.Game.Play;

namespace DragonDesk.Bot.Tests;

/// <summary>The bot plays as a player does: it sees what is drawn, late, and acts through the pointer alone.</summary>
public class PlayerViewTests
{
    [Fact]
    public void Its_gestures_alone_replayed_as_a_script_win_the_stage_again()
    {
        var record = TestStages.Fixture("busy-desk.json");
        var script = "";
        var run = StageRunner.Play(record, 1, hard: true, WinnableTests.Steady(0.2f), seed: 5, watch: b => script = b.Script);
        Assert.True(run.Won);

        // The same stage and seed with no bot at all: only the recorded pointer events, through the script reader.
        GameSetup.ResetStatics();
        var records = new DocmentArray?[GlobalData.stage_count];
        records[0] = record;
        var host = new HeadlessHost(new GameServices(), seed: 5);
        GameSetup.Register(host.World);
        host.World.Scenes.Register(GameController.SceneName, w => PlaySceneBuilder.Build(w, records));
        GameSetup.Start(host.World, GameSetup.FirstSceneFor(1, hard: true));
        host.Script = InputScript.Parse(script);
        host.RunUntil(() => GameController.HasInstance && GameController.Instance.stageEnd, (int)run.Frames + 10);
        Assert.True(GlobalData.stage_result);
        Assert.Single(GameController.Instance.lifeController!.harts);
        GameSetup.ResetStatics();
    }

    [Fact]
    public void It_reacts_a_reaction_delay_after_the_start_panel_shows()
    {
        var record = TestStages.File(1);
        Assert.Equal(30, FirstDown(record, WinnableTests.Steady(0.5f)) - FirstDown(record, WinnableTests.Steady(0f)));
    }

    [Fact]
    public void It_sees_the_marks_of_the_top_sheet_only_and_then_those_of_the_next()
    {
        var first = new DocumentRecord("doc_paper_a", [Mark(-1.5f, -2f), Mark(1.5f, -2f)], [], []);
        var second = new DocumentRecord("doc_paper_b", [Mark(-1.5f, 2f), Mark(0f, 2f), Mark(1.5f, 2f)], [], []);
        var record = new DocmentArray { activeStamp = [true, false, false], freeShuin = true, timeLimit = 30f, documents = [first, second] };
        var counts = new List<int>();
        StageRunner.Play(record, 1, false, PlayerModel.Casual, prepare: b => b.Watch = () =>
        {
            var v = b.Latest;
            if (v.Balloon == MyStrings.request && (counts.Count == 0 || counts[^1] != v.Marks.Count))
            {
                counts.Add(v.Marks.Count);
            }
        });
        Assert.Equal([2, 3], counts);
    }

    private static MarkRecord Mark(float x, float y) =>
        new(RequestStamp.Circle, new Vector2(x, y), 0.8f, false, 5, MoveType.None, MoverRecord.Default);

    /// <summary>The frame of the bot's first press: on the start button, as soon as it sees the start panel.</summary>
    private static long FirstDown(DocmentArray record, PlayerModel player)
    {
        var script = "";
        Assert.True(StageRunner.Play(record, 1, false, player, watch: b => script = b.Script).Won);
        var first = InputScript.Parse(script).Events[0];
        Assert.Equal(ScriptEventKind.PointerDown, first.Kind);
        return first.Frame;
    }
}
