using DragonDesk.Engine.Rendering;

namespace DragonDesk.Game.Tests.Play;

[Collection(GlobalStateCollection.Name)]
public class BusyStageAllocationTests
{
    [Fact]
    public void A_busy_stage_in_play_allocates_nothing_once_warm()
    {
        var scene = PlayScene.Playing(BusyStage.Record());
        var drawer = new SceneDrawer();
        var list = new DrawList();
        void Frame()
        {
            scene.Host.Step();
            drawer.Build(scene.World, list);
        }

        // Warm up past every first-time allocation: pools, lists, the first routine of each pattern, JIT tiers.
        for (var i = 0; i < 600; i++)
        {
            Frame();
        }

        var allocating = 0;
        var bytes = Allocations.During(() =>
        {
            allocating = 0;
            for (var i = 0; i < 600; i++)
            {
                var start = GC.GetAllocatedBytesForCurrentThread();
                Frame();
                if (GC.GetAllocatedBytesForCurrentThread() != start)
                {
                    allocating++;
                }
            }
        });

        Assert.True(scene.Gc.timer > 0f, "the stage must still be running for every measured frame");
        Assert.True(bytes == 0, $"{bytes} bytes allocated in {allocating} of 600 warm frames");
    }
}
