using System.Diagnostics;
using System.Globalization;
using System.Text;
using DragonDesk.Desktop.Tests.Window;
using DragonDesk.Engine.Hosting;
using Xunit.Abstractions;

namespace DragonDesk.Desktop.Tests.Fuzz;

/// <summary>
/// Seeded random command lines and scripts against the program's front door: each is taken (exit 0 or a run) or
/// refused with exit code 2 and one clean line, never an unhandled exception. DRAGONDESK_FUZZ_CASES sets how many
/// cases of each (a few thousand by default; see the README for the long run).
/// </summary>
[Collection(WindowCollection.Name)]
public sealed class CommandLineFuzzTests : IDisposable
{
    private const int Seed = 20261224;
    private const int MaxErrorLine = 600;

    private static readonly string[] Options =
    [
        "--headless", "--frames", "--seed", "--script", "--trace", "--screenshot", "--data-dir", "--stage", "--hard", "--soak",
        "--help", "-h", "-?", "--bogus", "-", "--", "",
    ];

    private static readonly string[] Verbs = ["down", "move", "up", "tap", "drag", "key", "keydown", "keyup", "text", "TAP", "poke", "9", "resize", "focus"];

    private readonly ITestOutputHelper _output;
    private readonly ScratchFolder _folder = new();
    private readonly string[] _paths;

    public CommandLineFuzzTests(ITestOutputHelper output)
    {
        _output = output;
        var script = _folder.File("good.txt");
        File.WriteAllText(script, "10 tap 540 1020\n20 key S\n");
        var broken = _folder.File("broken.txt");
        File.WriteAllText(broken, "10 key 9999\n");
        var fifo = _folder.File("pipe");
        if (OperatingSystem.IsLinux())
        {
            Process.Start("mkfifo", [fifo])!.WaitForExit();
        }

        Directory.CreateDirectory(_folder.File("folder"));
        _paths = [script, broken, fifo, _folder.File("folder"), _folder.File("missing.txt"), _folder.File("new.jsonl"), "/dev/zero", "/dev/full",
            "/dev/null", "", "relative.txt", "/no/such/folder/file", "a\0b"];
    }

    public void Dispose() => _folder.Dispose();

    private static int Cases => int.TryParse(Environment.GetEnvironmentVariable("DRAGONDESK_FUZZ_CASES"), CultureInfo.InvariantCulture, out var n) && n > 0 ? n : 3000;

    [Fact]
    public void Random_scripts_are_read_or_refused_with_their_line_never_with_a_crash()
    {
        var random = new Random(Seed);
        var refused = 0;
        for (var i = 0; i < Cases; i++)
        {
            var text = Script(random);
            try
            {
                InputScript.Parse(text, "fuzz.txt");
            }
            catch (FormatException e)
            {
                refused++;
                Assert.StartsWith("fuzz.txt", e.Message, StringComparison.Ordinal);
                CleanLine(e.Message, text);
            }
        }

        _output.WriteLine($"{Cases} scripts, {refused} refused");
        Assert.InRange(refused, Cases / 10, Cases - (Cases / 10));
    }

    [Fact]
    public void Random_command_lines_run_or_end_with_exit_code_0_or_2_and_one_clean_line()
    {
        var random = new Random(Seed + 1);
        var outcomes = new Dictionary<string, int>();
        for (var i = 0; i < Cases; i++)
        {
            var args = CommandLine(random, forRealRun: false);
            var stdout = new StringWriter();
            var stderr = new StringWriter();
            var code = Program.Prepare(args, stdout, stderr, out _, out _);

            var outcome = code switch { null => "run", 0 => "help", 2 => "refused", _ => "exit " + code };
            outcomes[outcome] = outcomes.GetValueOrDefault(outcome) + 1;
            Assert.True(code is null or 0 or 2, $"exit {code} for {Describe(args)}");
            if (code == 2)
            {
                var line = stderr.ToString().TrimEnd('\n');
                Assert.StartsWith("dragondesk: ", line, StringComparison.Ordinal);
                CleanLine(line, Describe(args));
            }
        }

        _output.WriteLine(string.Join(", ", outcomes.Select(o => $"{o.Key} {o.Value}")));
        Assert.True(outcomes.GetValueOrDefault("run") > 0 && outcomes.GetValueOrDefault("refused") > 0);
    }

    [Fact]
    public void The_real_program_given_random_command_lines_ends_with_exit_code_0_or_2()
    {
        var random = new Random(Seed + 2);
        for (var i = 0; i < 8; i++)
        {
            var args = CommandLine(random, forRealRun: true);
            var (code, _, stderr) = TheProgram.Run(args, timeout: TimeSpan.FromSeconds(60));
            _output.WriteLine($"exit {code}: {Describe(args)}");
            Assert.True(code is 0 or 2, $"exit {code} for {Describe(args)}: {stderr}");
            Assert.DoesNotContain("   at ", stderr, StringComparison.Ordinal);
        }
    }

