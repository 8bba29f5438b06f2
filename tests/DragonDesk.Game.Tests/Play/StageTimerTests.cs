using System.Numerics;
using DragonDesk.Game.Core;
using static DragonDesk.Game.Tests.Play.Stages;

namespace DragonDesk.Game.Tests.Play;

[Collection(GlobalStateCollection.Name)]
public class StageTimerTests
{
    // Where rounding to seven digits, then to hundredths, can go either way; and the values the label never shows.
    public static TheoryData<float> LabelEdges => new()
    {
        0f, -0f, 1e-30f, 0.001f, 0.0049999f, 0.0049999995f, 0.005f, 0.015f, 0.125f, 0.995f, 1.005f, 9.995f, 9.9999995f,
        10f, 12.345f, 12.344999f, 45f, 44.983334f, 99.995f, 99.99999f, 100f, 100.005f, 100.994995f, 101f, 250.125f,
        -1.5f, float.NaN, float.PositiveInfinity,
    };

    [Theory]
    [MemberData(nameof(LabelEdges))]
    public void The_labels_own_writing_of_a_time_is_the_runtimes_format_to_the_character(float seconds)
    {
        var written = new char[16];
        var length = Game.Play.StageTimer.WriteTime(seconds, written);
        Assert.Equal(Game.Play.StageTimer.FormatTime(seconds), new string(written, 0, length));
    }

    [Fact]
    public void Across_the_labels_range_every_few_thousandth_float_is_written_as_the_runtime_formats_it()
    {
        var written = new char[16];
        var wrong = new List<string>();
        for (var bits = 0; bits <= BitConverter.SingleToInt32Bits(101f); bits += 4099)
        {
            var seconds = BitConverter.Int32BitsToSingle(bits);
            var length = Game.Play.StageTimer.WriteTime(seconds, written);
            var expected = Game.Play.StageTimer.FormatTime(seconds);
            if (!written.AsSpan(0, length).SequenceEqual(expected))
            {
                wrong.Add($"{seconds:R}: {new string(written, 0, length)} for {expected}");
            }
        }

        Assert.Empty(wrong);
    }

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
