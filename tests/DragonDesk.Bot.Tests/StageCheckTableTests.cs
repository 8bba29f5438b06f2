using DragonDesk.StageCheck;

namespace DragonDesk.Bot.Tests;

public class StageCheckTableTests
{
    [Fact]
    public void The_stages_reach_their_marks_for_people_and_the_committed_table_is_the_one_a_fresh_run_writes()
    {
        var options = new CheckOptions();
        var runs = StageCheck.StageCheck.Run(options, TextWriter.Null);
        var missed = PeopleTargets.Check(runs).Where(t => !t.Met).Select(t => $"{t.Target}: {t.Detail}").ToList();
        Assert.True(missed.Count == 0, "the stages miss their marks for people: " + string.Join("; ", missed));

        var fresh = Report.Table(runs, options);
        var committed = File.ReadAllText(Path.Combine(RepositoryRoot(), "docs", "stage-check.md"));
        Assert.True(
            fresh.ReplaceLineEndings("\n") == committed.ReplaceLineEndings("\n"),
            "docs/stage-check.md is not what the stage files and the bot give now: run `dotnet run --project tools/DragonDesk.StageCheck -c Release` and commit the table and the plot");
    }

    private static string RepositoryRoot()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            if (File.Exists(Path.Combine(dir.FullName, "DragonDesk.sln")))
            {
                return dir.FullName;
            }
        }

        throw new DirectoryNotFoundException("the tests do not run inside the repository: docs/stage-check.md cannot be found");
    }
}