    private static void CleanLine(string line, string about)
    {
        Assert.False(line.Contains('\n', StringComparison.Ordinal), $"more than one line for {about}: {line}");
        Assert.True(line.Length <= MaxErrorLine, $"a line of {line.Length} characters for {about}");
        Assert.False(line.Any(char.IsControl), $"control characters in the line for {about}: {line}");
    }

    private static string Describe(IEnumerable<string> args) => string.Join(' ', args.Select(a => "[" + a.Replace("\n", "\\n", StringComparison.Ordinal) + "]"));

    private string[] CommandLine(Random random, bool forRealRun)
    {
        var args = new List<string>();
        if (forRealRun)
        {
            // a real run never opens a window or plays for long
            args.AddRange(["--headless", "--frames", "3", "--data-dir", _folder.File("data")]);
        }

        for (var n = random.Next(0, 6); n > 0; n--)
        {
            var option = Options[random.Next(Options.Length)];
            if (forRealRun && option is "--frames" or "--soak" or "--data-dir" or "--screenshot")
            {
                continue;
            }

            args.Add(option);
            if (random.Next(5) > 0)
            {
                args.Add(Value(random, option));
            }
        }

        return [.. args];
    }

    private string Value(Random random, string option) => random.Next(4) switch
    {
        0 => Number(random),
        1 => _paths[random.Next(_paths.Length)],
        2 => Junk(random),
        _ => option switch
        {
            "--stage" => random.Next(-2, 33).ToString(CultureInfo.InvariantCulture),
            "--frames" or "--soak" => random.Next(0, 40).ToString(CultureInfo.InvariantCulture),
            "--script" or "--trace" or "--screenshot" or "--data-dir" => _paths[random.Next(_paths.Length)],
            _ => Number(random),
        },
    };

    private static string Number(Random random) => random.Next(8) switch
    {
        0 => "0",
        1 => "-1",
        2 => "2147483648",
        3 => "99999999999999999999",
        4 => "1e5",
        5 => "0x10",
        6 => " 7 ",
        _ => random.Next().ToString(CultureInfo.InvariantCulture),
    };

    private static string Junk(Random random)
    {
        var sb = new StringBuilder();
        for (var n = random.Next(0, 30); n > 0; n--)
        {
            sb.Append(random.Next(6) switch
            {
                0 => (char)random.Next(0, 32),
                1 => (char)random.Next(0x3040, 0x30FF),
                2 => '\n',
                3 => '/',
                _ => (char)random.Next(33, 127),
            });
        }

        return sb.ToString();
    }

    // Mostly well-formed lines, each with a fair chance of one kind of damage.
    private static string Script(Random random)
    {
        var sb = new StringBuilder();
        for (var n = random.Next(1, 7); n > 0; n--)
        {
            var frame = random.Next(1, 10_000).ToString(CultureInfo.InvariantCulture);
            string Coordinate() => random.Next(0, 1920).ToString(CultureInfo.InvariantCulture);
            var line = random.Next(7) switch
            {
                0 => $"{frame} tap {Coordinate()} {Coordinate()}",
                1 => $"{frame} drag {Coordinate()} {Coordinate()} {Coordinate()} {Coordinate()} {random.Next(1, 40)}",
                2 => $"{frame} {Verbs[random.Next(3)]} {Coordinate()} {Coordinate()}",
                3 => $"{frame} {Verbs[5 + random.Next(3)]} {(Engine.Input.Key)random.Next(1, 74)}",
                4 => $"{frame} text {Junk(random).Replace('\n', ' ')}",
                5 => $"{frame} resize {random.Next(0, 4000)} {random.Next(0, 4000)}",
                _ => "# " + Junk(random).Replace('\n', ' '),
            };
            if (random.Next(7) == 0)
            {
                var words = line.Split(' ');
                words[random.Next(words.Length)] = random.Next(6) switch
                {
                    0 => Number(random),
                    1 => Verbs[random.Next(Verbs.Length)],
                    2 => random.Next(2) == 0 ? "NaN" : "-Infinity",
                    3 => random.Next(-5, 80).ToString(CultureInfo.InvariantCulture),
                    4 => new string('9', random.Next(1, 2000)),
                    _ => Junk(random),
                };
                line = string.Join(' ', words);
            }

            sb.Append(line).Append(random.Next(4) == 0 ? "\r\n" : "\n");
        }

        return sb.ToString();
    }
}
