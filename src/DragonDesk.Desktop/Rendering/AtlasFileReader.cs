using System.Buffers;
using System.IO.Compression;
using System.Text;
using Microsoft.Win32.SafeHandles;

namespace DragonDesk.Desktop.Rendering;

/// <summary>
/// One density's atlas file: an index of the sprites' cells, each cell a compressed block of premultiplied RGBA rows
/// that can be unpacked alone, from any thread.
/// </summary>
internal sealed class AtlasFileReader : IDisposable
{
    private const string Magic = "DDAT";
    private const int Version = 1;
    private const int MaxSprites = 4096;

    private readonly SafeFileHandle _file;
    private readonly Dictionary<string, Entry> _entries = new(StringComparer.Ordinal);

    private AtlasFileReader(string path, SafeFileHandle file, float density)
    {
        Path = path;
        _file = file;
        Density = density;
    }

    public string Path { get; }

    public float Density { get; }

    public static string FileName(float density) =>
        "atlas." + density.ToString("0.##", System.Globalization.CultureInfo.InvariantCulture) + "x.bin";

    /// <exception cref="InvalidDataException">The file is not an atlas file of this version, or its index is cut short.</exception>
    public static AtlasFileReader Open(string path)
    {
        var file = File.OpenHandle(path, FileMode.Open, FileAccess.Read, FileShare.Read, FileOptions.RandomAccess);
        try
        {
            // The index is at most a name of 127 bytes and 20 bytes of numbers per sprite, after a 16 byte header.
            var length = RandomAccess.GetLength(file);
            var head = new byte[(int)Math.Min(length, 16 + (MaxSprites * 148L))];
            var got = RandomAccess.Read(file, head, 0);
            using var reader = new BinaryReader(new MemoryStream(head, 0, got, writable: false), Encoding.UTF8);
            if (Encoding.ASCII.GetString(reader.ReadBytes(4)) != Magic || reader.ReadInt32() != Version)
            {
                throw new InvalidDataException("not an atlas file of this game version");
            }

            var atlas = new AtlasFileReader(path, file, reader.ReadSingle());
            var count = reader.ReadInt32();
            if (count < 0 || count > MaxSprites)
            {
                throw new InvalidDataException($"the index lists {count} sprites");
            }

            for (var i = 0; i < count; i++)
            {
                var name = reader.ReadString();
                var entry = new Entry(reader.ReadInt64(), reader.ReadInt32(), reader.ReadInt32(), reader.ReadInt32());
                if (entry.Offset < 0 || entry.Length < 0 || entry.Offset + entry.Length > length || entry.Width <= 0 || entry.Height <= 0)
                {
                    throw new InvalidDataException($"the index entry of {name} points outside the file");
                }

                atlas._entries[name] = entry;
            }

            return atlas;
        }
        catch (EndOfStreamException e)
        {
            file.Dispose();
            throw new InvalidDataException("the file ends inside its index", e);
        }
        catch
        {
            file.Dispose();
            throw;
        }
    }

    public bool Contains(string name) => _entries.ContainsKey(name);

    /// <summary>
    /// Unpacks a sprite's cell into a pooled buffer of exactly <paramref name="width"/> x <paramref name="height"/>
    /// pixels, rented from <paramref name="pool"/>; false when the cell is missing, of another size or damaged.
    /// </summary>
    public bool TryRead(string name, int width, int height, ArrayPool<byte> pool, out byte[] rgba)
    {
        rgba = [];
        if (!_entries.TryGetValue(name, out var entry) || entry.Width != width || entry.Height != height)
        {
            return false;
        }

        var packed = pool.Rent(entry.Length);
        var size = width * height * 4;
        var pixels = pool.Rent(size);
        try
        {
            var read = RandomAccess.Read(_file, packed.AsSpan(0, entry.Length), entry.Offset);
            using var zip = new ZLibStream(new MemoryStream(packed, 0, read, writable: false), CompressionMode.Decompress);
            var filled = 0;
            while (filled < size)
            {
                var n = zip.Read(pixels, filled, size - filled);
                if (n == 0)
                {
                    break;
                }

                filled += n;
            }

            if (filled != size)
            {
                pool.Return(pixels);
                return false;
            }

            rgba = pixels;
            return true;
        }
        catch (InvalidDataException)
        {
            pool.Return(pixels);
            return false;
        }
        finally
        {
            pool.Return(packed);
        }
    }

    public void Dispose() => _file.Dispose();

    private readonly record struct Entry(long Offset, int Length, int Width, int Height);
}
