using System.Numerics;
using DragonDesk.Engine.Hosting;
using DragonDesk.Engine.UI;

namespace DragonDesk.Engine.Tests.Hosting;

public class SoakTests
{
    [Fact]
    public void Scenes_that_lead_to_each_other_pass_and_each_is_opened()
    {
        var report = new Soak(world =>
        {
            world.Scenes.Register("A", w => ButtonTo(w, "B"));
            world.Scenes.Register("B", w => ButtonTo(w, "A"));
        }, seed: 3)
        { RoundEvents = 1000 }.Run(6000);

        Assert.True(report.Passed, report.Describe());
        Assert.InRange(report.Events, 6000, 6040);
        Assert.True(report.SceneVisits["A"] > 3 && report.SceneVisits["B"] > 3, report.Describe());
    }

    [Fact]
    public void A_scene_with_no_way_out_fails_the_soak()
    {
        var report = new Soak(world =>
        {
            world.Scenes.Register("Open", w => ButtonTo(w, "Shut"));
            // a panel over the whole screen and nothing to press on it
            world.Scenes.Register("Shut", w => UiBuilder.Panel(UiBuilder.Canvas(w, "Canvas"), "Shade", Vector2.Zero, Vector2.One));
        }, seed: 3).Run(200_000);

        Assert.False(report.Passed);
        Assert.StartsWith("the scene Shut was not left within 300 s", report.Failure);
    }

    [Fact]
    public void An_exception_in_a_handler_fails_the_soak_naming_the_scene()
    {
        var report = new Soak(world => world.Scenes.Register("Broken", w => ButtonTo(w, null)), seed: 3).Run(20_000);

        Assert.False(report.Passed);
        Assert.StartsWith("InvalidOperationException in the scene Broken", report.Failure);
    }

    public static TheoryData<long[], bool> MemoryRuns() => new()
    {
        // warm-up first, then flat with noise
        { [5, 9, 10, 11, 10, 10, 12, 10, 11, 10], false },
        // a steady rise after warm-up
        { [5, 10, 12, 14, 16, 18, 20, 22, 24, 26], true },
    };

    [Theory]
    [MemberData(nameof(MemoryRuns))]
    public void Memory_counts_as_growing_when_the_late_samples_sit_above_the_early_ones(long[] megabytes, bool growing)
    {
        var g = Soak.Growth(megabytes.Select(m => m * 1024 * 1024).ToArray())!.Value;
        Assert.Equal(growing, g.Bytes > Math.Max(Soak.DefaultAllowedGrowthBytes / 4, (long)(g.Baseline * 0.2)));
        Assert.Null(Soak.Growth([1, 2, 3]));
    }

    // A full-screen canvas with one button in the middle that loads a scene (or, without one, breaks).
    private static void ButtonTo(World world, string? scene)
    {
        var canvas = UiBuilder.Canvas(world, "Canvas");
        UiBuilder.Button(canvas, "Go", null, "go", () =>
        {
            if (scene is null)
            {
                throw new InvalidOperationException("this button is broken");
            }

            world.Scenes.Load(scene);
        }, Vector2.Zero, new Vector2(300f, 200f));
    }
}
