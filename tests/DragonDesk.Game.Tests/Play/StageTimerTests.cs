using System.Numerics;
using DragonDesk.Game.Core;
using static DragonDesk.Game.Tests.Play.Stages;

namespace DragonDesk.Game.Tests.Play;

[Collection(GlobalStateCollection.Name)]
public class StageTimerTests
{
    [Fact]
    public void A_paused_timer_stands_still_yet_still_stops_when_the_stage_is_won_and_runs_on_when_resumed()
    {
        var scene = PlayScene.Playing(FreeInk(Doc(Circle(0, 0)), Doc(Circle(0, 0))));
        var gc = scene.Gc;
        scene.Host.Wait(0.5f);
        gc.disableTimer = true;
        var held = gc.timer;
        var label = gc.timerText!.Text;
        scene.Host.Wait(2f);
        Assert.Equal(held, gc.timer);
        Assert.Equal(label, gc.timerText.Text);

        gc.disableTimer = false;
        scene.Host.Wait(1f);
        Assert.InRange(held - gc.timer, 0.95f, 1.05f);
        Assert.Equal(Game.Play.GameController.FormatTimer(gc.timer), gc.timerText.Text);

        // Paused again through the clear of the whole stack: the stage ends as a clear, never as time up.
        gc.disableTimer = true;
        scene.Pick(0);
        scene.Stamp(Vector2.Zero);
        scene.Flick(new(1, 1), new(-2, 1));
        scene.Host.Wait(0.3f);
        scene.Stamp(Vector2.Zero);
        gc.disableTimer = false;
        gc.timer = 0.05f;
        scene.Host.Wait(3f);
        Assert.True(GlobalData.stage_result);
        Assert.Equal(0.05f, gc.timer);
        Assert.False(gc.nGPanel!.ngPopTime!.ActiveSelf);
    }
}
