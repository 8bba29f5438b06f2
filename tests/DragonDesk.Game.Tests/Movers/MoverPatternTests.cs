using System.Numerics;
using DragonDesk.Engine;
using DragonDesk.Engine.Hosting;
using DragonDesk.Game.Core;
using DragonDesk.Game.Document;
using DragonDesk.Game.Movers;

namespace DragonDesk.Game.Tests.Movers;

/// <summary>The movement patterns, the same for marks, flies and obstacle characters, on a bare sheet.</summary>
public class MoverPatternTests
{
    public enum Kind
    {
        Mark,
        Fly,
        Evil,
    }

    public static TheoryData<Kind> Kinds => [Kind.Mark, Kind.Fly, Kind.Evil];

    public static TheoryData<Kind> Teleporters => [Kind.Mark, Kind.Evil];

    [Theory]
    [MemberData(nameof(Kinds))]
    public void A_horizontal_sweep_started_past_the_limit_goes_back_rests_one_frame_at_the_far_edge_and_turns_at_the_near(Kind kind)
    {
        var sheet = new Sheet();
        var m = sheet.Add(kind, MovePattern.Horizontal, new Vector2(1.15f, 0f), speed: 3f, limits: new Vector2(1f, 1f));

        // Steps of 0.1: the first already went towards -x; 21 more reach -1, then one frame without moving.
        var xs = sheet.Xs(m, 60);
        var steps = xs.Zip(xs.Skip(1), (a, b) => MathF.Round(b - a, 3)).ToList();
        var far = xs.FindIndex(x => x <= -1f);
        Assert.True(far > 0, "the sweep never reached the far edge");
        Assert.All(steps.Take(far), s => Assert.Equal(-0.1f, s));
        Assert.Equal(0f, steps[far]);
        Assert.Equal(0.1f, steps[far + 1]);

        var near = xs.FindIndex(far, x => x >= 1f);
        Assert.True(near > far, "the sweep never came back to the near edge");
        Assert.Equal(-0.1f, steps[near]);
    }

    [Theory]
    [MemberData(nameof(Kinds))]
    public void A_bound_travels_diagonally_and_reflects_off_each_edge_without_passing_it_by_a_step(Kind kind)
    {
        var sheet = new Sheet();
        var limits = new Vector2(1f, 1.5f);
        var m = sheet.Add(kind, MovePattern.Bound, new Vector2(0.3f, -0.2f), speed: 3f, limits: limits);
        var turnsX = 0;
        var turnsY = 0;
        var last = Vector2.Zero;
        for (var i = 0; i < 300; i++)
        {
            var before = Local(m);
            sheet.Host.Step();
            var d = Local(m) - before;
            Assert.InRange(MathF.Abs(Local(m).X), 0f, limits.X + 0.1001f);
            Assert.InRange(MathF.Abs(Local(m).Y), 0f, limits.Y + 0.1001f);
            Assert.True(d.X == 0f || Math.Abs(MathF.Abs(d.X) - 0.1f) < 1e-4f, $"x step {d.X}");
            Assert.True(d.Y == 0f || Math.Abs(MathF.Abs(d.Y) - 0.1f) < 1e-4f, $"y step {d.Y}");
            turnsX += d.X == 0f ? 1 : 0;
            turnsY += d.Y == 0f ? 1 : 0;
            last = d;
        }

        // A frame in which an axis flips makes no step on it; 30 units of travel turn each axis many times.
        Assert.InRange(turnsX, 10, 20);
        Assert.InRange(turnsY, 7, 15);
        Assert.NotEqual(Vector2.Zero, last);
    }

    [Theory]
    [MemberData(nameof(Kinds))]
    public void A_wander_takes_a_fresh_heading_on_the_first_frame_that_passes_its_span_and_at_most_once_per_frame(Kind kind)
    {
        // Quarter-second frames: with a span of 0.5 the heading changes in frames 3 and 6 (0.5 is not past it); with a
        // span shorter than a frame it changes every frame, once, and never runs away.
        // A seed whose first headings all differ from the one before, so every change of heading shows.
        var seed = Enumerable.Range(1, 1000).First(s =>
        {
            var r = new GameRandom(s);
            var ways = Enumerable.Range(0, 8).Select(_ => Draw(r)).ToList();
            return ways.Zip(ways.Skip(1)).All(p => p.First != p.Second);
        });
        foreach (var (span, rerolls) in new[] { (0.5f, new[] { 3, 6 }), (0.1f, new[] { 1, 2, 3, 4, 5, 6 }) })
        {
            var sheet = new Sheet(seed);
            var expected = new GameRandom(seed);
            var heading = Draw(expected);
            var m = sheet.Add(kind, MovePattern.Wander, Vector2.Zero, speed: 0.2f, span: span, limits: new Vector2(3f, 3.5f), dt: 0.25f);
            var before = Vector2.Zero;
            for (var frame = 1; frame <= 6; frame++)
            {
                if (frame > 1)
                {
                    before = Local(m);
                    sheet.Host.World.Step(0.25f);
                }

                if (Array.IndexOf(rerolls, frame) >= 0)
                {
                    heading = Draw(expected);
                }

                var d = Local(m) - before;
                Assert.True(MathF.Sign(d.X) == heading.X && MathF.Sign(d.Y) == heading.Y, $"span {span}, frame {frame}: moved {d}, expected the way {heading}");
                Assert.Equal(1, sheet.Host.World.Routines.ActiveCount);
            }
        }
    }

