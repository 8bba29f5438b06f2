/*
 * Runs the title scene in a headless host and reads the outcome from the click counter, the trace,
 * the recorded audio, the draw list and the global state. Each test registers the scenes, loads
 * the first one at once and then steps the host, so that the scene and any scripted taps can act.
 * A script has to be in place before the steps its frame numbers fall in. GlobalData is static, so
 * the class joins the shared collection, whose tests do not run in parallel with each other.
 */
using DragonDesk.Engine.Hosting;
using DragonDesk.Engine.Rendering;
using DragonDesk.Engine.UI;
using DragonDesk.Game.Content;
using DragonDesk.Game.Core;
using DragonDesk.Game.Play;

namespace DragonDesk.Game.Tests.Content;

[Collection(GlobalStateCollection.Name)]
public class ShowcaseSceneTests
{
    [Fact]
    public void A_scripted_click_on_the_button_is_counted_and_traced()
    {
        var host = Headless.Host();
        var trace = new MemoryStream();
        // Set before the scene is loaded, because the trace is expected to hold the line for that
        // load.
        host.World.Trace = new JsonTrace(host.World, trace, ownsStream: false);
        GameSetup.Register(host.World);
        host.World.Scenes.LoadImmediate(GameSetup.FirstScene);

        // The button sits 760 reference pixels below the centre of the 1080x1920 frame.
        host.Script = InputScript.Parse("10 tap 540 1720\n20 tap 540 1720\n30 tap 100 100");
        // Forty steps run past the last tap at frame 30. That tap lands in a corner away from the
        // button, so the count has to stay at 2.
        host.Step(40);

        var counter = host.World.FindFirst<ShowcaseScene.ClickCounter>()!;
        Assert.Equal(2, counter.Clicks);
        Assert.Equal(ShowcaseScene.CountText(2), counter.GameObject.GetComponentInChildren<Label>()!.Text);
        var lines = System.Text.Encoding.UTF8.GetString(trace.ToArray());
        Assert.Contains("\"kind\":\"scene\",\"name\":\"TitleScene\"", lines, StringComparison.Ordinal);
        // Splitting gives one piece more than there are matches: two clicks make three pieces,
        // less one is 2.
        Assert.Equal(2, lines.Split("\"kind\":\"click\"").Length - 1);
    }

    [Theory]
    [InlineData(true, true)]
    [InlineData(false, false)]
    public void The_title_tune_loops_while_the_screen_is_up_unless_the_sound_is_off(bool soundOn, bool playing)
    {
        // Static state may be left from an earlier test. The reset comes before the switch is set,
        // so it cannot undo the case's choice.
        GlobalData.ResetRunState();
        GlobalData.sound_switch = soundOn;
        var host = Headless.Host();
        var audio = (Engine.Audio.RecordingAudioOutput)host.World.Services.Audio;
        GameSetup.Register(host.World);
        host.World.Scenes.LoadImmediate(GameSetup.FirstScene);
        host.Step(5);
        Assert.Equal(playing, audio.Voices.Values.Any(v => v.Clip.Name == ShowcaseScene.TitleTune && v.Loop));

        // Leaving the screen stops the tune.
        host.World.Scenes.Load(GameController.SceneName);
        host.Step();
        Assert.Empty(audio.Voices);
        GlobalData.ResetRunState();
    }

    [Fact]
    public void The_scene_draws_its_sprites_and_the_prompt_in_the_frame()
    {
        var host = Headless.Host();
        GameSetup.Register(host.World);
        host.World.Scenes.LoadImmediate(GameSetup.FirstScene);
        host.Step(30);
        var drawer = new SceneDrawer();
        var list = new DrawList();
        drawer.Build(host.World, list);

        var sprites = new List<string>();
        var texts = new List<string>();
        foreach (var c in list.Items)
        {
            if (c.Kind == DrawKind.Text)
            {
                texts.Add(c.Text!);
            }
            else if (c.Sprite is { } name)
            {
                sprites.Add(name);
                // The bounds are half the 1080x1920 reference frame with 200 to spare on each
                // side: 540 + 200 = 740, and 960 + 200 = 1160 for Y.
                Assert.InRange(c.Position.X, -200f, 740f);
                Assert.InRange(c.Position.Y, -200f, 1160f);
            }
        }

        Assert.Contains(ShowcaseScene.Label, texts);
        Assert.Contains(texts, t => t.StartsWith("0<size=", StringComparison.Ordinal));
        Assert.Equal(
            new[] { "balloon", "boss_joy", "button_start", "button_title", "desk", "doc_paper_a", "mark_circle", "room_bg", "stamp_circle" },
            sprites.Distinct().Order(StringComparer.Ordinal));
    }

    /// <summary>
    /// Saved progress is brought into 1 to 30: 0 starts stage 1, 7 stays 7, and 31 starts stage 30.
    /// </summary>
    [Theory]
    [InlineData(0, false, 1)]
    [InlineData(7, true, 7)]
    [InlineData(31, false, 30)]
    public void The_start_button_plays_the_normal_mode_on_from_the_saved_progress(int saved, bool hardBefore, int stage)
    {
        PlayScene.ResetGameState();
        GlobalData.Store.SetInt(GlobalData.LastStageKey, saved);
        // The hard mode's progress of 3 matches none of the expected stages, so a button that read
        // the wrong key would fail in each case.
        GlobalData.Store.SetInt(GlobalData.HardLastStageKey, 3);
        GlobalData.hard_mode = hardBefore;
        var host = Headless.Host();
        GameSetup.Register(host.World);
        // Registered after GameSetup.Register so that this empty scene takes the place of the real
        // play scene. The test then sees only what the button set, with no game running on top of
        // it.
        host.World.Scenes.Register(GameController.SceneName, _ => { });
        host.World.Scenes.LoadImmediate(GameSetup.FirstScene);

        // The start button sits 585 reference pixels below the centre of the 1080x1920 frame.
        host.Script = InputScript.Parse("5 tap 540 1545");
        host.Step(10);

        Assert.Equal(GameController.SceneName, host.World.Scenes.ActiveScene);
        Assert.Equal(stage, GlobalData.select_stage);
        Assert.False(GlobalData.hard_mode);
    }
}
