using System.Numerics;
using DragonDesk.Engine.Hosting;

namespace DragonDesk.Bot.Tests;

public class BotHandTests
{
    [Fact]
    public void A_gesture_goes_out_an_event_in_its_frame_written_down_in_reference_pixels_and_the_hand_knows_where_it_left_the_pointer()
    {
        var host = new HeadlessHost();
        var hand = new BotHand(host.World, recordScript: true);
        Assert.Equal(new Vector2(270f, 480f), hand.Pointer);
        void Frames(int count)
        {
            for (var i = 0; i < count; i++)
            {
                hand.Move();
                host.Step();
            }
        }

        host.Step(10);
        // A smooth throw: slow out, quick through the middle, slow in (a quarter of the time covers about a tenth of the way).
        hand.Stroke(11, new Vector2(100f, 200f), new Vector2(400f, 200f), frames: 4);
        Frames(4);
        Assert.True(hand.Busy);
        Frames(1);
        Assert.False(hand.Busy);
        Assert.Equal((15, 15), (hand.FreeAt, hand.LastRelease));

        hand.Press(20, new Vector2(270f, 480.5f), hold: 2);
        Assert.Equal(new Vector2(270f, 480.5f), hand.Pointer);
        Frames(8);

        // The screen is 540x960, half the reference frame.
        Assert.Equal(
            "11 down 200 400\n12 move 262.109 400\n13 move 500 400\n14 move 737.891 400\n15 up 800 400\n20 down 540 961\n22 up 540 961\n",
            hand.Script);
        Assert.Equal((22, 22), (hand.FreeAt, hand.LastRelease));
    }
}
