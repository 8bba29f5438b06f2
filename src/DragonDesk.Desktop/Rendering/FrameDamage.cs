using System.Numerics;
using DragonDesk.Engine.Rendering;
using Box = DragonDesk.Desktop.Rendering.CoverCutter.Box;
using XnaRectangle = Microsoft.Xna.Framework.Rectangle;

namespace DragonDesk.Desktop.Rendering;

/// <summary>
/// What of the window's canvas a new frame changes. It keeps the commands the canvas was painted with, each with the
/// box it covered. A new frame with as many commands is matched command for command: one that moved or changed by
/// less than a quarter of a pixel (a slow breath of a figure, a colour off by less than a step) stays as it was
/// painted, and each that changed by more marks where it was and where it is. Outside those boxes every pixel is
/// covered by the same commands in the same order as before, so it is as it was; inside them the commands are painted
/// again, those kept as they were painted before. A frame with more or fewer commands is matched from both ends and
/// everything between changes. The changed boxes come out as a few whole-pixel rectangles, or the whole screen when the
/// picture changed throughout (a new size, new art, more than most of it).
/// </summary>
internal sealed class FrameDamage
{
    /// <summary>Rectangles painted one by one at most; more are merged into the ones nearest them.</summary>
    public const int MaxRectangles = 6;

    /// <summary>Past this share of the screen the whole screen is painted: cheaper than the pieces.</summary>
    public const float WholeScreenShare = 0.6f;

    /// <summary>A command that moves none of its pixels further than this (in pixels) is shown as it was painted.</summary>
    public const float Unseen = 0.25f;

    /// <summary>Nor one whose colour changes by less than this on every channel (of 1).</summary>
    public const float UnseenColour = 0.75f / 255f;

    /// <summary>More changed boxes than this are not sorted out one by one.</summary>
    private const int ManyPieces = 48;

    private DrawCommand[] _painted = new DrawCommand[256];
    private Box[] _paintedBoxes = new Box[256];
    private int _count;

    // The kept commands' characters, in one of two buffers: a frame painted partly from the kept commands is copied
    // from the one into the other.
    private char[] _chars = new char[256];
    private char[] _spareChars = new char[256];
    private Vector2 _screen;
    private int _art = -1;
    private bool _valid;
    private readonly List<XnaRectangle> _pieces = [];

    /// <summary>The commands the canvas is painted with after <see cref="Find"/>: paint the changed rectangles with these.</summary>
    public ReadOnlySpan<DrawCommand> Painted => _painted.AsSpan(0, _count);

    /// <summary>Where each of <see cref="Painted"/> may draw.</summary>
    public ReadOnlySpan<Box> PaintedBoxes => _paintedBoxes.AsSpan(0, _count);

    /// <summary>Forgets the painted frame: the next one is painted whole (the picture it was painted into is new).</summary>
    public void Forget() => _valid = false;

