using System.Numerics;
using DragonDesk.Engine;
using DragonDesk.Engine.Hosting;
using DragonDesk.Game.Core;
using DragonDesk.Game.Document;
using DragonDesk.Game.Movers;

namespace DragonDesk.Game.Tests.Movers;

/// <summary>How a mover's runs follow one another, and how a teleport, a pop and a pulse share one scale.</summary>
[Collection(GlobalStateCollection.Name)]
public class MoverRunTests
{
    public enum Pulsing
    {
        Evil,
        BashMark,
    }

    [Theory]
    [InlineData(Pulsing.Evil)]
    [InlineData(Pulsing.BashMark)]
    public void A_pulsing_mover_still_teleports_shrinking_to_nothing_and_growing_back_while_it_pulses(Pulsing kind)
    {
        var desk = new Desk();
        var m = desk.Teleporter(kind, span: 1f);
        var start = Local(m);

        // Speed 1: half a second down to nothing, the jump, half a second back up, then a rest of a second.
        var smallest = float.MaxValue;
        for (var i = 0; i < 33; i++)
        {
            desk.Host.Step();
            smallest = MathF.Min(smallest, m.Transform.LocalScale.X);
        }

        Assert.InRange(smallest, -0.05f, 0.05f);
        Assert.NotEqual(start, Local(m));
        desk.Host.Wait(0.55f);
        var spot = Local(m);
        Assert.InRange(m.Size, 1f, 1.05f);

        // Resting, the pulse swells and settles around full size; the spot holds.
        var scales = new List<float>();
        for (var i = 0; i < 40; i++)
        {
            desk.Host.Step();
            scales.Add(m.Transform.LocalScale.X / m.Size);
        }

        Assert.InRange(scales.Min(), 0.999f, 1.05f);
        Assert.InRange(scales.Max(), 1.15f, 1.2001f);
        Assert.Equal(spot, Local(m));
    }

    [Fact]
    public void A_hit_on_a_pulsing_bash_mark_pops_it_over_the_pulse_and_the_pulse_goes_on_after()
    {
        var scene = PlayScene.Playing(Play.Stages.FreeInk(Play.Stages.Doc(Play.Stages.Bash(RequestStamp.Circle, 0, 0), Play.Stages.Circle(0, -3, 0.5f))));
        var mark = scene.Doc.marks[0];
        scene.Pick(0);
        scene.Host.Wait(0.2f);
        scene.TapDoc(Vector2.Zero);
        var largest = 0f;
        for (var i = 0; i < 12; i++)
        {
            scene.Host.Step();
            largest = MathF.Max(largest, mark.Transform.LocalScale.X);
        }

        Assert.True(largest > 1.3f, $"the pop shows: at most {largest}");
        scene.Host.Wait(0.3f);
        Assert.InRange(mark.Size, 0.999f, 1.001f);
        Assert.InRange(mark.Transform.LocalScale.X, 0.999f, 1.2001f);
    }

    [Theory]
    [InlineData(Pulsing.Evil)]
    [InlineData(Pulsing.BashMark)]
    public void A_stop_and_restart_during_a_teleports_rest_leaves_one_routine_running(Pulsing kind)
    {
        var desk = new Desk();
        var m = desk.Teleporter(kind, span: 1f);
        desk.Host.Wait(1.2f);
        Assert.Equal(1, desk.Host.World.Routines.ActiveCount);

        // A reset of the document, or a pattern switch, clears the flag and sets it again inside the rest.
        m.moving = false;
        desk.Host.Step();
        Desk.Start(m);
        Assert.Equal(2, desk.Host.World.Routines.ActiveCount);

        // Once the old rest is over, the old routine sees it is no longer the newest and ends.
        desk.Host.Wait(1f);
        Assert.Equal(1, desk.Host.World.Routines.ActiveCount);
        desk.Host.Wait(3f);
        Assert.Equal(1, desk.Host.World.Routines.ActiveCount);
    }

    private static Vector2 Local(Mover m) => new(m.Transform.LocalPosition.X, m.Transform.LocalPosition.Y);

    /// <summary>A sheet at the origin of a headless world with one pulsing mover on it.</summary>
    private sealed class Desk
    {
        public Desk()
        {
            Host = new HeadlessHost(seed: 3);
            Paper = Host.World.CreateObject("Document");
        }

        public HeadlessHost Host { get; }

        public GameObject Paper { get; }

        public Mover Teleporter(Pulsing kind, float span)
        {
            var o = Host.World.CreateObject(kind.ToString(), Paper);
            o.Transform.LocalPosition = new Vector3(0.5f, 0.5f, 0f);
            Mover m;
            if (kind == Pulsing.Evil)
            {
                var evil = o.AddComponent<EvilController>();
                evil.type = EvilType.Teleport;
                m = evil;
            }
            else
            {
                var mark = o.AddComponent<MarkController>();
                mark.type = MoveType.Teleport;
                mark.bash = true;
                mark.bashReq = 5;
                m = mark;
            }

            m.span = span;
            m.x_limit = 2f;
            m.y_limit = 2f;
            Host.Step();
            Start(m);
            return m;
        }

        public static void Start(Mover m)
        {
            if (m is MarkController mark)
            {
                mark.SetMove(false);
            }
            else
            {
                ((EvilController)m).SetMove(false);
            }
        }
    }
}
