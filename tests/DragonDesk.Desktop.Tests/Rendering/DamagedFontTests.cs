using System.Buffers.Binary;
using DragonDesk.Desktop.Rendering;
using Xunit.Abstractions;

namespace DragonDesk.Desktop.Tests.Rendering;

/// <summary>
/// The shipped font damaged at random inside its tables (the directory stays sound, as in a file cut or scribbled on),
/// then either refused by the check or drawn by the real rasteriser in a child process, which must live.
/// </summary>
public sealed class DamagedFontTests(ITestOutputHelper output) : IDisposable
{
    private const int Seed = 20261224;
    private static readonly string[] Hot = ["cmap", "loca", "glyf", "head", "hhea", "hmtx", "maxp", "GPOS"];

    private readonly ScratchFolder _folder = new();

    public void Dispose() => _folder.Dispose();

    [Fact]
    public void A_damaged_font_is_refused_or_draws_the_games_text_without_taking_the_process_down()
    {
        var shipped = File.ReadAllBytes(Path.Combine(AppContext.BaseDirectory, "content", "fonts", FontLibrary.FileName));
        var tables = Tables(shipped);
        var random = new Random(Seed);
        var refused = new List<string>();
        for (var i = 0; i < 40; i++)
        {
            var (tag, offset, length) = tables[random.Next(tables.Count)];
            var font = (byte[])shipped.Clone();
            var kind = random.Next(4);
            var size = Math.Min(length, 1 + random.Next(kind == 3 ? 4 : 600));
            var start = offset + random.Next(Math.Max(1, Math.Min(length - size, random.Next(2) == 0 ? 64 : length - size) + 1));
            for (var b = start; b < start + size; b++)
            {
                font[b] = kind switch { 0 => (byte)random.Next(256), 1 => 0, 2 => 0xFF, _ => (byte)(font[b] ^ (1 << random.Next(8))) };
            }

            var name = $"{i:00}-{tag}-{kind}.ttf";
            if (FontFileCheck.Problem(font) is { } problem)
            {
                refused.Add($"{name}: {problem}");
            }
            else
            {
                File.WriteAllBytes(_folder.File(name), font);
            }
        }

        output.WriteLine($"{refused.Count} of 40 refused:\n{string.Join('\n', refused)}");
        var (code, stdout, stderr) = TheProgram.RunDll(typeof(FontDrawCheck).Assembly.Location, [FontDrawCheck.Flag, _folder.Path], timeout: TimeSpan.FromMinutes(2));
        var last = stdout.Split('\n', StringSplitOptions.RemoveEmptyEntries).LastOrDefault();
        Assert.True(code == 0 && last == "all drawn", $"the rasteriser died at \"{last}\" (exit {code}): {stderr[..Math.Min(stderr.Length, 600)]}");
        Assert.InRange(refused.Count, 5, 35);
    }

    private static List<(string Tag, int Offset, int Length)> Tables(byte[] font)
    {
        var found = new List<(string, int, int)>();
        for (var i = 0; i < BinaryPrimitives.ReadUInt16BigEndian(font.AsSpan(4)); i++)
        {
            var record = font.AsSpan(12 + (16 * i), 16);
            var tag = System.Text.Encoding.ASCII.GetString(record[..4]);
            if (Hot.Contains(tag))
            {
                found.Add((tag, (int)BinaryPrimitives.ReadUInt32BigEndian(record[8..]), (int)BinaryPrimitives.ReadUInt32BigEndian(record[12..])));
            }
        }

        return found;
    }
}
