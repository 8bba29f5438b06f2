using System.Numerics;
using DragonDesk.Game.Core;
using DragonDesk.Game.Document;
using static DragonDesk.Game.Tests.Play.Stages;

namespace DragonDesk.Game.Tests.Play;

/// <summary>The ink drops over the held stamp and the stamp that repeats while the button is held on a bash mark.</summary>
[Collection(GlobalStateCollection.Name)]
public class AssistTests
{
    private static InkPips PipsOf(PlayScene scene, int stamp) => scene.Gc.hand!.stamps[stamp].GetComponent<InkPips>()!;

    [Fact]
    public void The_drops_over_the_held_stamp_count_its_prints_left_and_hide_when_ink_is_free()
    {
        var scene = PlayScene.Playing(Of(Doc(Circle(-1.5f, 0), Circle(1.5f, 0), Circle(0, 2.5f))));
        var pips = PipsOf(scene, 0);
        scene.Pick(0);
        Assert.Equal(0, pips.Shown);
        Assert.All(pips.pips, p => Assert.Same(pips.empty, p.Sprite));

        scene.Ink();
        scene.Host.Step();
        Assert.Equal(2, pips.Shown);
        Assert.All(pips.pips, p => Assert.Same(pips.full, p.Sprite));

        scene.Stamp(new Vector2(-1.5f, 0));
        scene.Host.Step();
        Assert.Equal(1, pips.Shown);
        Assert.Equal([pips.full, pips.empty], pips.pips.Select(p => p.Sprite));

        // The other stamp keeps its own count.
        scene.Pick(1);
        scene.Host.Step();
        Assert.Equal(0, PipsOf(scene, 1).Shown);

        var free = PlayScene.Playing(FreeInk(Doc(Circle(0, 0))));
        free.Pick(0);
        free.Host.Step();
        Assert.Equal(-1, PipsOf(free, 0).Shown);
        Assert.All(PipsOf(free, 0).pips, p => Assert.False(p.Enabled));
    }

    /// <summary>The player's repeat-on-hold setting, changed as the settings screen changes it.</summary>
    private static void RepeatOnHold(PlayScene scene, bool on) =>
        scene.World.Services.Settings.Change(scene.World.Services.Settings.Current with { RepeatStampOnHold = on });

    /// <summary>Holds the button on the document at a point for some seconds, then lets go.</summary>
    private static void Hold(PlayScene scene, Vector2 local, float seconds)
    {
        var at = scene.Host.ScreenOf(scene.Doc.Transform.TransformPoint(new Vector3(local, 0f)));
        scene.Host.PointerDown(at);
        scene.Host.Wait(seconds);
        scene.Host.PointerUp(at);
        scene.Host.Wait(0.2f);
    }

    [Fact]
    public void Holding_the_button_on_a_bash_mark_repeats_the_stamp_until_the_mark_is_done()
    {
        var scene = PlayScene.Playing(FreeInk(Doc(Bash(RequestStamp.Circle, 0, 0, bashReq: 5), Circle(2, 3, 0.5f))));
        RepeatOnHold(scene, true);
        var bash = scene.Doc.marks[0];
        scene.Pick(0);
        var trace = scene.Record();

        // 0.25 s to the first repeat, then one every 0.15 s: five hits within a second, and the release adds none.
        Hold(scene, Vector2.Zero, 1.2f);

        Assert.True(bash.comp);
        Assert.Equal(5, bash.bashCount);
        Assert.Equal(5, trace.Count("stamp-repeat"));
        Assert.Equal(Status.Proceed, scene.Doc.status);
        Assert.Equal(3, scene.Hearts);
        Assert.Equal(0, trace.Count("tap"));
    }

    [Theory]
    [InlineData("option off", false, 0, 0f)]
    [InlineData("a short click", true, 0, 0f)]
    [InlineData("the wrong stamp", true, 1, 0f)]
    [InlineData("the claw", true, 2, 0f)]
    [InlineData("a plain mark", true, 0, 2.2f)]
    public void Nothing_repeats_unless_the_held_stamp_takes_the_bash_mark_under_the_button(string name, bool option, int stamp, float x)
    {
        var scene = PlayScene.Playing(FreeInk(Doc(Bash(RequestStamp.Circle, 0, 0), Circle(2.2f, 0, 0.5f), Circle(0, 3, 0.5f))));
        RepeatOnHold(scene, option);
        scene.Pick(stamp);
        var trace = scene.Record();

        Hold(scene, new Vector2(x, 0), name == "a short click" ? 0.15f : 1.2f);

        Assert.Equal(0, trace.Count("stamp-repeat"));
        Assert.True(scene.Doc.marks[0].bashCount <= 1, name);
        Assert.Equal(name == "a short click" ? 1 : 0, scene.Doc.marks[0].bashCount);
    }
}
