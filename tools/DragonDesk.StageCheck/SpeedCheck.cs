using System.Diagnostics;
using System.Globalization;
using DragonDesk.Bot;
using DragonDesk.Game.Content.Stages;
using DragonDesk.Game.Core;

namespace DragonDesk.StageCheck;

/// <summary>
/// How fast the stage check plays (<c>--bench</c>): every stage as the casual player in both modes, a few rounds
/// after one to warm up, reported as time a frame and as a multiple of real time (60 frames a second).
/// </summary>
public static class SpeedCheck
{
    public static void Run(CheckOptions options, TextWriter output, int rounds = 5)
    {
        var records = new List<(int Stage, DocmentArray Record)>();
        for (var stage = 1; stage <= GlobalData.stage_count; stage++)
        {
            if (StageLoader.Load(options.StagesFolder, stage) is { IsLoaded: true } loaded)
            {
                records.Add((stage, loaded.Record!));
            }
        }

        PlayAll(records, options.Seed);
        var frames = 0L;
        var clock = Stopwatch.StartNew();
        for (var i = 0; i < rounds; i++)
        {
            frames += PlayAll(records, options.Seed);
        }

        clock.Stop();
        var perFrame = clock.Elapsed.TotalMilliseconds * 1000.0 / frames;
        var realTime = 1e6 / 60.0 / perFrame;
        output.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"{records.Count} stages x 2 modes x {rounds} rounds: {frames} frames in {clock.Elapsed.TotalSeconds:0.00} s, {perFrame:0.0} us a frame, {realTime:0} times real time"));
    }

    private static long PlayAll(List<(int Stage, DocmentArray Record)> records, int seed)
    {
        var frames = 0L;
        foreach (var (stage, record) in records)
        {
            frames += StageRunner.Play(record, stage, false, PlayerModel.Casual, seed).Frames;
            frames += StageRunner.Play(record, stage, true, PlayerModel.Casual, seed).Frames;
        }

        return frames;
    }
}