    /// <summary>
    /// True when <paramref name="frame"/> shows anything other than what the canvas shows: a command changed by more
    /// than can be seen, the screen has another size, or the art has changed (<paramref name="art"/> counts its loads).
    /// </summary>
    public bool Differs(ReadOnlySpan<DrawCommand> frame, Vector2 screen, int art)
    {
        if (!_valid || screen != _screen || art != _art || frame.Length != _count)
        {
            return true;
        }

        for (var i = 0; i < frame.Length; i++)
        {
            if (!Same(in frame[i], in _painted[i]) && !Unnoticed(in frame[i], in _painted[i], _paintedBoxes[i]))
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>
    /// The rectangles of the canvas that <paramref name="frame"/> changes, into <paramref name="changed"/> (empty when
    /// nothing shows a change); <see cref="Painted"/> then holds the commands to paint them with.
    /// </summary>
    /// <param name="boxes">Where each command of the frame may draw (empty for one that draws nothing).</param>
    public void Find(ReadOnlySpan<DrawCommand> frame, ReadOnlySpan<Box> boxes, Vector2 screen, int art, List<XnaRectangle> changed)
    {
        ArgumentNullException.ThrowIfNull(changed);
        changed.Clear();
        _pieces.Clear();
        var whole = new XnaRectangle(0, 0, (int)MathF.Round(screen.X), (int)MathF.Round(screen.Y));
        if (!_valid || screen != _screen || art != _art)
        {
            changed.Add(whole);
            Keep(frame, boxes);
        }
        else if (frame.Length == _count)
        {
            // Command for command: each that shows a change marks where it was and where it is, and is kept as it is
            // now; the others are kept as they were painted.
            (_chars, _spareChars) = (_spareChars, _chars);
            var at = 0;
            for (var i = 0; i < frame.Length; i++)
            {
                if (!Same(in frame[i], in _painted[i]) && !Unnoticed(in frame[i], in _painted[i], _paintedBoxes[i]))
                {
                    Add(_paintedBoxes[i], whole);
                    Add(boxes[i], whole);
                    _painted[i] = frame[i];
                    _paintedBoxes[i] = boxes[i];
                }

                at = KeepCharacters(ref _painted[i], at);
            }

            Merge(_pieces, whole, changed);
        }
        else
        {
            // Some came or went: the commands alike at the start and at the end are matched, and whatever lies
            // between them changed.
            var start = 0;
            var limit = Math.Min(frame.Length, _count);
            while (start < limit && Same(in frame[start], in _painted[start]))
            {
                start++;
            }

            var endNew = frame.Length;
            var endOld = _count;
            while (endNew > start && endOld > start && Same(in frame[endNew - 1], in _painted[endOld - 1]))
            {
                endNew--;
                endOld--;
            }

            for (var i = start; i < endOld; i++)
            {
                Add(_paintedBoxes[i], whole);
            }

            for (var i = start; i < endNew; i++)
            {
                Add(boxes[i], whole);
            }

            Merge(_pieces, whole, changed);
            Keep(frame, boxes);
        }

        _screen = screen;
        _art = art;
        _valid = true;
    }

    /// <summary>The same command: it covers the same pixels with the same colours.</summary>
    internal static bool Same(in DrawCommand a, in DrawCommand b) =>
        a.Position == b.Position
        && a.Rotation.Equals(b.Rotation)
        && a.Scale == b.Scale
        && a.Origin == b.Origin
        && a.Color == b.Color
        && Alike(in a, in b);

    /// <summary>
    /// The same picture or text drawn in a place, size, turn and colour so close to the painted one's that no pixel
    /// of it would move by <see cref="Unseen"/> nor change colour by a step: shown as it was painted.
    /// </summary>
    /// <param name="box">Where the painted command covered.</param>
    internal static bool Unnoticed(in DrawCommand now, in DrawCommand painted, Box box)
    {
        if (!Alike(in now, in painted))
        {
            return false;
        }

        // How far the furthest pixel of the box can move: the pivot's shift, and a change of scale or turn over the
        // box's size.
        var reach = MathF.Max(box.Right - box.Left, box.Bottom - box.Top);
        if (!float.IsFinite(reach))
        {
            return false;
        }

        var scale = Vector2.Abs(painted.Scale);
        var scaleChange = Vector2.Abs(now.Scale - painted.Scale) / Vector2.Max(scale, new Vector2(1e-6f));
        var moved = Vector2.Distance(now.Position, painted.Position)
            + (Vector2.Distance(now.Origin, painted.Origin) * MathF.Max(scale.X, scale.Y))
            + (MathF.Max(scaleChange.X, scaleChange.Y) * reach)
            + (MathF.Abs(now.Rotation - painted.Rotation) * reach);
        return moved < Unseen
            && MathF.Abs(now.Color.R - painted.Color.R) < UnseenColour && MathF.Abs(now.Color.G - painted.Color.G) < UnseenColour
            && MathF.Abs(now.Color.B - painted.Color.B) < UnseenColour && MathF.Abs(now.Color.A - painted.Color.A) < UnseenColour;
    }

    /// <summary>What a command draws, apart from where and in what colour.</summary>
    private static bool Alike(in DrawCommand a, in DrawCommand b) =>
        a.Kind == b.Kind
        && a.SourceSize == b.SourceSize
        && a.FontSize.Equals(b.FontSize)
        && a.Alignment == b.Alignment
        && a.VerticalAnchor.Equals(b.VerticalAnchor)
        && a.WrapWidth.Equals(b.WrapWidth)
        && a.Slice == b.Slice
        && a.PlainText == b.PlainText
        && string.Equals(a.Sprite, b.Sprite, StringComparison.Ordinal)
        && string.Equals(a.Text, b.Text, StringComparison.Ordinal)
        && a.Characters.Span.SequenceEqual(b.Characters.Span);

    /// <summary>
    /// Turns the changed boxes into at most <see cref="MaxRectangles"/> rectangles that do not overlap: two that
    /// overlap, or the two whose union wastes least while there are too many, become their union; past
    /// <see cref="WholeScreenShare"/> of the screen, the screen.
    /// </summary>
    internal static void Merge(List<XnaRectangle> pieces, XnaRectangle whole, List<XnaRectangle> merged)
    {
        merged.Clear();
        if (pieces.Count == 0)
        {
            return;
        }

        if (pieces.Count > ManyPieces)
        {
            // A frame that changes in so many places changes one box around them all.
            var all = pieces[0];
            foreach (var r in pieces)
            {
                all = XnaRectangle.Union(all, r);
            }

            merged.Add(all);
        }
        else
        {
            merged.AddRange(pieces);
        }

        JoinOverlapping(merged);
        while (merged.Count > MaxRectangles)
        {
            var (a, b, waste) = (0, 1, long.MaxValue);
            for (var i = 0; i < merged.Count; i++)
            {
                for (var j = i + 1; j < merged.Count; j++)
                {
                    var w = Area(XnaRectangle.Union(merged[i], merged[j])) - Area(merged[i]) - Area(merged[j]);
                    if (w < waste)
                    {
                        (a, b, waste) = (i, j, w);
                    }
                }
            }

            merged[a] = XnaRectangle.Union(merged[a], merged[b]);
            merged.RemoveAt(b);
            JoinOverlapping(merged);
        }

        long total = 0;
        foreach (var r in merged)
        {
            total += Area(r);
        }

        if (total > WholeScreenShare * Area(whole))
        {
            merged.Clear();
            merged.Add(whole);
        }
    }

    /// <summary>Replaces any two rectangles that overlap with their union until none do.</summary>
    private static void JoinOverlapping(List<XnaRectangle> rectangles)
    {
        for (var i = 0; i < rectangles.Count; i++)
        {
            for (var j = i + 1; j < rectangles.Count; j++)
            {
                if (rectangles[i].Intersects(rectangles[j]))
                {
                    rectangles[i] = XnaRectangle.Union(rectangles[i], rectangles[j]);
                    rectangles.RemoveAt(j);

                    // The grown one may now overlap one already passed: look again from the start.
                    i = -1;
                    break;
                }
            }
        }
    }

    private static long Area(XnaRectangle r) => r.Width <= 0 || r.Height <= 0 ? 0 : (long)r.Width * r.Height;

    /// <summary>A box as the whole pixels it touches, with one more around it for the smoothing at a picture's edge.</summary>
    private void Add(Box box, XnaRectangle whole)
    {
        if (!(box.Right > box.Left) || !(box.Bottom > box.Top))
        {
            return;
        }

        var left = (int)MathF.Floor(MathF.Max(box.Left, -1f)) - 1;
        var top = (int)MathF.Floor(MathF.Max(box.Top, -1f)) - 1;
        var right = (int)MathF.Ceiling(MathF.Min(box.Right, whole.Right + 1f)) + 1;
        var bottom = (int)MathF.Ceiling(MathF.Min(box.Bottom, whole.Bottom + 1f)) + 1;
        var r = XnaRectangle.Intersect(new XnaRectangle(left, top, right - left, bottom - top), whole);
        if (r.Width > 0 && r.Height > 0)
        {
            _pieces.Add(r);
        }
    }

    /// <summary>Keeps the frame's commands as the painted ones, their characters copied (the frame's list is reused).</summary>
    private void Keep(ReadOnlySpan<DrawCommand> frame, ReadOnlySpan<Box> boxes)
    {
        if (_painted.Length < frame.Length)
        {
            _painted = new DrawCommand[Math.Max(frame.Length, _painted.Length * 2)];
            _paintedBoxes = new Box[_painted.Length];
        }

        Array.Clear(_painted, 0, _count);
        frame.CopyTo(_painted);
        boxes.CopyTo(_paintedBoxes);
        _count = frame.Length;
        (_chars, _spareChars) = (_spareChars, _chars);
        var at = 0;
        for (var i = 0; i < _count; i++)
        {
            at = KeepCharacters(ref _painted[i], at);
        }
    }

    /// <summary>Copies a kept command's characters into the buffer in use from <paramref name="at"/>; returns where the next go.</summary>
    private int KeepCharacters(ref DrawCommand c, int at)
    {
        if (c.Characters.IsEmpty)
        {
            return at;
        }

        if (at + c.Characters.Length > _chars.Length)
        {
            // Kept commands copied earlier keep the old buffer, which stays alive as long as they do.
            var grown = new char[Math.Max(_chars.Length * 2, at + c.Characters.Length)];
            _chars.AsSpan(0, at).CopyTo(grown);
            _chars = grown;
        }

        c.Characters.Span.CopyTo(_chars.AsSpan(at));
        c.Characters = new ReadOnlyMemory<char>(_chars, at, c.Characters.Length);
        return at + c.Characters.Length;
    }
}