    [Fact]
    public void A_teleporting_mark_shrinks_to_nothing_jumps_grows_back_and_rests_its_span()
    {
        var sheet = new Sheet();
        var limits = new Vector2(1f, 2f);
        var m = sheet.Add(Kind.Mark, MovePattern.Teleport, new Vector2(0.5f, 0.5f), speed: 1f, span: 0.5f, limits: limits);

        // 2 x speed of scale a second: half a second down, where it jumps, half a second up, then the rest.
        sheet.Host.Wait(0.45f);
        Assert.Equal(new Vector2(0.5f, 0.5f), Local(m));
        sheet.Host.Wait(0.1f);
        var spot = Local(m);
        Assert.NotEqual(new Vector2(0.5f, 0.5f), spot);
        Assert.InRange(spot.X, -limits.X, limits.X);
        Assert.InRange(spot.Y, -limits.Y, limits.Y);
        Assert.InRange(m.Transform.LocalScale.X, -0.05f, 0.2f);

        sheet.Host.Wait(0.5f);
        Assert.InRange(m.Transform.LocalScale.X, 1f, 1.05f);
        sheet.Host.Wait(0.4f);
        Assert.Equal(spot, Local(m));
        Assert.InRange(m.Transform.LocalScale.X, 1f, 1.05f);
    }

    [Fact]
    public void A_mark_stopped_while_teleporting_is_whole_again_where_it_stands()
    {
        var sheet = new Sheet();
        var m = sheet.Add(Kind.Mark, MovePattern.Teleport, new Vector2(0.5f, 0.5f), speed: 1f);
        sheet.Host.Step(10);
        Assert.InRange(m.Transform.LocalScale.X, 0.1f, 0.9f);

        m.moving = false;
        sheet.Host.Step();
        Assert.Equal(Vector3.One, m.Transform.LocalScale);
        Assert.Equal(new Vector2(0.5f, 0.5f), Local(m));
        Assert.Equal(0, sheet.Host.World.Routines.ActiveCount);
    }

    [Fact]
    public void An_obstacle_stopped_while_teleporting_still_jumps_and_rests_before_it_ends()
    {
        var sheet = new Sheet();
        var limits = new Vector2(1f, 2f);
        var m = sheet.Add(Kind.Evil, MovePattern.Teleport, new Vector2(0.5f, 0.5f), span: 0.5f, limits: limits);
        sheet.Host.Step(5);

        m.moving = false;
        sheet.Host.Step();
        var spot = Local(m);
        Assert.NotEqual(new Vector2(0.5f, 0.5f), spot);
        Assert.InRange(spot.X, -limits.X, limits.X);
        Assert.InRange(spot.Y, -limits.Y, limits.Y);

        // The rest runs out, then the routine finds the flag clear and ends; the pulse alone keeps going.
        sheet.Host.Wait(0.45f);
        Assert.Equal(1, sheet.Host.World.Routines.ActiveCount);
        sheet.Host.Wait(0.1f);
        Assert.Equal(0, sheet.Host.World.Routines.ActiveCount);
        Assert.Equal(spot, Local(m));
    }

    [Theory]
    [MemberData(nameof(Kinds))]
    public void A_start_with_no_pattern_only_counts_as_moving_and_a_forced_start_runs_a_second_routine(Kind kind)
    {
        var sheet = new Sheet();
        var still = sheet.Add(kind, MovePattern.None, new Vector2(0.2f, 0.3f));
        sheet.Host.Step(10);
        Assert.True(still.moving);
        Assert.Equal(new Vector2(0.2f, 0.3f), Local(still));
        Assert.Equal(0, sheet.Host.World.Routines.ActiveCount);

        var sweep = sheet.Add(kind, MovePattern.Horizontal, new Vector2(-1f, 0f), limits: new Vector2(2f, 2f));
        Sheet.Start(sweep, force: false);
        Assert.Equal(1, sheet.Host.World.Routines.ActiveCount);
        Sheet.Start(sweep, force: true);
        var x = Local(sweep).X;
        sheet.Host.Step();
        Assert.Equal(2, sheet.Host.World.Routines.ActiveCount);
        Assert.Equal(2f * 2f * HeadlessHost.FixedStep, Local(sweep).X - x, 4);

        // Cleared, the flag stops both at once; they take one more frame, without moving, to end.
        sweep.moving = false;
        x = Local(sweep).X;
        sheet.Host.Step();
        Assert.Equal(x, Local(sweep).X);
        Assert.Equal(2, sheet.Host.World.Routines.ActiveCount);
        sheet.Host.Step();
        Assert.Equal(x, Local(sweep).X);
        Assert.Equal(0, sheet.Host.World.Routines.ActiveCount);
    }

