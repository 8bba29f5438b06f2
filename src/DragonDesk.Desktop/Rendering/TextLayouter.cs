using System.Text;
using FontStashSharp;

namespace DragonDesk.Desktop.Rendering;

/// <summary>
/// Breaks text into lines that fit a width and measures them, keeping each result while the same text is drawn at the
/// same size, so a steady frame lays nothing out. Lines break at spaces, and between Japanese characters except before
/// closing punctuation; a word longer than the width is cut where it overflows.
/// </summary>
public sealed class TextLayouter
{
    /// <summary>Enough for every label of several screens; past it the layout used longest ago is forgotten.</summary>
    public const int DefaultCapacity = 1024;

    private const string NoLineStart = "、。，．,.・：；？！ー～…‥）」』】〕〉》’”ゃゅょっぁぃぅぇぉャュョッァィゥェォ";
    private const string NoLineEnd = "（「『【〔〈《‘“";

    private readonly LruCache<(string Text, int Size, int Wrap), TextLayout> _cache;
    private readonly List<TextLayout.Line> _lines = [];
    private readonly StringBuilder _measure = new();

    public TextLayouter(int capacity = DefaultCapacity)
    {
        _cache = new LruCache<(string Text, int Size, int Wrap), TextLayout>(capacity);
    }

    public int CachedCount => _cache.Count;

    /// <param name="font">The font at <paramref name="pixelSize"/>.</param>
    /// <param name="wrapWidth">Line width in pixels of that font; 0 or less keeps each paragraph on one line.</param>
    public TextLayout Layout(string text, SpriteFontBase font, int pixelSize, float wrapWidth)
    {
        ArgumentNullException.ThrowIfNull(text);
        ArgumentNullException.ThrowIfNull(font);
        var wrap = wrapWidth > 0f && float.IsFinite(wrapWidth) ? Math.Max(1, (int)MathF.Ceiling(wrapWidth)) : 0;
        var key = (text, pixelSize, wrap);
        if (_cache.TryGet(key, out var layout))
        {
            return layout;
        }

        layout = Build(PlainText(text), font, wrap);
        _cache.Add(key, layout);
        return layout;
    }

    /// <summary>
    /// The characters to draw. Size tags are dropped for now so tagged labels read plainly; drawing runs of different
    /// sizes will take the parsed runs here instead.
    /// </summary>
    internal static string PlainText(string text)
    {
        if (!text.Contains('<') && !text.Contains('\r'))
        {
            return text;
        }

        var sb = new StringBuilder(text.Length);
        for (var i = 0; i < text.Length; i++)
        {
            var c = text[i];
            if (c == '\r')
            {
                continue;
            }

            if (c == '<' && SizeTagLength(text, i) is var n && n > 0)
            {
                i += n - 1;
                continue;
            }

            sb.Append(c);
        }

        return sb.ToString();
    }

    private static int SizeTagLength(string text, int at)
    {
        var end = text.IndexOf('>', at);
        if (end < 0)
        {
            return 0;
        }

        var tag = text.AsSpan(at + 1, end - at - 1);
        return tag.StartsWith("size=", StringComparison.OrdinalIgnoreCase) || tag.Equals("/size", StringComparison.OrdinalIgnoreCase)
            ? end - at + 1
            : 0;
    }

    private TextLayout Build(string text, SpriteFontBase font, int wrap)
    {
        _lines.Clear();
        var paragraphStart = 0;
        while (true)
        {
            var newline = text.IndexOf('\n', paragraphStart);
            var paragraphEnd = newline < 0 ? text.Length : newline;
            BreakParagraph(text, paragraphStart, paragraphEnd, font, wrap);
            if (newline < 0)
            {
                break;
            }

            paragraphStart = newline + 1;
        }

        var width = 0f;
        for (var i = 0; i < _lines.Count; i++)
        {
            width = Math.Max(width, _lines[i].Width);
        }

        return new TextLayout(text, [.. _lines], font.LineHeight, width);
    }

    private void BreakParagraph(string text, int start, int end, SpriteFontBase font, int wrap)
    {
        if (start == end)
        {
            _lines.Add(new TextLayout.Line(start, 0, 0f));
            return;
        }

        var lineStart = start;
        while (lineStart < end)
        {
            // Where the line may end (exclusive) and where the next one would then begin.
            var breakAt = -1;
            var resume = -1;
            var overflowAt = -1;
            _measure.Clear();
            for (var i = lineStart; i < end; i++)
            {
                _measure.Append(text[i]);
                if (wrap > 0 && i > lineStart && font.MeasureString(_measure).X > wrap)
                {
                    overflowAt = i;
                    break;
                }

                if (text[i] == ' ')
                {
                    breakAt = i;
                    resume = i + 1;
                }
                else if (i + 1 < end && CanBreakBetween(text[i], text[i + 1]))
                {
                    breakAt = i + 1;
                    resume = i + 1;
                }
            }

            if (overflowAt < 0)
            {
                AddLine(text, lineStart, end, font);
                return;
            }

            if (text[overflowAt] == ' ')
            {
                breakAt = overflowAt;
                resume = overflowAt + 1;
            }
            else if (breakAt <= lineStart)
            {
                // Nowhere to break: cut the word where it overflows.
                breakAt = overflowAt;
                resume = overflowAt;
            }

            AddLine(text, lineStart, breakAt, font);
            lineStart = resume;
        }
    }

    private void AddLine(string text, int start, int end, SpriteFontBase font)
    {
        // Spaces where a line was broken do not count towards its width or its alignment.
        while (end > start && text[end - 1] == ' ')
        {
            end--;
        }

        _measure.Clear();
        _measure.Append(text, start, end - start);
        var width = end > start ? font.MeasureString(_measure).X : 0f;
        _lines.Add(new TextLayout.Line(start, end - start, width));
    }

    private static bool CanBreakBetween(char before, char after) =>
        (IsWide(before) || IsWide(after)) && !NoLineStart.Contains(after) && !NoLineEnd.Contains(before) && after != ' ';

    /// <summary>Kana, kanji and full-width forms: scripts that break between any two characters.</summary>
    private static bool IsWide(char c) => c is (>= '\u2E80' and <= '\u9FFF') or (>= '\uF900' and <= '\uFAFF') or (>= '\uFF00' and <= '\uFFEF');
}
