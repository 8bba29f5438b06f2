namespace DragonDesk.Engine.Tests.Core;

public class SceneAndRandomTests
{
    [Fact]
    public void Loading_a_scene_replaces_everything_but_the_survivors()
    {
        var world = Headless.World();
        world.Scenes.Register("A", w => w.CreateObject("a-thing"));
        world.Scenes.Register("B", w => w.CreateObject("b-thing"));
        world.Scenes.LoadImmediate("A");
        var curtain = world.CreateObject("curtain");
        curtain.SurvivesSceneLoad = true;
        var aThing = world.FindRoot("a-thing")!;

        world.Scenes.Load("B");
        Assert.NotNull(world.FindRoot("a-thing"));
        world.Step(1f / 60);

        Assert.True(aThing.IsDestroyed);
        Assert.Null(world.FindRoot("a-thing"));
        Assert.NotNull(world.FindRoot("b-thing"));
        Assert.Same(curtain, world.FindRoot("curtain"));
        Assert.Equal("B", world.Scenes.ActiveScene);
        Assert.Throws<ArgumentException>(() => world.Scenes.Load("Nowhere"));
    }

    [Fact]
    public void An_asynchronous_load_completes_in_a_later_frame_and_then_calls_back()
    {
        var world = Headless.World();
        world.Scenes.Register("A", w => w.CreateObject("a-thing"));
        var completedAt = -1L;
        world.Scenes.LoadAsync("A", () => completedAt = world.Time.FrameCount);
        world.Step(1f / 60);
        Assert.Null(world.FindRoot("a-thing"));
        world.Step(1f / 60);
        Assert.NotNull(world.FindRoot("a-thing"));
        Assert.Equal(2, completedAt);
    }

    [Fact]
    public void Random_ranges_are_half_open_for_integers_and_closed_for_floats_and_repeat_by_seed()
    {
        var a = new GameRandom(42);
        var b = new GameRandom(42);
        var seen = new HashSet<int>();
        for (var i = 0; i < 2000; i++)
        {
            var n = a.Range(0, 4);
            Assert.Equal(n, b.Range(0, 4));
            Assert.InRange(n, 0, 3);
            seen.Add(n);
            Assert.InRange(a.Range(-1.5f, 1.5f), -1.5f, 1.5f);
            b.Range(-1.5f, 1.5f);
        }

        Assert.Equal(4, seen.Count);
        Assert.Equal(7, a.Range(7, 7));
        Assert.Equal(2f, a.Range(2f, 2f));
    }
}
