using System.Text.RegularExpressions;
using DragonDesk.Desktop.Platform;

namespace DragonDesk.Desktop.Tests.Platform;

public sealed class FileLogTests : IDisposable
{
    private readonly ScratchFolder _folder = new();

    public void Dispose() => _folder.Dispose();

    [Fact]
    public void Lines_go_to_their_console_stream_and_the_file_with_a_utc_time()
    {
        var stdout = new StringWriter();
        var stderr = new StringWriter();
        var log = new FileLog(_folder.Path, stdout: stdout, stderr: stderr);

        log.Info("!Initialized!");
        log.Error("first\nsecond");

        Assert.Matches(@"^\d{4}-\d\d-\d\dT\d\d:\d\d:\d\d\.\d{3}Z INFO !Initialized!\r?\n$", stdout.ToString());
        Assert.Matches(@"^\S+Z ERROR first\n    second\r?\n$", stderr.ToString());
        var lines = File.ReadAllLines(_folder.File("dragondesk.log"));
        Assert.Equal(3, lines.Length);
        Assert.EndsWith(" INFO !Initialized!", lines[0]);
        Assert.Equal("    second", lines[2]);
    }

    [Fact]
    public void A_log_on_a_worker_has_written_every_line_in_order_once_flushed()
    {
        var stdout = new StringWriter();
        var stderr = new StringWriter();
        var log = new FileLog(_folder.Path, stdout: stdout, stderr: stderr, onWorker: true);

        for (var i = 0; i < 50; i++)
        {
            log.Info($"line {i}");
        }

        log.Error("last");
        log.Flush();

        var lines = File.ReadAllLines(_folder.File("dragondesk.log")).Select(l => l[(l.IndexOf(' ', StringComparison.Ordinal) + 1)..]);
        Assert.Equal([.. Enumerable.Range(0, 50).Select(i => $"INFO line {i}"), "ERROR last"], lines);
        Assert.Equal(50, stdout.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries).Length);
        Assert.EndsWith(" ERROR last", stderr.ToString().TrimEnd(), StringComparison.Ordinal);
    }

    [Fact]
    public async Task A_named_pipe_under_the_logs_name_never_holds_the_game_up_and_the_console_carries_on()
    {
        if (!OperatingSystem.IsLinux())
        {
            return;
        }

        System.Diagnostics.Process.Start("mkfifo", [_folder.File("dragondesk.log")])!.WaitForExit();
        var stderr = new StringWriter();
        var log = new FileLog(_folder.Path, stdout: TextWriter.Null, stderr: stderr);

        var writing = Task.Run(() =>
        {
            log.Error("first");
            log.Error("second");
        });

        Assert.Same(writing, await Task.WhenAny(writing, Task.Delay(TimeSpan.FromSeconds(20))));
        var lines = stderr.ToString().TrimEnd().Split('\n');
        Assert.Equal(3, lines.Length);
        Assert.Contains("is a named pipe, not a regular file", lines[1]);
        Assert.EndsWith("ERROR second", lines[2]);
    }

    [Fact]
    public void Full_file_rotates_keeping_the_newest_lines_in_order()
    {
        var log = new FileLog(_folder.Path, maxBytes: 300, keptFiles: 2, stdout: TextWriter.Null, stderr: TextWriter.Null);

        for (var i = 0; i < 100; i++)
        {
            log.Info($"line {i:D3}");
        }

        Assert.Equal(["dragondesk.log", "dragondesk.log.1", "dragondesk.log.2"], _folder.FilesMatching("dragondesk.log*"));
        var kept = new[] { "dragondesk.log.2", "dragondesk.log.1", "dragondesk.log" }
            .SelectMany(name =>
            {
                Assert.InRange(new FileInfo(_folder.File(name)).Length, 1, 300);
                return File.ReadAllLines(_folder.File(name));
            })
            .Select(line => int.Parse(Regex.Match(line, @"line (\d+)$").Groups[1].Value))
            .ToArray();
        Assert.Equal(99, kept[^1]);
        Assert.Equal(Enumerable.Range(kept[0], kept.Length), kept);
    }

    [Fact]
    public void Unwritable_file_falls_back_to_the_console_with_one_notice()
    {
        File.WriteAllText(_folder.File("blocker"), "");
        var stdout = new StringWriter();
        var stderr = new StringWriter();
        var log = new FileLog(Path.Combine(_folder.File("blocker"), "DragonDesk"), stdout: stdout, stderr: stderr);

        log.Info("one");
        log.Error("two");
        log.Info("three");

        Assert.Equal(2, stdout.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries).Length);
        var errors = stderr.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries);
        Assert.Equal(2, errors.Length);
        Assert.Contains("console only", errors[0]);
        Assert.EndsWith("ERROR two", errors[1]);
    }

    [Fact]
    public void Lines_from_several_threads_are_never_interleaved()
    {
        var log = new FileLog(_folder.Path, stdout: TextWriter.Null, stderr: TextWriter.Null);

        Parallel.For(0, 8, thread =>
        {
            for (var i = 0; i < 50; i++)
            {
                log.Info($"thread {thread} line {i}");
            }
        });

        var lines = File.ReadAllLines(_folder.File("dragondesk.log"));
        Assert.Equal(400, lines.Length);
        Assert.All(lines, line => Assert.Matches(@"^\S+Z INFO thread \d line \d+$", line));
    }
}
