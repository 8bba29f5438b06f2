using System.Buffers.Binary;
using System.IO.Compression;
using StbImageSharp;

namespace DragonDesk.Testing;

/// <summary>An RGBA picture read from or written to a PNG file, with the pixel counts the window checks use.</summary>
public sealed class TestImage(int width, int height, byte[] rgba)
{
    public int Width { get; } = width;

    public int Height { get; } = height;

    public byte[] Rgba { get; } = rgba;

    public static TestImage Load(string path)
    {
        var image = ImageResult.FromMemory(File.ReadAllBytes(path), ColorComponents.RedGreenBlueAlpha);
        return new TestImage(image.Width, image.Height, image.Data);
    }

    public (byte R, byte G, byte B, byte A) this[int x, int y]
    {
        get
        {
            var i = ((y * Width) + x) * 4;
            return (Rgba[i], Rgba[i + 1], Rgba[i + 2], Rgba[i + 3]);
        }
    }

    /// <summary>Pixels in a region whose colour is within <paramref name="tolerance"/> of an RGB colour on every channel.</summary>
    public int Count(int x, int y, int width, int height, (byte R, byte G, byte B) colour, int tolerance = 8)
    {
        var count = 0;
        for (var py = Math.Max(0, y); py < Math.Min(Height, y + height); py++)
        {
            for (var px = Math.Max(0, x); px < Math.Min(Width, x + width); px++)
            {
                var p = this[px, py];
                if (Math.Abs(p.R - colour.R) <= tolerance && Math.Abs(p.G - colour.G) <= tolerance && Math.Abs(p.B - colour.B) <= tolerance)
                {
                    count++;
                }
            }
        }

        return count;
    }

    public int DistinctColours() => Enumerable.Range(0, Width * Height).Select(i => BitConverter.ToInt32(Rgba, i * 4)).Distinct().Count();

    /// <summary>
    /// How many whole columns on the left and right and whole rows on the top and bottom of a region are entirely the
    /// bar colour: the letterbox bars of a window captured from the screen.
    /// </summary>
    public (int Left, int Right, int Top, int Bottom) MeasureBars(int x, int y, int width, int height, (byte R, byte G, byte B) bar, int tolerance = 4)
    {
        bool Column(int cx) => Count(cx, y, 1, height, bar, tolerance) == height;
        bool Row(int ry) => Count(x, ry, width, 1, bar, tolerance) == width;
        var left = 0;
        while (left < width && Column(x + left))
        {
            left++;
        }

        var right = 0;
        while (right < width - left && Column(x + width - 1 - right))
        {
            right++;
        }

        var top = 0;
        while (top < height && Row(y + top))
        {
            top++;
        }

        var bottom = 0;
        while (bottom < height - top && Row(y + height - 1 - bottom))
        {
            bottom++;
        }

        return (left, right, top, bottom);
    }

    /// <summary>Writes an 8-bit RGBA PNG (fixtures for the loaders).</summary>
    public void Save(string path)
    {
        using var file = File.Create(path);
        file.Write([0x89, (byte)'P', (byte)'N', (byte)'G', 0x0D, 0x0A, 0x1A, 0x0A]);
        var header = new byte[13];
        BinaryPrimitives.WriteInt32BigEndian(header, Width);
        BinaryPrimitives.WriteInt32BigEndian(header.AsSpan(4), Height);
        header[8] = 8;
        header[9] = 6;
        Chunk(file, "IHDR", header);
        using var raw = new MemoryStream();
        using (var z = new ZLibStream(raw, CompressionLevel.Fastest, leaveOpen: true))
        {
            for (var row = 0; row < Height; row++)
            {
                z.WriteByte(0);
                z.Write(Rgba, row * Width * 4, Width * 4);
            }
        }

        Chunk(file, "IDAT", raw.ToArray());
        Chunk(file, "IEND", []);
    }

    private static void Chunk(Stream s, string type, byte[] data)
    {
        Span<byte> word = stackalloc byte[4];
        BinaryPrimitives.WriteInt32BigEndian(word, data.Length);
        s.Write(word);
        var typed = new byte[4 + data.Length];
        System.Text.Encoding.ASCII.GetBytes(type).CopyTo(typed, 0);
        data.CopyTo(typed, 4);
        s.Write(typed);
        BinaryPrimitives.WriteUInt32BigEndian(word, Crc32(typed));
        s.Write(word);
    }

    private static uint Crc32(byte[] data)
    {
        var crc = 0xFFFFFFFFu;
        foreach (var b in data)
        {
            crc ^= b;
            for (var k = 0; k < 8; k++)
            {
                crc = (crc & 1) != 0 ? (crc >> 1) ^ 0xEDB88320u : crc >> 1;
            }
        }

        return ~crc;
    }
}
