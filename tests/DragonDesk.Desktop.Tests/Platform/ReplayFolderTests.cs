using DragonDesk.Desktop.Platform;
using DragonDesk.Engine.Hosting.Doubles;
using DragonDesk.Engine.Services;

namespace DragonDesk.Desktop.Tests.Platform;

public sealed class ReplayFolderTests : IDisposable
{
    private readonly ScratchFolder _folder = new();
    private readonly FixedClock _clock = new(new DateTime(2026, 12, 24, 9, 4, 40));
    private readonly MemoryLog _log = new();

    public void Dispose() => _folder.Dispose();

    [Theory]
    [InlineData("a file", "is a file, not a folder")]
    [InlineData("a named pipe", "is a named pipe, not a folder")]
    [InlineData("a dangling link", "is a link to \"/no/such/folder\", which does not exist")]
    public void Something_else_under_the_folders_name_is_told_for_what_it_is(string what, string told)
    {
        if (!OperatingSystem.IsLinux())
        {
            return;
        }

        var replays = new ReplayFolder(_folder.Path, _log, _clock);
        switch (what)
        {
            case "a file":
                File.WriteAllText(replays.Directory, "mine");
                break;
            case "a named pipe":
                using (var mkfifo = System.Diagnostics.Process.Start("mkfifo", [replays.Directory]))
                {
                    mkfifo.WaitForExit();
                }

                break;
            default:
                File.CreateSymbolicLink(replays.Directory, "/no/such/folder");
                break;
        }

        replays.Save("stage01-normal", "{}");

        Assert.Equal($"Replay of stage01-normal not kept: {replays.Directory} {told}.", Assert.Single(_log.Errors));
    }

    [Fact]
    public void The_temporary_files_of_replays_a_killed_program_was_writing_are_removed_and_nothing_else()
    {
        var replays = new ReplayFolder(_folder.Path, _log, _clock);
        replays.Save("stage01-normal", "kept");
        string[] leftovers = [".stage01-normal-20261224-090440.json.k3j2h1g0.x9z.tmp", ".stage01-hard-20261224-090440-2.json.abcdefgh.ijk.tmp"];
        string[] others = [".notes.txt.abcdefgh.ijk.tmp", "notes.tmp", ".stage01-normal.json.tmp", "stage01-normal-20261224-090440.json.k3j2h1g0.x9z.tmp"];
        foreach (var name in leftovers.Concat(others))
        {
            File.WriteAllText(Path.Combine(replays.Directory, name), "");
        }

        replays.DeleteLeftovers();

        Assert.Equal([.. others.Append("stage01-normal-20261224-090440.json").Order(StringComparer.Ordinal)],
            Directory.GetFiles(replays.Directory).Select(Path.GetFileName).Order(StringComparer.Ordinal));
        Assert.Empty(_log.Lines);
    }

    [Fact]
    public void Each_kind_keeps_its_newest_five_and_a_second_in_the_same_second_gets_a_number()
    {
        var replays = new ReplayFolder(_folder.Path, _log, _clock);
        File.WriteAllText(_folder.File("progress.json"), "{}");
        for (var i = 0; i < 7; i++)
        {
            replays.Save("stage03-normal", $"normal {i}");
            _clock.Now = _clock.Now.AddSeconds(i % 2);
        }

        replays.Save("stage03-hard", "hard");
        Directory.CreateDirectory(replays.Directory);
        File.WriteAllText(Path.Combine(replays.Directory, "notes.txt"), "mine");

        var kept = replays.Of("stage03-normal");
        Assert.Equal(["normal 2", "normal 3", "normal 4", "normal 5", "normal 6"], kept.Select(File.ReadAllText));
        Assert.Equal(
            ["stage03-normal-20261224-090441.json", "stage03-normal-20261224-090441-2.json", "stage03-normal-20261224-090442.json",
             "stage03-normal-20261224-090442-2.json", "stage03-normal-20261224-090443.json"],
            kept.Select(Path.GetFileName));
        Assert.Equal(["hard"], replays.Of("stage03-hard").Select(File.ReadAllText));
        Assert.True(File.Exists(Path.Combine(replays.Directory, "notes.txt")));
        Assert.Empty(_log.Lines);
    }

    [Fact]
    public void A_replay_that_cannot_be_kept_costs_a_log_line_and_nothing_else()
    {
        File.WriteAllText(_folder.File("blocker"), "");
        var replays = new ReplayFolder(_folder.File("blocker"), _log, _clock);

        replays.Save("stage01-normal", "{}");
        replays.Save("../escape", "{}");

        Assert.Equal(2, _log.Errors.Count);
        Assert.Contains("Replay of stage01-normal not kept", _log.Errors[0], StringComparison.Ordinal);
        Assert.Contains("\"../escape\" is not a plain name", _log.Errors[1], StringComparison.Ordinal);
    }

    [Fact]
    public void Replays_handed_over_are_kept_by_a_worker_in_order_named_for_when_they_were_handed_over()
    {
        var replays = new ReplayFolder(_folder.Path, _log, _clock);
        IReplayStore store = replays;
        using var release = new ManualResetEventSlim();

        store.Save("stage03-normal", () =>
        {
            release.Wait();
            return "first";
        });
        var handedOver = _clock.Now;
        _clock.Now = _clock.Now.AddMinutes(1);
        store.Save("stage03-normal", () => "second");
        store.Save("stage03-normal", () => throw new InvalidOperationException("no text"));

        // The frame that handed them over goes on at once; nothing is on disk until the worker gets to it.
        Assert.False(Directory.Exists(replays.Directory) && Directory.EnumerateFiles(replays.Directory).Any());
        release.Set();
        replays.Flush();

        var kept = replays.Of("stage03-normal");
        Assert.Equal(["first", "second"], kept.Select(File.ReadAllText));
        Assert.Equal($"stage03-normal-{handedOver:yyyyMMdd-HHmmss}.json", Path.GetFileName(kept[0]));
        var error = Assert.Single(_log.Errors);
        Assert.Contains("Replay of stage03-normal not kept (InvalidOperationException: no text)", error, StringComparison.Ordinal);
    }
}
