using System.Globalization;
using System.Numerics;
using DragonDesk.Engine;
using DragonDesk.Engine.Hosting;
using DragonDesk.Engine.Hosting.Doubles;
using DragonDesk.Engine.Input;
using DragonDesk.Game.Content.Builders;
using DragonDesk.Game.Content.Stages;
using DragonDesk.Game.Core;
using DragonDesk.Game.Play;
using static DragonDesk.Game.Tests.Play.Stages;

namespace DragonDesk.Game.Tests.Play;

/// <summary>Every played stage leaves a replay, and a replay played back ends exactly as the stage did.</summary>
[Collection(GlobalStateCollection.Name)]
public class ReplayTests
{
    // Marks that jump to places the random generator picks: a tap aimed at one hits only if the playback's marks jumped
    // to the same places, so a replay with any other seed ends differently.
    private static DocumentRecord Jumping(params Vector2[] at) =>
        new("doc_paper_a", [.. at.Select(p => new MarkRecord(RequestStamp.None, p, 0.5f, false, 5, MoveType.Teleport, MoverRecord.Default))], [], []);

    private static DocmentArray Stage(float timeLimit = 30f)
    {
        var stage = FreeInk(Jumping(new Vector2(-1.5f, 1f), new Vector2(1.5f, -1f)), Jumping(Vector2.Zero));
        stage.timeLimit = timeLimit;
        return stage;
    }

    // A window's frames are not all alike: the recording's times vary frame by frame.
    private static float Uneven(long frame) => HeadlessHost.FixedStep + ((frame % 7) * 0.0021f);

    /// <summary>How each recorded run is played: what the player does after starting.</summary>
    public static TheoryData<string> Runs =>
    [
        "clear", "clear after a retry and a pause", "clear with the window resized", "clear after a pause by focus loss",
        "heart lost", "time up", "left for the title",
    ];

