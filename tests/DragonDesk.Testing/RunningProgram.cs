using System.Diagnostics;
using System.Text;
using System.Text.Json;

namespace DragonDesk.Testing;

/// <summary>
/// The real program running beside a test, with its own data folder and a --trace file the test waits on: a test
/// never sleeps for a guessed time, it waits for the event that says the program got there (or for a picture
/// that shows it), and fails with what the program said when it ends or hangs instead.
/// </summary>
public sealed class RunningProgram : IDisposable
{
    /// <summary>How long a wait lasts before it fails; long, because a loaded machine can stall a window for seconds.</summary>
    public static readonly TimeSpan DefaultTimeout = TimeSpan.FromSeconds(45);

    private readonly Process _process;
    private readonly StringBuilder _output = new();

    private RunningProgram(ScratchFolder folder, Process process)
    {
        Folder = folder;
        _process = process;
        _process.OutputDataReceived += (_, e) => Keep(e.Data);
        _process.ErrorDataReceived += (_, e) => Keep(e.Data);
        _process.BeginOutputReadLine();
        _process.BeginErrorReadLine();
    }

    /// <summary>The program's data folder (its --data-dir), removed when the program is disposed.</summary>
    public ScratchFolder Folder { get; }

    public string TracePath => Folder.File("trace.jsonl");

    public Process Process => _process;

    /// <summary>
    /// Starts the program with <paramref name="args"/> and its own --trace and --data-dir, the ad consent answered (or
    /// with <paramref name="settings"/> as its settings file), in <paramref name="workingDirectory"/> when given;
    /// <paramref name="program"/> names a copy of the built program to start instead.
    /// </summary>
    public static RunningProgram Start(string[] args, IReadOnlyDictionary<string, string?>? environment = null, string? settings = null,
        string? program = null, string? workingDirectory = null)
    {
        ArgumentNullException.ThrowIfNull(args);
        var folder = new ScratchFolder();
        try
        {
            TheProgram.AnswerAdConsent(folder.Path);
            if (settings is not null)
            {
                File.WriteAllText(folder.File("settings.json"), settings);
            }

            string[] all = [.. args, "--trace", folder.File("trace.jsonl"), "--data-dir", folder.Path];
            return new RunningProgram(folder, TheProgram.Start(program ?? TheProgram.Path, all, environment, workingDirectory));
        }
        catch
        {
            folder.Dispose();
            throw;
        }
    }

    /// <summary>The events traced so far.</summary>
    public ProgramTrace Trace() => ProgramTrace.Read(TracePath);

    public int Count(string kind, Func<JsonElement, bool>? match = null) => Trace().Count(kind, match);

    /// <summary>Waits until the trace holds an event of <paramref name="kind"/> (that <paramref name="match"/> accepts) and returns the first.</summary>
    public JsonElement WaitFor(string kind, Func<JsonElement, bool>? match = null, TimeSpan? timeout = null)
    {
        JsonElement found = default;
        Until(() =>
        {
            var hit = Trace().All(kind).Where(e => match?.Invoke(e) ?? true).ToList();
            if (hit.Count > 0)
            {
                found = hit[0];
                return true;
            }

            return false;
        }, $"a \"{kind}\" event", timeout);
        return found;
    }

    /// <summary>Waits until <paramref name="condition"/> holds, checking every 50 ms; fails when the program ends first.</summary>
    public void Until(Func<bool> condition, string what, TimeSpan? timeout = null)
    {
        ArgumentNullException.ThrowIfNull(condition);
        var clock = Stopwatch.StartNew();
        while (true)
        {
            if (condition())
            {
                return;
            }

            if (_process.HasExited)
            {
                // The last lines may have come in with the exit.
                if (condition())
                {
                    return;
                }

                throw new InvalidOperationException($"the program ended before {what}: {Describe()}");
            }

            if (clock.Elapsed > (timeout ?? DefaultTimeout))
            {
                throw new TimeoutException($"no {what} within {(timeout ?? DefaultTimeout).TotalSeconds:0} s: {Describe()}");
            }

            Thread.Sleep(50);
        }
    }

    /// <summary>How the program is doing, for a failure message: running or how it ended, what it said, its last events.</summary>
    public string Describe()
    {
        string said;
        lock (_output)
        {
            said = _output.Length == 0 ? "(nothing)" : _output.ToString().Trim();
        }

        var state = _process.HasExited ? $"it ended with code {_process.ExitCode}" : "it is still running";
        return $"{state}; it said: {said}; its last events:\n{Trace().Tail()}";
    }

    public void Dispose()
    {
        try
        {
            if (!_process.HasExited)
            {
                _process.Kill(entireProcessTree: true);
                _process.WaitForExit(5000);
            }
        }
        catch (InvalidOperationException)
        {
            // it ended by itself meanwhile
        }

        _process.Dispose();
        Folder.Dispose();
    }

    private void Keep(string? line)
    {
        if (line is null)
        {
            return;
        }

        lock (_output)
        {
            _output.AppendLine(line);
        }
    }
}
