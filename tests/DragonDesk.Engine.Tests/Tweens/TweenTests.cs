using System.Numerics;
using DragonDesk.Engine.Hosting;
using DragonDesk.Engine.Rendering;
using DragonDesk.Engine.Tweens;
using static DragonDesk.Engine.Tests.TestWorld;

namespace DragonDesk.Engine.Tests.Tweens;

public class TweenTests
{
    private static (HeadlessHost Host, GameObject O) Setup()
    {
        var host = Host();
        var o = host.World.CreateObject("o");
        host.Step();
        return (host, o);
    }

    [Theory]
    [InlineData(Ease.Linear, 15, 0.25f)]
    [InlineData(Ease.Linear, 30, 0.5f)]
    [InlineData(Ease.OutQuad, 30, 0.75f)]
    [InlineData(Ease.InQuad, 30, 0.25f)]
    [InlineData(Ease.Unset, 30, 0.75f)]
    [InlineData(Ease.Linear, 60, 1f)]
    [InlineData(Ease.Linear, 90, 1f)]
    public void A_move_reaches_the_eased_value_at_each_sample_frame(Ease ease, int frames, float expectedX)
    {
        var (host, o) = Setup();
        o.Transform.DOMove(new Vector3(1, 0, 0), 1f).SetEase(ease);
        host.Step(frames);
        Assert.Equal(expectedX, o.Transform.Position.X, 3);
    }

    [Fact]
    public void The_default_ease_is_out_quad_and_is_a_setting()
    {
        var (host, o) = Setup();
        Assert.Equal(Ease.OutQuad, host.World.Tweens.DefaultEase);
        host.World.Tweens.DefaultEase = Ease.Linear;
        o.Transform.DOMove(new Vector3(1, 0, 0), 1f);
        host.Step(30);
        Assert.Equal(0.5f, o.Transform.Position.X, 3);
    }

    [Fact]
    public void Delay_holds_the_start_value_and_captures_it_when_the_tween_begins()
    {
        var (host, o) = Setup();
        o.Transform.DOMove(new Vector3(2, 0, 0), 0.5f).SetDelay(0.5f).SetEase(Ease.Linear);
        host.Step(15);
        o.Transform.Position = new Vector3(1, 0, 0);
        host.Step(15);
        Assert.Equal(1f, o.Transform.Position.X, 3);
        host.Step(15);
        Assert.Equal(1.5f, o.Transform.Position.X, 3);
    }

    [Theory]
    [InlineData(LoopType.Restart, 90, 0.5f)]
    [InlineData(LoopType.Yoyo, 90, 0.5f)]
    [InlineData(LoopType.Yoyo, 75, 0.75f)]
    [InlineData(LoopType.Incremental, 90, 1.5f)]
    [InlineData(LoopType.Yoyo, 600, 0f)]
    public void Loops_restart_reverse_or_accumulate(LoopType type, int frames, float expectedX)
    {
        var (host, o) = Setup();
        var completed = 0;
        o.Transform.DOMove(new Vector3(1, 0, 0), 1f).SetEase(Ease.Linear).SetLoops(2, type).OnComplete(() => completed++);
        host.Step(frames);
        Assert.Equal(expectedX, o.Transform.Position.X, 3);
        Assert.Equal(frames >= 120 ? 1 : 0, completed);
    }

    [Fact]
    public void Endless_loops_never_complete()
    {
        var (host, o) = Setup();
        var completed = false;
        var t = o.Transform.DOScale(2f, 0.1f).SetLoops(-1, LoopType.Yoyo).OnComplete(() => completed = true);
        host.Step(600);
        Assert.True(t.IsActive);
        Assert.False(completed);
    }

    [Fact]
    public void Completion_fires_once_and_kill_does_not_complete()
    {
        var (host, o) = Setup();
        var log = new List<string>();
        o.Transform.DOMove(Vector3.One, 0.1f).OnComplete(() => log.Add("a"));
        var b = o.Transform.DORotate(90f, 0.1f).OnComplete(() => log.Add("b"));
        var c = o.Transform.DOScale(3f, 1f).OnComplete(() => log.Add("c"));
        host.Step(3);
        b.Kill();
        c.Kill(complete: true);
        host.Step(30);
        Assert.Equal(["c", "a"], log);
        Assert.Equal(3f, o.Transform.LocalScale.X, 4);
        Assert.NotEqual(90f, o.Transform.Rotation);
        b.Kill(complete: true);
        Assert.Equal(["c", "a"], log);
    }