    [Theory]
    [MemberData(nameof(Runs))]
    public void A_recorded_stage_played_back_ends_in_the_same_frame_with_the_same_time_and_hearts(string run)
    {
        var hard = run == "heart lost";
        var stage = Stage(run == "time up" ? 10f : 30f);
        var trace = new List<string>();
        var scene = PlayScene.Open(stage, number: 4, hard: hard, setUp: w => w.Trace = new FramedTrace(w, trace));
        scene.Host.FrameTime = Uneven;
        if (run.Contains("retry", StringComparison.Ordinal))
        {
            // The stage again from the pause panel, through the run's curtain: the replay starts where the second
            // scene came in, not at frame 0, and a click while the curtain lifts is taken by the curtain.
            PreloadScene.Transition(scene.World);
            scene.PressStart();
            scene.Host.PressKey(Key.Escape);
            var first = scene.Gc;
            scene.Click(scene.World.FindFirst<PauseController>()!.panel!.retryButton!);
            scene.Host.RunUntil(() => GameController.HasInstance && scene.Gc != first && scene.Gc.StageReady, 60);
            scene.Click(scene.Gc.startButton!);
            scene.Host.Wait(0.2f);
        }

        if (scene.Gc.document is null)
        {
            scene.PressStart();
        }

        scene.Pick(0);
        var gc = scene.Gc;
        switch (run)
        {
            case "heart lost":
                scene.Stamp(new Vector2(2.6f, 3.4f));
                break;
            case "time up":
                scene.Host.Wait(11f);
                break;
            case "left for the title":
                scene.Host.Wait(1f);
                scene.Host.PressKey(Key.Escape);
                scene.Click(scene.World.FindFirst<PauseController>()!.panel!.titleButton!);
                scene.Host.Step(2);
                break;
            default:
                var aimed = 0;
                for (var i = 0; i < 2000 && !gc.stageEnd; i++)
                {
                    if (i == 3 && run == "clear after a retry and a pause")
                    {
                        scene.Host.PressKey(Key.Escape);
                        scene.Host.Wait(1f);
                        scene.Host.PressKey(Key.Escape);
                    }

                    if (i == 3 && run.Contains("focus", StringComparison.Ordinal))
                    {
                        // Minimised and back: only the pause panel's button lets the stage go on.
                        scene.World.SetFocus(false);
                        scene.Host.Wait(1f);
                        scene.World.SetFocus(true);
                        scene.Host.Step(3);
                        Assert.True(scene.World.IsPaused);
                        scene.Click(scene.World.FindFirst<PauseController>()!.panel!.resumeButton!);
                    }

                    // Aim at where a mark stands now; flick a finished sheet away.
                    if (gc.document!.status == Status.Correct)
                    {
                        scene.Flick(new(1, 1), new(-2, 1));
                        scene.Host.Wait(0.3f);
                        continue;
                    }

                    // A mark at full size has landed and rests a while where it is.
                    var open = gc.document.marks.First(m => !m.comp);
                    if (open.Transform.LocalScale.X < 1f)
                    {
                        scene.Host.Step();
                        continue;
                    }

                    aimed++;
                    if (run.Contains("resized", StringComparison.Ordinal) && aimed is 2 or 4)
                    {
                        Resize(scene, aimed, open.Transform.Position);
                        continue;
                    }

                    scene.Host.TapWorld(open.Transform.Position);
                    scene.Host.Wait(0.2f);
                }

                break;
        }

        scene.Host.Wait(0.5f);
        var saved = ((MemoryReplayStore)scene.World.Services.Replays).Saved;
        var (kind, json) = saved[^1];
        var recorded = ReplayJson.Parse(json, "recorded.json");
        Assert.Equal(StageReplay.KindOf(4, hard), kind);
        Assert.Equal(json, ReplayJson.Write(recorded));
        var expected = run switch
        {
            "heart lost" or "time up" => ReplayOutcome.Failed,
            "left for the title" => ReplayOutcome.Left,
            _ => ReplayOutcome.Cleared,
        };
        Assert.Equal(expected, recorded.Result.Outcome);
        Assert.Equal(run.Contains("retry", StringComparison.Ordinal) ? 2 : 1, saved.Count);
        Assert.Equal(run.Contains("retry", StringComparison.Ordinal) ? CurtainState.Up : CurtainState.None, recorded.Curtain);

        if (run.Contains("resized", StringComparison.Ordinal))
        {
            Assert.Equal(3, recorded.Input.Count(e => e.Kind == ScriptEventKind.Resize));
        }

        var playedTrace = new List<string>();
        var played = Play(stage, recorded, trace: playedTrace);

        Assert.True(ReplayPlayback.Matches(recorded.Result, played), ReplayPlayback.Describe(recorded, played));
        Assert.Equal(Within(trace, recorded), Within(playedTrace, recorded));
    }

    /// <summary>
    /// The window changes shape under the player twice: a press held on a mark while the window turns wide (a
    /// fullscreen key), released on the same mark; later a click on a mark in the very frame the window comes back, the
    /// picture not yet fitted to it.
    /// </summary>
    private static void Resize(PlayScene scene, int time, Vector3 mark)
    {
        var host = scene.Host;
        if (time == 2)
        {
            host.PointerDown(host.ScreenOf(mark));
            host.Step();
            scene.World.Camera.SetScreenSize(1280, 720);
            host.Step(2);
            host.PointerUp(host.ScreenOf(mark));
            host.Step();
            scene.World.Camera.SetScreenSize(1280, 800);
        }
        else
        {
            scene.World.Camera.SetScreenSize(540, 960);
            host.Tap(host.ScreenOf(mark));
        }

        host.Wait(0.2f);
    }

    /// <summary>
    /// The trace from the first frame of the replay's play to the frame its stage ended in. The ad service's own events
    /// are left out: a run starts it once, and a replay, which never shows an ad, starts it as its stage comes in.
    /// </summary>
    private static List<string> Within(List<string> trace, StageReplay replay) =>
    [
        .. trace.Where(line => line.Split(' ') is var words
            && long.Parse(words[0], CultureInfo.InvariantCulture) is var frame && frame > replay.StartFrame && frame <= replay.Result.Frame
            && !words[1].StartsWith("ad.", StringComparison.Ordinal) && words[1] != "consent"),
    ];

