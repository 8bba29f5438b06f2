using DragonDesk.Desktop.Platform;
using DragonDesk.Engine.Hosting.Doubles;
using DragonDesk.Game.Content.Daily;

namespace DragonDesk.Desktop.Tests.Platform;

/// <summary>A running game proves its day in a process of its own: the program started again to prove it.</summary>
public class DailyProofProcessTests
{
    private static readonly DateOnly Sunday = new(2027, 1, 10);

    [Fact]
    public void The_program_started_again_proves_the_day_and_the_stage_is_made_here_from_its_answer()
    {
        var log = new MemoryLog();
        var prover = new DailyProofProcess(log, onWorker: false, TheProgram.Path);

        var stage = prover.ProveNow(Sunday);

        var line = Assert.IsType<string>(prover.LastLine);
        Assert.Equal(DailyProofProcess.AttemptOf(line), stage.Attempt);
        Assert.Equal(stage.IsFallback ? DailyStageMaker.Fallback(Sunday).Json : DailyStageMaker.Write(Sunday, stage.Attempt), stage.Json);
        Assert.Contains($"INFO Daily desk 2027-01-10 proved: {line}.", log.Lines);
    }

    [Fact]
    public async Task For_a_player_the_answer_comes_from_a_thread_of_its_own()
    {
        var prover = new DailyProofProcess(new MemoryLog(), onWorker: true, TheProgram.Path);
        var answered = new TaskCompletionSource<(DailyStage Stage, int Thread)>();

        prover.Prove(Sunday, stage => answered.SetResult((stage, Environment.CurrentManagedThreadId)));

        var asking = Environment.CurrentManagedThreadId;
        var (stage, thread) = await answered.Task.WaitAsync(TimeSpan.FromSeconds(60));
        Assert.Equal(Sunday, stage.Day);
        Assert.NotEqual(asking, thread);
    }

    [Theory]
    [InlineData("/bin/false", "the proof ended with 1")]
    [InlineData("/bin/echo", "the proof answered \"--daily-proof 2027-01-10\"")]
    [InlineData("/no/such/program", "could not be proved")]
    public void A_proof_that_fails_offers_the_spare_stage_with_a_line_in_the_log(string program, string said)
    {
        var log = new MemoryLog();

        var stage = new DailyProofProcess(log, onWorker: false, program).ProveNow(Sunday);

        Assert.True(stage.IsFallback);
        Assert.Equal(Sunday, stage.Day);
        var line = Assert.Single(log.Errors);
        Assert.Contains(said, line);
        Assert.EndsWith("the spare stage is offered.", line);
    }
}
