using DragonDesk.Engine.Hosting;
using DragonDesk.Engine.Services;
using DragonDesk.Game;
using DragonDesk.Game.Content.Builders;
using DragonDesk.Game.Core;
using DragonDesk.Game.Play;

namespace DragonDesk.Bot;

/// <summary>
/// Plays one stage record with the bot in a headless world, as a fresh install would (nothing saved, so every
/// tutorial page shows), and reports how it went once the end panel is up. The world starts as the program's does
/// for <c>--stage N [--hard] --seed S</c> with the ad consent answered: the start-up scene first, which opens the play
/// scene on its first frame. So the bot's frames are the program's, and its pointer events written as a script end
/// the stage in the program as they ended it here.
/// </summary>
public static class StageRunner
{
    /// <summary>The longest stage there is, plus the way in and the end panel: a run that goes on longer is stuck.</summary>
    private const float MaxSeconds = 150f;

    public static StageRun Play(DocmentArray record, int stage, bool hard, PlayerModel player, int seed = 1, Action<StageBot>? watch = null, Action<StageBot>? prepare = null)
    {
        ArgumentNullException.ThrowIfNull(record);
        ArgumentNullException.ThrowIfNull(player);
        GameSetup.ResetStatics();
        var records = new DocmentArray?[GlobalData.stage_count];
        records[stage - 1] = record;
        var host = new HeadlessHost(new GameServices(), seed);
        GameSetup.Register(host.World);
        host.World.Scenes.Register(GameController.SceneName, w => PlaySceneBuilder.Build(w, records));
        GameSetup.Start(host.World, GameSetup.FirstSceneFor(stage, hard));

        var bot = new StageBot(host.World, player, seed, hard, recordScript: watch is not null);
        prepare?.Invoke(bot);
        var limit = (int)(MaxSeconds / HeadlessHost.FixedStep);
        var timeLimit = Math.Clamp(record.timeLimit, 10f, 100f);
        for (var i = 0; i < limit && bot.Latest.EndLine is null; i++)
        {
            bot.AfterFrame();
            host.Step();
        }

        bot.AfterFrame();
        watch?.Invoke(bot);
        var end = bot.Latest;
        var won = end.EndLine is { } line && line.EndsWith(ClearedSuffix, StringComparison.Ordinal);
        var ended = host.World.FindFirst<ReplayRecorder>()?.Result;
        var run = new StageRun(stage, hard, player.Name, won, timeLimit, end.TimeLeft, end.Hearts, bot.Tally.Stamps, bot.Tally, host.Frame) { End = ended };
        GameSetup.ResetStatics();
        return run;
    }

    /// <summary>The end panel's line after a clear ends so ("ステージ 3 クリア！").</summary>
    public const string ClearedSuffix = " クリア！";
}
