/*
 * Writes one binary file per pixel density: a 16-byte header, an index entry per sprite, then the
 * compressed blocks. Write works out where each block will land before writing any, so the file
 * goes out in one forward pass. The offsets hold only because index and blocks follow the same
 * order of cells.
 */
using System.IO.Compression;
using System.Text;

namespace DragonDesk.ArtBuild;

/// <summary>
/// Writes the atlas pixels of one density: an index, then each sprite's cell (premultiplied RGBA rows) as its own
/// compressed block, so the game can unpack any sprite alone and the first frame waits only for what it shows.
/// </summary>
public static class AtlasFile
{
    public const string Magic = "DDAT";
    public const int Version = 1;

    public static string FileName(float density) =>
        "atlas." + density.ToString("0.##", System.Globalization.CultureInfo.InvariantCulture) + "x.bin";

    public static byte[] Compress(ReadOnlySpan<byte> rgba)
    {
        using var buffer = new MemoryStream(rgba.Length / 4);
        // The zlib stream is closed before ToArray because its last bytes reach the buffer only on
        // disposal.
        using (var zip = new ZLibStream(buffer, CompressionLevel.Fastest, leaveOpen: true))
        {
            zip.Write(rgba);
        }

        return buffer.ToArray();
    }

    public static void Write(string path, float density, IReadOnlyList<(string Name, int Width, int Height, byte[] Block)> cells)
    {
        var temp = path + ".tmp";
        using (var stream = File.Create(temp))
        using (var writer = new BinaryWriter(stream, Encoding.UTF8))
        {
            writer.Write(Encoding.ASCII.GetBytes(Magic));
            writer.Write(Version);
            writer.Write(density);
            writer.Write(cells.Count);
            var indexSize = 0L;
            foreach (var cell in cells)
            {
                if (Encoding.UTF8.GetByteCount(cell.Name) > 127)
                {
                    throw new ArtBuildException($"{cell.Name}: a sprite name must be shorter than 128 bytes");
                }

                // The leading 1 is BinaryWriter's length prefix, a single byte only up to 127
                // bytes of name. A lone sprite "apple" takes 1 + 5 + 8 + 12 = 26 bytes, so its
                // block starts at 16 + 26 = 42.
                indexSize += 1 + Encoding.UTF8.GetByteCount(cell.Name) + 8 + 4 + 4 + 4;
            }

            var offset = stream.Position + indexSize;
            foreach (var cell in cells)
            {
                writer.Write(cell.Name);
                writer.Write(offset);
                writer.Write(cell.Block.Length);
                writer.Write(cell.Width);
                writer.Write(cell.Height);
                offset += cell.Block.Length;
            }

            foreach (var cell in cells)
            {
                writer.Write(cell.Block);
            }
        }

        // Moved only once complete and closed, so a failed write leaves the earlier file at this
        // path as it was.
        File.Move(temp, path, overwrite: true);
    }
}
