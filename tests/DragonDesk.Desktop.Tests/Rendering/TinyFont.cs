using System.Buffers.Binary;
using DragonDesk.Desktop.Rendering;

namespace DragonDesk.Desktop.Tests.Rendering;

/// <summary>
/// A smallest sound TrueType font, built in memory so a test can break exactly one thing in it: glyph 1 is a square,
/// glyph 2 is made of glyph 1, and the check's probe characters map to the square. Tables can be swapped or patched
/// before the file is put together.
/// </summary>
internal sealed class TinyFont
{
    public int UnitsPerEm { get; set; } = 1000;

    public short Ascent { get; set; } = 800;

    public short Descent { get; set; } = -200;

    public int LocaFormat { get; set; }

    public int? WidthCount { get; set; }

    public int? GlyphCount { get; set; }

    public List<byte[]> Glyphs { get; } = [[], Square(), PartsOf(1)];

    /// <summary>Character to glyph; by default the probe characters and "A" go to the square.</summary>
    public SortedDictionary<int, int> Map { get; } = new(FontFileCheck.ProbeText.Append('A').Distinct().ToDictionary(c => (int)c, _ => 1));

    /// <summary>Extra tables by tag (kern, GPOS), or replacements of the built ones.</summary>
    public Dictionary<string, byte[]> Tables { get; } = [];

    /// <summary>A change to the finished table before it goes into the file.</summary>
    public Action<string, byte[]>? Patch { get; set; }

    public static byte[] Square() => Bytes(
        U16(1), S16(100), S16(0), S16(900), S16(800), // one outline, its box
        U16(3), U16(0),                                 // it ends at point 3; no instructions
        [1, 1, 1, 1],                                   // four points on the curve, coordinates as words
        S16(100), S16(800), S16(0), S16(-800),
        S16(0), S16(0), S16(800), S16(0));

    /// <summary>A glyph of one part: glyph <paramref name="part"/>, unmoved.</summary>
    public static byte[] PartsOf(int part, bool more = false) => Bytes(
        S16(-1), S16(100), S16(0), S16(900), S16(800),
        U16(more ? 0x23 : 0x03), U16(part), S16(0), S16(0));

    public byte[] Build()
    {
        var glyphCount = Glyphs.Count;
        var glyf = new List<byte>();
        var loca = new List<byte>();
        foreach (var g in Glyphs)
        {
            loca.AddRange(LocaFormat == 0 ? U16(glyf.Count / 2) : U32(glyf.Count));
            glyf.AddRange(g);
            if (glyf.Count % 2 == 1)
            {
                glyf.Add(0);
            }
        }

        loca.AddRange(LocaFormat == 0 ? U16(glyf.Count / 2) : U32(glyf.Count));
        var head = new byte[54];
        BinaryPrimitives.WriteUInt32BigEndian(head, 0x00010000);
        BinaryPrimitives.WriteUInt32BigEndian(head.AsSpan(12), 0x5F0F3CF5);
        BinaryPrimitives.WriteUInt16BigEndian(head.AsSpan(18), (ushort)UnitsPerEm);
        BinaryPrimitives.WriteUInt16BigEndian(head.AsSpan(50), (ushort)LocaFormat);
        var hhea = new byte[36];
        BinaryPrimitives.WriteUInt32BigEndian(hhea, 0x00010000);
        BinaryPrimitives.WriteInt16BigEndian(hhea.AsSpan(4), Ascent);
        BinaryPrimitives.WriteInt16BigEndian(hhea.AsSpan(6), Descent);
        BinaryPrimitives.WriteUInt16BigEndian(hhea.AsSpan(34), (ushort)(WidthCount ?? glyphCount));
        var hmtx = Enumerable.Range(0, glyphCount).SelectMany(_ => Bytes(U16(1000), S16(0))).ToArray();
        var maxp = Bytes(U32(0x00005000), U16(GlyphCount ?? glyphCount));
        var tables = new SortedDictionary<string, byte[]>(StringComparer.Ordinal)
        {
            ["cmap"] = CharacterMap(),
            ["glyf"] = [.. glyf],
            ["head"] = head,
            ["hhea"] = hhea,
            ["hmtx"] = hmtx,
            ["loca"] = [.. loca],
            ["maxp"] = maxp,
        };
        foreach (var (tag, table) in Tables)
        {
            tables[tag] = table;
        }

        foreach (var (tag, table) in tables)
        {
            Patch?.Invoke(tag, table);
        }

        var file = new List<byte>();
        file.AddRange(Bytes(U32(0x00010000), U16(tables.Count), U16(0), U16(0), U16(0)));
        var offset = 12 + (16 * tables.Count);
        var body = new List<byte>();
        foreach (var (tag, table) in tables)
        {
            file.AddRange(System.Text.Encoding.ASCII.GetBytes(tag));
            file.AddRange(Bytes(U32(0), U32(offset + body.Count), U32(table.Length)));
            body.AddRange(table);
            while (body.Count % 4 != 0)
            {
                body.Add(0);
            }
        }

        file.AddRange(body);
        return [.. file];
    }

    /// <summary>A Windows Unicode map in format 4, one segment per character and the closing one.</summary>
    private byte[] CharacterMap()
    {
        var ends = Map.Keys.Append(0xFFFF).ToArray();
        var deltas = Map.Values.Select((glyph, i) => (short)(glyph - ends[i])).Append((short)1).ToArray();
        var segments = ends.Length;
        var searchRange = 2 * (1 << (int)Math.Floor(Math.Log2(segments)));
        var sub = new List<byte>();
        sub.AddRange(Bytes(U16(4), U16(16 + (8 * segments)), U16(0), U16(segments * 2), U16(searchRange),
            U16((int)Math.Log2(searchRange / 2)), U16((segments * 2) - searchRange)));
        sub.AddRange(ends.SelectMany(U16));
        sub.AddRange(U16(0));
        sub.AddRange(ends.SelectMany(U16));
        sub.AddRange(deltas.SelectMany(d => S16(d)));
        sub.AddRange(ends.SelectMany(_ => U16(0)));
        return Bytes(U16(0), U16(1), U16(3), U16(1), U32(12), [.. sub]);
    }

    public static byte[] U16(int v) => [(byte)(v >> 8), (byte)v];

    public static byte[] S16(int v) => U16((ushort)(short)v);

    public static byte[] U32(long v) => [(byte)(v >> 24), (byte)(v >> 16), (byte)(v >> 8), (byte)v];

    public static byte[] Bytes(params byte[][] parts) => [.. parts.SelectMany(p => p)];
}