    [Fact]
    public void Tweens_ending_in_one_frame_complete_in_the_order_they_were_made_whatever_slots_earlier_ones_freed()
    {
        var (host, o) = Setup();
        var log = new List<string>();
        foreach (var name in new[] { "a", "b", "c" })
        {
            o.Transform.DOMove(Vector3.One, 0.05f).OnComplete(() => log.Add(name));
        }

        host.Step(10);
        foreach (var name in new[] { "d", "e", "f" })
        {
            o.Transform.DOMove(Vector3.Zero, 0.05f).OnComplete(() => log.Add(name));
        }

        o.Transform.DOScale(2f, 0.05f).OnComplete(() => o.Transform.DOMove(Vector3.One, 0f).OnComplete(() => log.Add("made in a callback")));
        host.Step(10);

        Assert.Equal(["a", "b", "c", "d", "e", "f", "made in a callback"], log);
    }

    [Fact]
    public void A_tween_on_a_destroyed_object_dies_quietly()
    {
        var (host, o) = Setup();
        var completed = false;
        var t = o.Transform.DOMove(Vector3.One, 0.5f).OnComplete(() => completed = true);
        host.Step(2);
        host.World.Destroy(o);
        host.Step(60);
        Assert.False(t.IsActive);
        Assert.False(completed);
    }

    [Fact]
    public void Colour_alpha_and_float_tweens_drive_their_targets()
    {
        var (host, o) = Setup();
        var sprite = o.AddComponent<SpriteRenderer>();
        sprite.DOColor(new Color(0, 0, 1, 1), 1f).SetEase(Ease.Linear);
        var label = o.AddComponent<TextRenderer>();
        label.DOFade(0f, 1f).SetEase(Ease.Linear);
        var value = 0f;
        host.World.Tweens.To(o, v => value = v, 10f, 20f, 1f).SetEase(Ease.Linear);
        host.Step(30);
        Assert.Equal(0.5f, sprite.Color.R, 2);
        Assert.Equal(1f, sprite.Color.B, 2);
        Assert.Equal(0.5f, sprite.Color.G, 2);
        Assert.Equal(0.5f, label.Color.A, 2);
        Assert.Equal(15f, value, 2);
    }

    [Fact]
    public void A_sequence_appends_joins_waits_and_calls_back_in_time_order()
    {
        var (host, o) = Setup();
        var other = host.World.CreateObject("other");
        var log = new List<string>();
        host.World.Tweens.Sequence(o)
            .Append(o.Transform.DOMove(new Vector3(1, 0, 0), 0.5f).SetEase(Ease.Linear))
            .Join(other.Transform.DOScale(2f, 0.5f).SetEase(Ease.Linear))
            .AppendCallback(() => log.Add($"callback x={o.Transform.Position.X:0.0}"))
            .AppendInterval(0.5f)
            .Append(o.Transform.DOMove(new Vector3(1, 1, 0), 0.5f).SetEase(Ease.Linear))
            .OnComplete(() => log.Add("done"));

        host.Step(15);
        Assert.Equal(0.5f, o.Transform.Position.X, 3);
        Assert.Equal(1.5f, other.Transform.LocalScale.X, 3);
        host.Step(45);
        Assert.Equal(["callback x=1.0"], log);
        Assert.Equal(0f, o.Transform.Position.Y, 3);
        host.Step(15);
        Assert.Equal(0.5f, o.Transform.Position.Y, 3);
        host.Step(15);
        Assert.Equal(["callback x=1.0", "done"], log);
        Assert.Equal(new Vector3(1, 1, 0), o.Transform.Position);
    }

    [Fact]
    public void Killing_a_sequence_stops_its_tweens_without_completing()
    {
        var (host, o) = Setup();
        var done = false;
        var s = host.World.Tweens.Sequence(o)
            .Append(o.Transform.DOMove(new Vector3(1, 0, 0), 1f))
            .OnComplete(() => done = true);
        host.Step(10);
        var x = o.Transform.Position.X;
        s.Kill();
        host.Step(60);
        Assert.Equal(x, o.Transform.Position.X);
        Assert.False(done);
        Assert.Equal(0, host.World.Tweens.ActiveCount);
    }
}