    [Fact]
    public void A_playback_starts_from_the_recorded_progress_and_options_and_changes_nothing_the_player_keeps()
    {
        var stage = Stage();
        stage.tutorial = Tutorial.Stamp;
        var kept = new MemoryKeyValueStore();
        kept.SetInt(GlobalData.LastStageKey, 9);
        var scene = PlayScene.Open(stage, number: 4, setUp: w =>
        {
            w.Services.Store = kept;
            w.Services.Settings.Change(w.Services.Settings.Current with { RepeatStampOnHold = true });
        });
        scene.Host.Wait(0.2f);
        scene.PressStart();
        scene.Pick(0);
        scene.Host.TapWorld(scene.Doc.marks[0].Transform.Position);
        scene.Host.Wait(0.3f);
        LeaveByTheBackArrow(scene);
        var recorded = ReplayJson.Parse(((MemoryReplayStore)scene.World.Services.Replays).Saved.Single().Contents, "r.json");
        Assert.Equal(9, recorded.Progress[GlobalData.LastStageKey]);
        Assert.True(recorded.RepeatStampOnHold);

        World? playback = null;
        var played = Play(stage, recorded, before: w =>
        {
            playback = w;
            w.Services.Store = kept;
        });

        Assert.True(ReplayPlayback.Matches(recorded.Result, played), ReplayPlayback.Describe(recorded, played));
        Assert.NotSame(kept, playback!.Services.Progress.Store);
        Assert.Equal(9, kept.GetInt(GlobalData.LastStageKey, 0));
        Assert.Equal(recorded.Progress, GlobalData.SavedKeys.ToDictionary(k => k, playback.Services.Progress.Get));
    }

    [Fact]
    public void A_playback_presses_the_recorded_keys_with_the_recorded_hints_and_language_whatever_the_player_has_now()
    {
        var stage = FreeInk(Doc(Any(0f, 0f), Any(1.5f, -1f)));
        var trace = new List<string>();
        var chosen = new PlayerSettings { Hints = false, Keys = KeyBindings.None.With(PlayKeys.Circle, Key.Q, PlayKeys.Defaults) };
        var scene = PlayScene.Open(stage, number: 4, before: () => Texts.Current = Language.English, setUp: w =>
        {
            w.Trace = new FramedTrace(w, trace);
            w.Services.Settings.Change(chosen);
        });
        scene.PressStart();

        // A tap with no stamp held (the tray would pulse with hints on), the circle picked by its key, then a stamp.
        scene.Host.TapWorld(scene.Doc.marks[0].Transform.Position);
        scene.Host.Wait(0.3f);
        scene.Host.PressKey(Key.Q);
        scene.Host.TapWorld(scene.Doc.marks[0].Transform.Position);
        scene.Host.Wait(0.3f);
        LeaveByTheBackArrow(scene);
        var json = ((MemoryReplayStore)scene.World.Services.Replays).Saved.Single().Contents;
        var recorded = ReplayJson.Parse(json, "r.json");
        Assert.Equal((false, Key.Q, Language.English), (recorded.Hints, PlayKeys.KeyOf(recorded.Keys!, PlayKeys.Circle), recorded.Language));
        Assert.Equal(PlayKeys.Actions.Count, recorded.Keys!.Count);
        Assert.Contains(trace, line => line.Contains("status document=Document1 status=Proceed", StringComparison.Ordinal));

        var playedTrace = new List<string>();
        var played = Play(stage, recorded, trace: playedTrace);

        Assert.True(ReplayPlayback.Matches(recorded.Result, played), ReplayPlayback.Describe(recorded, played));
        Assert.Equal(Within(trace, recorded), Within(playedTrace, recorded));

        // A replay kept before these options were plays with the player's own, as it always did.
        var olderJson = ReplayJson.Write(recorded with { Hints = null, Keys = null, Language = null });
        Assert.DoesNotContain("\"keys\"", olderJson, StringComparison.Ordinal);
        var older = ReplayJson.Parse(olderJson, "older.json");
        Assert.Equal((null, null, null), (older.Hints, older.Keys, older.Language));
        var asBefore = Play(stage, older, before: _ => Texts.Current = Language.English, player: chosen);
        Assert.True(ReplayPlayback.Matches(recorded.Result, asBefore), ReplayPlayback.Describe(older, asBefore));
    }