    [Theory]
    [InlineData(MovePattern.Horizontal)]
    [InlineData(MovePattern.Vertical)]
    [InlineData(MovePattern.Bound)]
    [InlineData(MovePattern.Wander)]
    public void A_flys_picture_faces_the_way_it_travels(MovePattern pattern)
    {
        var sheet = new Sheet();
        var fly = (FlyController)sheet.Add(Kind.Fly, pattern, new Vector2(0.5f, -0.5f), speed: 2f, limits: new Vector2(1f, 1.5f));
        for (var i = 0; i < 240; i++)
        {
            var before = Local(fly);
            sheet.Host.Step();
            var d = Local(fly) - before;
            if (d == Vector2.Zero)
            {
                continue;
            }

            // The picture is drawn facing +y; turned anticlockwise by its rotation it faces (-sin, cos).
            var (sin, cos) = MathF.SinCos(fly.img!.Rotation * (MathF.PI / 180f));
            var facing = new Vector2(-sin, cos);
            if ((d.X != 0f && d.Y != 0f) || pattern is MovePattern.Horizontal or MovePattern.Vertical)
            {
                Assert.True(Vector2.Dot(facing, Vector2.Normalize(d)) > 0.99f, $"frame {i}: moved {d}, faces {facing}");
            }
        }
    }

    [Fact]
    public void Each_mover_kinds_own_type_names_the_pattern_of_the_same_name()
    {
        Assert.All(Enum.GetValues<MoveType>(), t => Assert.Equal(t.ToString(), new MarkController { type = t }.Pattern.ToString()));
        Assert.All(Enum.GetValues<EvilType>(), t => Assert.Equal(t.ToString(), new EvilController { type = t }.Pattern.ToString()));
        Assert.All(Enum.GetValues<FlyType>(), t => Assert.Equal(t.ToString(), new FlyController { type = t }.Pattern.ToString()));
        Assert.Equal(MovePattern.None, new FlyController { type = (FlyType)9 }.Pattern);
    }

    private static Vector2 Local(Mover m) => new(m.Transform.LocalPosition.X, m.Transform.LocalPosition.Y);

    /// <summary>The way a fresh heading goes on each axis (+1 or -1), drawn as a mover draws it.</summary>
    private static (int X, int Y) Draw(GameRandom random) =>
        (random.Range(0, MoverTuning.HeadingDraw) % 2 == 1 ? -1 : 1, random.Range(0, MoverTuning.HeadingDraw) % 2 == 1 ? -1 : 1);

    /// <summary>A document sheet at the origin of a headless world, with movers placed on it by hand.</summary>
    private sealed class Sheet
    {
        public Sheet(int seed = 1)
        {
            Host = Headless.Host(seed: seed);
            Paper = Host.World.CreateObject("Document");
        }

        public HeadlessHost Host { get; }

        public GameObject Paper { get; }

        /// <summary>A running mover, started as its document (or, for an obstacle character, its own set-up) starts it.</summary>
        public Mover Add(Kind kind, MovePattern pattern, Vector2 at, float speed = 1f, float span = 0.5f, Vector2? limits = null, float dt = HeadlessHost.FixedStep)
        {
            var o = Host.World.CreateObject(kind.ToString(), Paper);
            o.Transform.LocalPosition = new Vector3(at, 0f);
            Mover m = kind switch
            {
                Kind.Mark => o.AddComponent<MarkController>(),
                Kind.Fly => o.AddComponent<FlyController>(),
                _ => o.AddComponent<EvilController>(),
            };
            switch (m)
            {
                case MarkController mark:
                    mark.type = (MoveType)pattern;
                    break;
                case FlyController fly:
                    fly.type = Enum.Parse<FlyType>(pattern.ToString());
                    Host.World.CreateObject(FlyController.ImageName, o);
                    break;
                case EvilController evil:
                    evil.type = (EvilType)pattern;
                    break;
            }

            m.speed = speed;
            m.span = span;
            m.x_limit = (limits ?? new Vector2(MoverTuning.XLimit, MoverTuning.YLimit)).X;
            m.y_limit = (limits ?? new Vector2(MoverTuning.XLimit, MoverTuning.YLimit)).Y;
            Host.World.Step(dt);
            Start(m, force: false);

            return m;
        }

        public static void Start(Mover m, bool force)
        {
            switch (m)
            {
                case MarkController mark:
                    mark.SetMove(force);
                    break;
                case FlyController fly:
                    fly.SetPointMove(force);
                    break;
                case EvilController evil:
                    evil.SetMove(force);
                    break;
            }
        }

        /// <summary>The mover's local x now and after each of the next frames.</summary>
        public List<float> Xs(Mover m, int frames)
        {
            var xs = new List<float> { m.Transform.LocalPosition.X };
            for (var i = 0; i < frames; i++)
            {
                Host.Step();
                xs.Add(m.Transform.LocalPosition.X);
            }

            return xs;
        }
    }
}
