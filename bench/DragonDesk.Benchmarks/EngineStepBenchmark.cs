using System.Collections;
using System.Numerics;
using BenchmarkDotNet.Attributes;
using DragonDesk.Engine;
using DragonDesk.Engine.Hosting;
using DragonDesk.Engine.Rendering;
using DragonDesk.Engine.Routines;
using DragonDesk.Engine.Tweens;

namespace DragonDesk.Benchmarks;

/// <summary>
/// One frame of a busy scene: 1,000 objects, 300 running tweens and 100 routines, with the draw list built as the
/// window would. Target: under 1% of a 60 Hz frame (167 us) and no allocation once warm.
/// </summary>
[MemoryDiagnoser]
public class EngineStepBenchmark
{
    private HeadlessHost _host = null!;
    private SceneDrawer _drawer = null!;
    private DrawList _list = null!;

    [GlobalSetup]
    public void Setup()
    {
        _host = new HeadlessHost(seed: 7);
        _drawer = new SceneDrawer();
        _list = new DrawList();
        BusyScene.Build(_host.World);

        // Warm up past every first-time allocation (pools, lists, JIT tiers).
        _host.Step(600);
    }

    [Benchmark]
    public void Step() => _host.World.Step(HeadlessHost.FixedStep);

    [Benchmark]
    public void StepAndBuildDrawList()
    {
        _host.World.Step(HeadlessHost.FixedStep);
        _drawer.Build(_host.World, _list);
    }
}

/// <summary>The benchmark's scene, shared with the allocation check of the --alloc mode.</summary>
public static class BusyScene
{
    public static void Build(World world)
    {
        var root = world.CreateObject("root");
        for (var i = 0; i < 100; i++)
        {
            var group = world.CreateObject($"group{i}", root);
            group.Transform.LocalPosition = new Vector3((i % 10) - 4.5f, (i / 10) - 5f, i * 0.01f);
            for (var j = 0; j < 9; j++)
            {
                var o = world.CreateObject($"item{i}.{j}", group);
                o.Transform.LocalPosition = new Vector3(j * 0.1f, 0, 0);
                o.AddComponent<SpriteRenderer>().Sprite = new Sprite("mark_circle");
                if ((i * 9) + j < 300)
                {
                    o.Transform.DOLocalMove(new Vector3(j * 0.1f, 1f, 0), 0.5f + (j * 0.1f)).SetLoops(-1, LoopType.Yoyo);
                }
            }

            group.AddComponent<Pulse>();
        }
    }

    /// <summary>A routine per group that waits, nudges and waits again without allocating.</summary>
    private sealed class Pulse : Component
    {
        private static readonly WaitForSeconds Pause = new(0.05f);

        protected override void Start() => StartCoroutine(Run());

        private IEnumerator Run()
        {
            while (true)
            {
                yield return Pause;
                Transform.LocalRotation += 1f;
                yield return null;
            }
        }
    }
}
