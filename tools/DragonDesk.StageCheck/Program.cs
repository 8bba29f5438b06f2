using DragonDesk.Bot;
using DragonDesk.Game.Content;

var stages = StageLoader.LoadAll(StageLoader.DefaultFolder);
foreach (var s in stages)
{
    if (!s.IsLoaded) continue;
    foreach (var hard in new[] { false, true })
    foreach (var skill in new[] { BotSkill.Default, BotSkill.Slow })
    {
        var sw = System.Diagnostics.Stopwatch.StartNew();
        var r = StageRunner.Play(s.Record!, s.Stage, hard, skill, watch: b => { if (Environment.GetEnvironmentVariable("SCRIPT") == $"{s.Stage}") File.WriteAllText($"/tmp/bot{s.Stage}{(hard?"h":"")}{skill.Name}.txt", b.Script); });
        Console.WriteLine($"{r.Stage} hard={r.Hard} {r.Skill}: won={r.Won} left={r.TimeLeft:0.00}/{r.TimeLimit} hearts={r.HeartsLeft} stamps={r.Stamps} picks={r.Tally.Picks} ink={r.Tally.Inkings} flicks={r.Tally.DocumentFlicks} gambles={r.Tally.Gambles} frames={r.Frames} {sw.ElapsedMilliseconds}ms");
    }
}
