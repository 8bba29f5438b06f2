namespace DragonDesk.Desktop.Tests.Platform;

/// <summary>
/// Every file the game reads, with every kind of damage found in the attack on it: the game always goes on (or, for
/// its one font, stops with one line and exit code 2), and what it writes in the log is one short, clean line naming
/// the file.
/// </summary>
public sealed class DamagedFileTests : IDisposable
{
    private const int MaxLineLength = 400;
    private static readonly string[] Unreadable = ["a directory", "a FIFO", "a dangling link", "no permission"];

    private readonly ScratchFolder _folder = new();

    public void Dispose() => _folder.Dispose();

    public static TheoryData<string, string, string> Cases()
    {
        var data = new TheoryData<string, string, string>();
        foreach (var file in DamagedFiles.Files)
        {
            foreach (var damage in DamagedFiles.Damages)
            {
                data.Add(file, damage, Expected(file, damage));
            }
        }

        return data;
    }

    [Theory]
    [MemberData(nameof(Cases))]
    public async Task Every_file_the_game_reads_survives_every_damage(string file, string damage, string expected)
    {
        if (!OperatingSystem.IsLinux())
        {
            return;
        }

        DamagedFiles.Make(file, damage, _folder.Path);
        // root reads what it likes: a child without root's override of permissions feels the missing one
        var apart = damage == "no permission" && Environment.IsPrivilegedProcess;
        var opening = Task.Run(() => apart ? DamagedFiles.OpenWithoutOverride(file, _folder.Path) : DamagedFiles.Open(file, _folder.Path));
        var finished = await Task.WhenAny(opening, Task.Delay(TimeSpan.FromSeconds(30)));
        Assert.True(finished == opening, $"opening the {file} file when it is {damage} never came back");
        var (outcome, log) = await opening;

        Assert.Equal(expected, outcome);
        Assert.NotEmpty(log);
        var name = Path.GetFileName(DamagedFiles.PathOf(file, _folder.Path));
        Assert.All(log, line =>
        {
            Assert.True(line.Length <= MaxLineLength, $"a log line of {line.Length} characters: {line[..Math.Min(line.Length, 200)]}…");
            Assert.DoesNotContain(line, char.IsControl);
            Assert.Contains(name, line, StringComparison.Ordinal);
        });
    }

    // What the game must make of each file when it is damaged.
    private static string Expected(string file, string damage) => file switch
    {
        "progress" => Unreadable.Contains(damage) ? "backup, not saved" : "backup",
        "settings" when damage == "out-of-range numbers" => "defaults",
        "settings" => Unreadable.Contains(damage) ? "backup, not saved" : "backup",
        "config" => "built-in",
        "stage" => "not playable",
        "font" => "exit 2",
        _ => "placeholder",
    };
}
