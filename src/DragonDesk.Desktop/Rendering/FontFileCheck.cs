using System.Buffers.Binary;

namespace DragonDesk.Desktop.Rendering;

/// <summary>
/// A look at a font file's header before the rasteriser sees it. The rasteriser trusts the table directory and
/// reads outside the file when it lies, which takes the whole process down instead of raising an error.
/// </summary>
public static class FontFileCheck
{
    private const int HeaderSize = 12;
    private const int TableRecordSize = 16;

    /// <summary>What is wrong with the file as a TrueType or OpenType font, or null when its layout holds together.</summary>
    public static string? Problem(ReadOnlySpan<byte> font)
    {
        if (font.Length < HeaderSize)
        {
            return $"{font.Length} bytes is too short for a font";
        }

        var version = BinaryPrimitives.ReadUInt32BigEndian(font);
        if (version is not (0x00010000u or 0x74727565u /* true */ or 0x4F54544Fu /* OTTO */))
        {
            return version == 0x74746366u /* ttcf */
                ? "a font collection, not a single font"
                : "not a TrueType or OpenType font (unknown signature)";
        }

        int tables = BinaryPrimitives.ReadUInt16BigEndian(font[4..]);
        if (tables == 0 || HeaderSize + (tables * TableRecordSize) > font.Length)
        {
            return $"its table directory ({tables} tables) does not fit in the file";
        }

        for (var i = 0; i < tables; i++)
        {
            var record = font.Slice(HeaderSize + (i * TableRecordSize), TableRecordSize);
            var offset = (long)BinaryPrimitives.ReadUInt32BigEndian(record[8..]);
            var length = (long)BinaryPrimitives.ReadUInt32BigEndian(record[12..]);
            if (offset + length > font.Length)
            {
                return $"table {i} lies outside the file";
            }
        }

        return null;
    }
}
