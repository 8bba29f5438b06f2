using System.Buffers;
using DragonDesk.Desktop.Rendering;

namespace DragonDesk.ArtBuild.Tests;

/// <summary>The atlas file as the art build writes it and the game reads it.</summary>
public sealed class AtlasFileTests : IDisposable
{
    private readonly string _folder = Directory.CreateTempSubdirectory("dragondesk-atlas-").FullName;

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    private static byte[] Pixels(int width, int height, int seed) =>
        [.. Enumerable.Range(0, width * height * 4).Select(i => (byte)((i * 31) + seed))];

    [Fact]
    public void Every_cell_reads_back_as_written_and_a_damaged_or_missized_one_is_refused()
    {
        var path = Path.Combine(_folder, AtlasFile.FileName(0.5f));
        var a = Pixels(8, 16, 1);
        var b = Pixels(24, 8, 2);
        AtlasFile.Write(path, 0.5f, [("a", 8, 16, AtlasFile.Compress(a)), ("b", 24, 8, AtlasFile.Compress(b))]);

        using (var reader = AtlasFileReader.Open(path))
        {
            Assert.Equal(0.5f, reader.Density);
            Assert.True(reader.TryRead("a", 8, 16, ArrayPool<byte>.Shared, out var readA));
            Assert.Equal(a, readA.AsSpan(0, a.Length).ToArray());
            Assert.True(reader.TryRead("b", 24, 8, ArrayPool<byte>.Shared, out var readB));
            Assert.Equal(b, readB.AsSpan(0, b.Length).ToArray());
            Assert.False(reader.TryRead("b", 8, 24, ArrayPool<byte>.Shared, out _), "a cell of another size than the list says");
            Assert.False(reader.TryRead("c", 8, 8, ArrayPool<byte>.Shared, out _), "a sprite the file does not hold");
        }

        // Damage the end of the file: the last block's pixels no longer unpack.
        var bytes = File.ReadAllBytes(path);
        Array.Fill(bytes, (byte)0xEE, bytes.Length - 12, 12);
        File.WriteAllBytes(path, bytes);
        using (var reader = AtlasFileReader.Open(path))
        {
            Assert.True(reader.TryRead("a", 8, 16, ArrayPool<byte>.Shared, out _));
            Assert.False(reader.TryRead("b", 24, 8, ArrayPool<byte>.Shared, out _));
        }
    }

    [Theory]
    [InlineData("not an atlas")]
    [InlineData("DDAT")]
    public void A_file_that_is_not_an_atlas_is_refused_when_opened(string contents)
    {
        var path = Path.Combine(_folder, "atlas.1x.bin");
        File.WriteAllText(path, contents);

        Assert.Throws<InvalidDataException>(() => AtlasFileReader.Open(path).Dispose());
    }
}