    [Fact]
    public void A_stage_played_slower_plays_back_at_its_own_speed_whatever_the_player_s_speed_now()
    {
        var stage = FreeInk(Doc(Any(0f, 0f), Any(1.5f, -1f)));
        var trace = new List<string>();
        var scene = PlayScene.Open(stage, number: 4, setUp: w =>
        {
            w.Trace = new FramedTrace(w, trace);
            w.Services.Settings.Change(w.Services.Settings.Current with { GameSpeed = 70 });
        });
        scene.PressStart();
        scene.Pick(0);
        scene.Host.Wait(1f);

        // A tenth of a second of the stage is a seventh of a second here: each stamp is left time to land.
        scene.TapDoc(Vector2.Zero);
        scene.Host.Wait(0.3f);
        scene.TapDoc(new Vector2(1.5f, -1f));
        scene.Host.Wait(0.5f);
        var json = ((MemoryReplayStore)scene.World.Services.Replays).Saved.Single().Contents;
        Assert.Contains("\"gameSpeed\": 70", json, StringComparison.Ordinal);
        var recorded = ReplayJson.Parse(json, "r.json");
        Assert.Equal((70, ReplayOutcome.Cleared), (recorded.GameSpeed, recorded.Result.Outcome));

        var playedTrace = new List<string>();
        var played = Play(stage, recorded, trace: playedTrace, player: new PlayerSettings { GameSpeed = GameSpeed.Full });
        Assert.True(ReplayPlayback.Matches(recorded.Result, played), ReplayPlayback.Describe(recorded, played));
        Assert.Equal(Within(trace, recorded), Within(playedTrace, recorded));

        // A replay kept before the speeds were was played at full speed, and plays so: here the countdown runs faster
        // than it did, and the stage ends with less time left.
        var older = ReplayJson.Parse(json.Replace("\"gameSpeed\": 70,", "", StringComparison.Ordinal), "older.json");
        Assert.Equal(GameSpeed.Full, older.GameSpeed);
        var asBefore = Play(stage, older, player: new PlayerSettings { GameSpeed = 70 });
        Assert.True(asBefore!.TimeLeft < recorded.Result.TimeLeft, ReplayPlayback.Describe(older, asBefore));
    }

    public static TheoryData<string, string> Broken => new()
    {
        { "not json", "is not JSON" },
        { """[1, 2]""", "is not a replay" },
        { """{ "format": 2 }""", "format 2" },
        { Edit("\"stage\": 4", "\"stage\": 31"), "stage is not a whole number from 1 to 30" },
        { Edit("\"LastStage\": 0", "\"LastStage\": \"x\""), "progress.LastStage" },
        { Edit("\"outcome\": \"clear\"", "\"outcome\": \"won\""), "result.outcome \"won\"" },
        { Edit("\"frameTimes\": [", "\"frameTimes\": [[0, 0.1], "), "frameTimes[0]" },
        { Edit("\"input\": [", "\"input\": [\"5 jump 1 2\", "), "unknown verb \"jump\"" },
        { Edit("\"input\": [", "\"input\": [\"1 down 1 2\", "), "before the first frame of play" },
        { Edit("\"hearts\": 3", "\"hearts\": -1"), "result.hearts" },
        { Edit("\"random\": [", "\"random\": [0, "), "random is not the four whole numbers" },
        { Edit("\"repeatStampOnHold\": false", "\"repeatStampOnHold\": false, \"language\": \"fr\""), "options.language \"fr\" is not ja or en" },
        { Edit("\"repeatStampOnHold\": false", "\"repeatStampOnHold\": false, \"hints\": 1"), "options.hints is not true or false" },
        { Edit("\"gameSpeed\": 100", "\"gameSpeed\": 50"), "options.gameSpeed is not one of 100, 85, 70" },
        { Edit("\"repeatStampOnHold\": false", "\"repeatStampOnHold\": false, \"keys\": { \"jump\": \"J\" }"), "options.keys.jump is no action of play" },
        { Edit("\"repeatStampOnHold\": false", "\"repeatStampOnHold\": false, \"keys\": { \"ink\": \"3\" }"), "options.keys.ink is not the name of a key" },
        { Edit("\"repeatStampOnHold\": false", "\"repeatStampOnHold\": false, \"keys\": { \"ink\": \"Q\", \"send\": \"Q\" }"), "options.keys.send is Q, which another action has too" },
        { Edit("\"input\": [", "\"input\": [\"20 resize 0 960\", "), "width \"0\" is not a screen side" },
    };

