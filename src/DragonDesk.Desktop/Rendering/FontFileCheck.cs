using System.Buffers.Binary;
using System.Globalization;
using System.Runtime.CompilerServices;

namespace DragonDesk.Desktop.Rendering;

/// <summary>
/// A look at a font file before the rasteriser sees it. The rasteriser trusts every offset and count in the file and
/// reads outside it when they lie (or recurses for ever on a glyph made of itself), which takes the whole process down
/// instead of raising an error. So everything it can read is walked here first, the way it reads it, with every read
/// checked: the table directory, the character map it picks (for every character it can be asked), the glyph
/// locations, every glyph's outline and parts, the metrics and the kerning pairs. A font whose glyphs for the game's
/// own words are blank is refused too: it would draw no text at all.
/// </summary>
public static class FontFileCheck
{
    /// <summary>Characters every screen of the game draws; a font must give each an outline.</summary>
    public const string ProbeText = "スタートステージ0123456789";

    private const int HeaderSize = 12;
    private const int TableRecordSize = 16;
    private const int MaxComponentDepth = 16;

    /// <summary>What is wrong with the file as a TrueType font, or null when everything the rasteriser reads holds together.</summary>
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

        try
        {
            new Walk(font).Run();
            return null;
        }
        catch (DamageException e)
        {
            return e.Message;
        }
    }

    private sealed class DamageException(string message) : Exception(message);

    /// <summary>One pass over the file, reading what the rasteriser would read, in the same order and places.</summary>
    private ref struct Walk(ReadOnlySpan<byte> data)
    {
        private readonly ReadOnlySpan<byte> _data = data;
        private long _glyf;
        private long _loca;
        private long _hmtx;
        private int _numGlyphs;
        private int _metrics;
        private bool _longLoca;
        private int _unitsPerEm;
        private bool[] _checked = [];
        private byte[] _flags = new byte[256];

        [MethodImpl(MethodImplOptions.AggressiveOptimization)]
        public void Run()
        {
            var cmap = Table("cmap");
            var head = Table("head");
            var hhea = Table("hhea");
            var hmtx = Table("hmtx");
            _glyf = Table("glyf");
            _loca = Table("loca");
            var maxp = Table("maxp");
            if (cmap == 0 || head == 0 || hhea == 0 || hmtx == 0 || maxp == 0)
            {
                throw new DamageException("a table it needs (cmap, head, hhea, hmtx or maxp) is missing");
            }

            if (_glyf == 0 || _loca == 0)
            {
                throw new DamageException("it has no TrueType outlines (glyf and loca tables)");
            }

            ReadHeader(head, hhea, maxp, hmtx);
            _checked = new bool[_numGlyphs];
            var map = PickCharacterMap(cmap);
            CheckCharacterMap(map);
            for (var g = 0; g < _numGlyphs; g++)
            {
                CheckGlyph(g, depth: 0, path: []);
            }

            CheckKerning(Table("GPOS"), Table("kern"));
            foreach (var c in ProbeText)
            {
                var glyph = GlyphOf(map, c);
                if (glyph == 0 || glyph >= _numGlyphs || !HasOutline(glyph))
                {
                    throw new DamageException($"its glyph for \"{c}\" is missing or blank, so it would draw no text");
                }
            }
        }

        private readonly int U16(long at)
        {
            Need(at, 2);
            return BinaryPrimitives.ReadUInt16BigEndian(_data[(int)at..]);
        }

        private readonly short S16(long at)
        {
            Need(at, 2);
            return BinaryPrimitives.ReadInt16BigEndian(_data[(int)at..]);
        }

        private readonly long U32(long at)
        {
            Need(at, 4);
            return BinaryPrimitives.ReadUInt32BigEndian(_data[(int)at..]);
        }

        private readonly int U8(long at)
        {
            Need(at, 1);
            return _data[(int)at];
        }

        private readonly void Need(long at, long bytes)
        {
            if (at < 0 || at + bytes > _data.Length)
            {
                throw new DamageException($"it points past the end of the file (to byte {(at + bytes).ToString(CultureInfo.InvariantCulture)} of {_data.Length.ToString(CultureInfo.InvariantCulture)})");
            }
        }

        // the first record with the tag, as the rasteriser looks it up; 0 when there is none
        private readonly long Table(string tag)
        {
            var count = U16(4);
            for (var i = 0; i < count; i++)
            {
                var record = HeaderSize + (i * TableRecordSize);
                if (_data[record] == tag[0] && _data[record + 1] == tag[1] && _data[record + 2] == tag[2] && _data[record + 3] == tag[3])
                {
                    return U32(record + 8);
                }
            }

            return 0;
        }

        private void ReadHeader(long head, long hhea, long maxp, long hmtx)
        {
            // the fixed parts the metrics and scale lookups read
            Need(head, 54);
            Need(hhea, 36);
            Need(maxp, 6);
            _unitsPerEm = U16(head + 18);
            if (_unitsPerEm is < 16 or > 16384)
            {
                throw new DamageException($"its em size ({_unitsPerEm} units) is not one a font can have");
            }

            var locaFormat = U16(head + 50);
            if (locaFormat > 1)
            {
                throw new DamageException($"its glyph location format ({locaFormat}) is unknown");
            }

            _longLoca = locaFormat == 1;
            var ascent = S16(hhea + 4);
            var descent = S16(hhea + 6);
            if (ascent - descent <= 0)
            {
                throw new DamageException("its line height is zero or negative");
            }

            _numGlyphs = U16(maxp + 4);
            if (_numGlyphs == 0)
            {
                throw new DamageException("it has no glyphs");
            }

            _metrics = U16(hhea + 34);
            if (_metrics == 0 || _metrics > _numGlyphs)
            {
                throw new DamageException($"its count of glyph widths ({_metrics}) does not fit its {_numGlyphs} glyphs");
            }

            // every glyph's advance and side bearing, as the metrics lookup reads them
            _hmtx = hmtx;
            Need(hmtx, (4 * _metrics) + (2 * (_numGlyphs - _metrics)));
            Need(_loca, (_numGlyphs + 1) * (_longLoca ? 4 : 2));
        }

        // The subtable the rasteriser settles on: the last Windows Unicode (3,1 or 3,10) or Unicode-platform record.
        private readonly long PickCharacterMap(long cmap)
        {
            var count = U16(cmap + 2);
            long map = 0;
            for (var i = 0; i < count; i++)
            {
                var record = cmap + 4 + (8 * i);
                var platform = U16(record);
                var encoding = U16(record + 2);
                if ((platform == 3 && encoding is 1 or 10) || platform == 0)
                {
                    map = cmap + U32(record + 4);
                }
            }

            if (map == 0)
            {
                throw new DamageException("it has no Unicode character map");
            }

            return map;
        }

        [MethodImpl(MethodImplOptions.AggressiveOptimization)]
        private readonly void CheckCharacterMap(long map)
        {
            var format = U16(map);
            switch (format)
            {
                case 0 or 4:
                    // every character a text can hold: the lookup reads differ with each one
                    for (var c = 0; c <= 0xFFFF; c++)
                    {
                        CheckMapped(c, GlyphOf(map, c));
                    }

                    break;
                case 6:
                    var start = U16(map + 6);
                    var end = start + U16(map + 8);
                    for (var c = start; c < end; c++)
                    {
                        CheckMapped(c, GlyphOf(map, c));
                    }

                    break;
                case 12 or 13:
                    var groups = U32(map + 12);
                    Need(map + 16, groups * 12);
                    for (long i = 0; i < groups; i++)
                    {
                        var first = U32(map + 16 + (i * 12));
                        var last = U32(map + 16 + (i * 12) + 4);
                        var glyph = U32(map + 16 + (i * 12) + 8);
                        var highest = format == 12 ? glyph + (last - first) : glyph;
                        if (last < first || highest >= _numGlyphs)
                        {
                            throw new DamageException($"its character map sends characters to glyphs it does not have (group {i.ToString(CultureInfo.InvariantCulture)})");
                        }
                    }

                    break;
                default:
                    throw new DamageException($"its character map has a format ({format}) the rasteriser cannot read");
            }
        }

        private readonly void CheckMapped(int c, long glyph)
        {
            // a glyph past the last one has no width to read
            if (glyph >= _numGlyphs)
            {
                throw new DamageException($"its character map sends U+{c:X4} to glyph {glyph.ToString(CultureInfo.InvariantCulture)} of {_numGlyphs}");
            }
        }

        // The rasteriser's character lookup, read for read.
        [MethodImpl(MethodImplOptions.AggressiveOptimization)]
        private readonly long GlyphOf(long map, int c) => U16(map) switch
        {
            0 => c < U16(map + 2) - 6 ? U8(map + 6 + c) : 0,
            6 => c >= U16(map + 6) && c < U16(map + 6) + U16(map + 8) ? U16(map + 10 + ((c - U16(map + 6)) * 2)) : 0,
            4 => SegmentGlyph(map, c),
            var format => GroupGlyph(map, c, format),
        };

        // Format 4: a binary search over segments of characters.
        [MethodImpl(MethodImplOptions.AggressiveOptimization)]
        private readonly long SegmentGlyph(long map, int c)
        {
            var segments = U16(map + 6) >> 1;
            var searchRange = U16(map + 8) >> 1;
            var entrySelector = U16(map + 10);
            var rangeShift = U16(map + 12) >> 1;
            var endCount = map + 14;
            var search = endCount;
            if (c >= U16(search + (rangeShift * 2)))
            {
                search += rangeShift * 2;
            }

            search -= 2;
            while (entrySelector != 0)
            {
                searchRange >>= 1;
                if (c > U16(search + (searchRange * 2)))
                {
                    search += searchRange * 2;
                }

                // once the step is 0 every further round reads the same place to no effect
                entrySelector = searchRange == 0 ? 0 : entrySelector - 1;
            }

            search += 2;
            var item = (ushort)((search - endCount) >> 1);
            var start = U16(map + 14 + (segments * 2) + 2 + (2 * item));
            var last = U16(endCount + (2 * item));
            if (c < start || c > last)
            {
                return 0;
            }

            var offset = U16(map + 14 + (segments * 6) + 2 + (2 * item));
            if (offset == 0)
            {
                return (ushort)(c + S16(map + 14 + (segments * 4) + 2 + (2 * item)));
            }

            return U16(offset + ((c - start) * 2) + map + 14 + (segments * 6) + 2 + (2 * item));
        }

        // Formats 12 and 13: a binary search over groups of characters.
        private readonly long GroupGlyph(long map, int c, int format)
        {
            var groups = U32(map + 12);
            long low = 0, high = groups;
            while (low < high)
            {
                var mid = low + ((high - low) >> 1);
                var first = U32(map + 16 + (mid * 12));
                var last = U32(map + 16 + (mid * 12) + 4);
                if (c < first)
                {
                    high = mid;
                }
                else if (c > last)
                {
                    low = mid + 1;
                }
                else
                {
                    var glyph = U32(map + 16 + (mid * 12) + 8);
                    return format == 12 ? glyph + c - first : glyph;
                }
            }

            return 0;
        }

        // Where a glyph's outline lies in the file, or -1 for an empty glyph, as the rasteriser works it out.
        [MethodImpl(MethodImplOptions.AggressiveOptimization)]
        private readonly (long Start, long End) GlyphRange(int glyph)
        {
            if (glyph >= _numGlyphs)
            {
                return (-1, -1);
            }

            var start = _longLoca ? U32(_loca + (glyph * 4)) : U16(_loca + (glyph * 2)) * 2L;
            var end = _longLoca ? U32(_loca + (glyph * 4) + 4) : U16(_loca + (glyph * 2) + 2) * 2L;
            if (start == end)
            {
                return (-1, -1);
            }

            if (end < start)
            {
                throw new DamageException($"glyph {glyph} ends before it starts");
            }

            Need(_glyf + start, end - start);
            return (_glyf + start, _glyf + end);
        }

        private readonly bool HasOutline(long glyph)
        {
            var (start, _) = GlyphRange((int)glyph);
            return start >= 0 && S16(start) != 0;
        }

        [MethodImpl(MethodImplOptions.AggressiveOptimization)]
        private void CheckGlyph(int glyph, int depth, List<int> path)
        {
            var (start, end) = GlyphRange(glyph);
            if (start < 0 || _checked[glyph])
            {
                return;
            }

            if (end - start < 10)
            {
                throw new DamageException($"glyph {glyph} is too short for its own header");
            }

            var contours = S16(start);
            var box = (X0: S16(start + 2), Y0: S16(start + 4), X1: S16(start + 6), Y1: S16(start + 8));
            var reach = 8L * _unitsPerEm;
            if (box.X0 > box.X1 || box.Y0 > box.Y1 || Math.Max(Math.Max(Math.Abs((long)box.X0), Math.Abs((long)box.X1)), Math.Max(Math.Abs((long)box.Y0), Math.Abs((long)box.Y1))) > reach)
            {
                // a box far outside the em would make a glyph picture of hundreds of megabytes
                throw new DamageException($"glyph {glyph} has a box that does not fit its em");
            }

            var reader = new Span(this, start, end, glyph);
            if (contours > 0)
            {
                CheckSimpleGlyph(ref reader, contours);
            }
            else if (contours < 0)
            {
                CheckComposite(ref reader, glyph, depth, path);
            }

            // a part used by many glyphs is walked once
            _checked[glyph] = true;
        }

        [MethodImpl(MethodImplOptions.AggressiveOptimization)]
        private void CheckSimpleGlyph(ref Span r, int contours)
        {
            var ends = r.Start + 10;
            var points = 1 + r.U16(ends + (contours * 2) - 2);
            var previous = -1;
            for (var i = 0; i < contours; i++)
            {
                var endPoint = r.U16(ends + (i * 2));
                if (endPoint <= previous)
                {
                    throw new DamageException($"glyph {r.Glyph} has its outlines out of order");
                }

                previous = endPoint;
            }

            var instructions = r.U16(ends + (contours * 2));
            var at = ends + (contours * 2) + 2 + instructions;
            if (_flags.Length < points)
            {
                Array.Resize(ref _flags, points);
            }

            var flags = _flags.AsSpan(0, points);
            for (var i = 0; i < points;)
            {
                var flag = (byte)r.U8(at++);
                var repeat = (flag & 8) != 0 ? r.U8(at++) : 0;
                for (var k = 0; k <= repeat && i < points; k++)
                {
                    flags[i++] = flag;
                }
            }

            foreach (var axis in (ReadOnlySpan<int>)[2, 4])
            {
                foreach (var flag in flags)
                {
                    if ((flag & axis) != 0)
                    {
                        r.U8(at++);
                    }
                    else if ((flag & (axis * 8)) == 0)
                    {
                        r.U16(at);
                        at += 2;
                    }
                }
            }

            // an outline that starts off the curve takes its start from the next point, which must be there
            var first = 0;
            for (var i = 0; i < contours; i++)
            {
                var last = r.U16(ends + (i * 2));
                if ((flags[first] & 1) == 0 && first + 1 >= points)
                {
                    throw new DamageException($"glyph {r.Glyph} has an outline with nothing to start from");
                }

                first = last + 1;
            }
        }

        private void CheckComposite(ref Span r, int glyph, int depth, List<int> path)
        {
            if (depth >= MaxComponentDepth || path.Contains(glyph))
            {
                // the rasteriser would follow the parts for ever and overflow its stack
                throw new DamageException($"glyph {path[0]} is made of itself through its parts");
            }

            path.Add(glyph);
            var at = r.Start + 10;
            int flags;
            do
            {
                flags = r.U16(at);
                var part = r.U16(at + 2);
                at += 4;
                if ((flags & 2) != 0)
                {
                    at += (flags & 1) != 0 ? 4 : 2;
                }

                at += (flags & 8) != 0 ? 2 : (flags & 64) != 0 ? 4 : (flags & 128) != 0 ? 8 : 0;

                // the part's values are read whether or not they are used
                r.Need(r.Start + 10, at - r.Start - 10);
                CheckGlyph(part, depth + 1, path);
            }
            while ((flags & 32) != 0);

            path.RemoveAt(path.Count - 1);
        }

        // Kerning is read from GPOS when the font has it, else from the first kern table.
        private readonly void CheckKerning(long gpos, long kern)
        {
            if (gpos != 0)
            {
                CheckPairPositioning(gpos);
            }
            else if (kern != 0 && U16(kern + 2) >= 1 && U16(kern + 8) == 1)
            {
                var pairs = U16(kern + 10);
                if (pairs > 0)
                {
                    Need(kern + 18, pairs * 6);
                }
            }
        }

        private readonly void CheckPairPositioning(long gpos)
        {
            if (U16(gpos) != 1 || U16(gpos + 2) != 0)
            {
                return;
            }

            var list = gpos + U16(gpos + 8);
            var lookups = U16(list);
            for (var i = 0; i < lookups; i++)
            {
                var lookup = list + U16(list + 2 + (2 * i));
                var type = U16(lookup);
                var subtables = U16(lookup + 4);
                if (type != 2)
                {
                    continue;
                }

                for (var s = 0; s < subtables; s++)
                {
                    CheckPairSubtable(lookup + U16(lookup + 6 + (2 * s)));
                }
            }
        }

        private readonly void CheckPairSubtable(long table)
        {
            var format = U16(table);
            var highestIndex = CoverageReach(table + U16(table + 2));
            if (highestIndex < 0 || format is not (1 or 2))
            {
                return;
            }

            if (U16(table + 4) != 4 || U16(table + 6) != 0)
            {
                return;
            }

            if (format == 1)
            {
                var sets = U16(table + 8);
                for (var index = 0; index <= highestIndex; index++)
                {
                    var pairs = table + U16(table + 10 + (2 * index));
                    var count = U16(pairs);
                    if (index < sets && count > 0)
                    {
                        Need(pairs + 2, count * 4);
                    }
                }
            }
            else
            {
                ClassReach(table + U16(table + 8));
                ClassReach(table + U16(table + 10));
                var classes1 = U16(table + 12);
                var classes2 = U16(table + 14);
                if (classes1 > 0 && classes2 > 0)
                {
                    Need(table + 16, 2L * classes1 * classes2);
                }
            }
        }

        // Checks a coverage table and returns the highest coverage index it can give (-1 for none or an unknown format).
        private readonly long CoverageReach(long coverage)
        {
            var format = U16(coverage);
            var count = U16(coverage + 2);
            switch (format)
            {
                case 1:
                    Need(coverage + 4, count * 2);
                    return count - 1;
                case 2:
                    Need(coverage + 4, count * 6);
                    long highest = -1;
                    for (var i = 0; i < count; i++)
                    {
                        var range = coverage + 4 + (6 * i);
                        var first = U16(range);
                        var last = U16(range + 2);
                        if (last >= first)
                        {
                            highest = Math.Max(highest, U16(range + 4) + (long)(last - first));
                        }
                    }

                    return highest;
                default:
                    return -1;
            }
        }

        private readonly void ClassReach(long classes)
        {
            switch (U16(classes))
            {
                case 1:
                    Need(classes + 6, U16(classes + 4) * 2);
                    break;
                case 2:
                    Need(classes + 4, U16(classes + 2) * 6);
                    break;
            }
        }

        /// <summary>A glyph's bytes: its reads must stay inside the glyph, not only inside the file.</summary>
        private readonly ref struct Span(Walk walk, long start, long end, int glyph)
        {
            private readonly Walk _walk = walk;

            public long Start { get; } = start;

            public int Glyph { get; } = glyph;

            public int U8(long at)
            {
                Need(at, 1);
                return _walk.U8(at);
            }

            public int U16(long at)
            {
                Need(at, 2);
                return _walk.U16(at);
            }

            public void Need(long at, long bytes)
            {
                if (at < Start || at + bytes > end)
                {
                    throw new DamageException($"glyph {Glyph} reads past its own end");
                }
            }
        }
    }
}
