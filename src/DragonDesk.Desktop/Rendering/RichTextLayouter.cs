using DragonDesk.Engine.Rendering;
using DragonDesk.Engine.UI;

namespace DragonDesk.Desktop.Rendering;

/// <summary>
/// Lays out text with size tags: each line run by run, each run in its own size, the runs of a line sharing a
/// baseline at the bottom of the line. Sized text is short (labels, item names), so it is not wrapped. A layout is
/// made once per text, size and alignment and then kept while it is drawn, so a steady frame lays nothing out.
/// </summary>
internal sealed class RichTextLayouter
{
    /// <summary>Enough for every sized label of several screens; past it the layout used longest ago is forgotten.</summary>
    public const int DefaultCapacity = 256;

    private readonly LruCache<(string Text, int QuarterPixels, TextAlignment Alignment), RichLayout> _cache;
    private readonly FontLibrary _fonts;

    public RichTextLayouter(FontLibrary fonts, int capacity = DefaultCapacity)
    {
        _fonts = fonts ?? throw new ArgumentNullException(nameof(fonts));
        _cache = new LruCache<(string Text, int QuarterPixels, TextAlignment Alignment), RichLayout>(capacity);
    }

    public int CachedCount => _cache.Count;

    /// <param name="text">The text with its size tags.</param>
    /// <param name="basePixels">The pixel size of untagged text (sizes are kept to a quarter pixel).</param>
    /// <param name="alignment">Each line's alignment on the anchor point.</param>
    public RichLayout Layout(string text, float basePixels, TextAlignment alignment)
    {
        ArgumentNullException.ThrowIfNull(text);
        var key = (text, (int)MathF.Round(basePixels * 4f), alignment);
        if (_cache.TryGet(key, out var cached))
        {
            return cached;
        }

        var runs = new List<RichTextRun>();
        RichText.Parse(text, runs);

        // Split the runs into lines of sized parts and measure them.
        var lines = new List<List<(string Text, int Size, float Width, float Height)>> { new() };
        foreach (var run in runs)
        {
            var size = Math.Clamp((int)MathF.Round(run.SizeFor(basePixels)), 1, FontLibrary.MaxPixelSize);
            var font = _fonts.Get(size);
            var parts = run.Text.Split('\n');
            for (var p = 0; p < parts.Length; p++)
            {
                if (p > 0)
                {
                    lines.Add([]);
                }

                var width = parts[p].Length > 0 ? font.MeasureString(parts[p]).X : 0f;
                lines[^1].Add((parts[p], size, width, font.LineHeight));
            }
        }

        var pieces = new List<RichPiece>();
        var y = 0f;
        foreach (var line in lines)
        {
            var width = 0f;
            var height = 0f;
            foreach (var part in line)
            {
                width += part.Width;
                height = MathF.Max(height, part.Height);
            }

            y += height;
            var x = alignment switch
            {
                TextAlignment.Center => -width / 2f,
                TextAlignment.Right => -width,
                _ => 0f,
            };
            foreach (var part in line)
            {
                if (part.Text.Length > 0)
                {
                    pieces.Add(new RichPiece(part.Text, part.Size, x, y - part.Height, part.Width, part.Height));
                }

                x += part.Width;
            }
        }

        var layout = new RichLayout([.. pieces], y);
        _cache.Add(key, layout);
        return layout;
    }
}

/// <summary>A block of sized text laid out: its pieces, placed from the anchor point, and the height of all its lines.</summary>
internal sealed record RichLayout(RichPiece[] Pieces, float Height);

/// <summary>One run of one line: its text and size, where it starts, the top of its glyph box and the box's size.</summary>
internal readonly record struct RichPiece(string Text, int PixelSize, float X, float Top, float Width, float Height);