    [Theory]
    [MemberData(nameof(Broken))]
    public void A_broken_replay_is_refused_with_the_file_and_the_field_named(string text, string said)
    {
        var e = Assert.Throws<FormatException>(() => ReplayJson.Parse(text, "broken.json"));

        Assert.StartsWith("broken.json: ", e.Message);
        Assert.Contains(said, e.Message);
    }

    private static string Sample { get; } = ReplayJson.Write(new StageReplay
    {
        Stage = 4,
        Hard = false,
        Progress = GlobalData.SavedKeys.ToDictionary(k => k, _ => 0),
        RepeatStampOnHold = false,
        Random = (7u, 8u, 9u, 10u),
        StartFrame = 10,
        StartTime = 0.5,
        StartRealTime = 0.5,
        ScreenWidth = 540,
        ScreenHeight = 960,
        Curtain = CurtainState.None,
        FrameTimes = [new FrameTimeRun(100, HeadlessHost.FixedStep)],
        Input = [new ScriptEvent(20, ScriptEventKind.PointerDown, new Vector2(540, 1020))],
        Result = new ReplayResult(ReplayOutcome.Cleared, 90, 12.5f, 3),
    });

    private static string Edit(string what, string with)
    {
        Assert.Contains(what, Sample);
        return Sample.Replace(what, with, StringComparison.Ordinal);
    }

    /// <summary>Plays a replay back in a world of its own, with the same stage records, until it ends.</summary>
    private static ReplayResult? Play(DocmentArray stage, StageReplay replay, Action<World>? before = null, List<string>? trace = null, PlayerSettings? player = null)
    {
        GameSetup.ResetStatics();
        var records = new DocmentArray?[GlobalData.stage_count];
        records[replay.Stage - 1] = stage;
        var host = Headless.Host(seed: 99);
        before?.Invoke(host.World);
        if (trace is not null)
        {
            host.World.Trace = new FramedTrace(host.World, trace);
        }

        GameSetup.Register(host.World);
        host.World.Scenes.Register(GameController.SceneName, w => PlaySceneBuilder.Build(w, records));
        var own = (MemoryPlayerSettings)host.World.Services.Settings;
        if (player is not null)
        {
            own.Preview(player);
        }
        var recorder = ReplayPlayback.Start(host.World, replay);
        Assert.Equal(GameSpeed.ScaleOf(replay.GameSpeed), host.World.Time.Scale);
        host.Script = ReplayPlayback.Script(replay);
        host.FrameTime = replay.FrameTimeOf;
        while (recorder.Result is null && host.Frame < replay.Result.Frame + 60)
        {
            host.Step();
        }

        Assert.Empty(((MemoryReplayStore)host.World.Services.Replays).Saved);

        // The playback held the button as the recording did; the player's own settings stay as they were.
        Assert.Equal(replay.RepeatStampOnHold, host.World.Services.Settings.Current.RepeatStampOnHold);
        Assert.Empty(own.Changes);
        Assert.False(own.Current.RepeatStampOnHold);
        return recorder.Result;
    }

    // In play the back arrow pauses; the pause panel's way to the title leaves the stage.
    private static void LeaveByTheBackArrow(PlayScene scene)
    {
        scene.Click(scene.Gc.backButton!);
        scene.Click(scene.World.FindFirst<PauseController>()!.panel!.titleButton!);
        scene.Host.Step();
    }

    /// <summary>Every trace event as one line that starts with its frame, fields and all.</summary>
    private sealed class FramedTrace(World world, List<string> lines) : ITrace
    {
        public bool Enabled => true;

        public void Write(string kind, params TraceField[] fields) =>
            lines.Add(string.Create(CultureInfo.InvariantCulture, $"{world.Time.FrameCount} {kind} {string.Join(' ', fields.Select(f => $"{f.Key}={f.Value}"))}"));
    }
}
