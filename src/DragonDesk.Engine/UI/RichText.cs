using System.Globalization;
using System.Text;

namespace DragonDesk.Engine.UI;

/// <summary>
/// Splits text with size tags into runs of one size. "&lt;size=45&gt;" sets 45 font units and "&lt;size=150%&gt;"
/// one and a half times the surrounding size until the matching "&lt;/size&gt;"; tags nest. A tag without its
/// partner, a malformed size and every other tag stay in the text as written.
/// </summary>
public static class RichText
{
    private const string CloseTag = "</size>";
    private const string OpenPrefix = "<size=";

    public static IReadOnlyList<RichTextRun> Parse(string source)
    {
        var runs = new List<RichTextRun>();
        Parse(source, runs);
        return runs;
    }

    /// <summary>Appends the runs of <paramref name="source"/>; text without tags costs no allocation.</summary>
    public static void Parse(string source, List<RichTextRun> runs)
    {
        ArgumentNullException.ThrowIfNull(source);
        ArgumentNullException.ThrowIfNull(runs);
        if (source.Length == 0)
        {
            return;
        }

        if (!source.Contains('<', StringComparison.Ordinal))
        {
            runs.Add(new RichTextRun(source, 1f, true));
            return;
        }

        var tags = PairedTags(source);
        var sizes = new Stack<(float Size, bool Relative)>();
        var size = (Size: 1f, Relative: true);
        var start = 0;
        var first = runs.Count;
        foreach (var tag in tags)
        {
            Emit(runs, first, source[start..tag.Start], size);
            if (tag.Opens)
            {
                sizes.Push(size);
                size = tag.Relative ? (size.Size * tag.Size, size.Relative) : (tag.Size, false);
            }
            else
            {
                size = sizes.Pop();
            }

            start = tag.End;
        }

        Emit(runs, first, source[start..], size);
    }

    /// <summary>
    /// The text with every absolute size tag multiplied by <paramref name="factor"/> (to carry sizes into other
    /// units along with the text's own size); the same string when nothing changes.
    /// </summary>
    public static string ScaleSizes(string source, float factor)
    {
        ArgumentNullException.ThrowIfNull(source);
        if (factor == 1f || !source.Contains(OpenPrefix, StringComparison.Ordinal))
        {
            return source;
        }

        StringBuilder? scaled = null;
        var start = 0;
        foreach (var tag in PairedTags(source))
        {
            if (!tag.Opens || tag.Relative)
            {
                continue;
            }

            scaled ??= new StringBuilder(source.Length + 8);
            scaled.Append(source, start, tag.Start - start)
                .Append(OpenPrefix)
                .Append((tag.Size * factor).ToString("0.###", CultureInfo.InvariantCulture))
                .Append('>');
            start = tag.End;
        }

        return scaled is null ? source : scaled.Append(source, start, source.Length - start).ToString();
    }

    private static void Emit(List<RichTextRun> runs, int first, string text, (float Size, bool Relative) size)
    {
        if (text.Length == 0)
        {
            return;
        }

        // Runs split only by an empty tag pair read as one.
        if (runs.Count > first && runs[^1] is var last && last.Size == size.Size && last.IsRelative == size.Relative)
        {
            runs[^1] = last with { Text = last.Text + text };
            return;
        }

        runs.Add(new RichTextRun(text, size.Size, size.Relative));
    }

    /// <summary>The size tags that have a partner, in text order; the rest count as plain text.</summary>
    private static List<Tag> PairedTags(string s)
    {
        var found = new List<Tag>();
        var open = new Stack<int>();
        for (var i = s.IndexOf('<'); i >= 0 && i < s.Length; i = s.IndexOf('<', i + 1))
        {
            if (string.CompareOrdinal(s, i, CloseTag, 0, CloseTag.Length) == 0)
            {
                if (open.Count > 0)
                {
                    var o = open.Pop();
                    found[o] = found[o] with { Paired = true };
                    found.Add(new Tag(i, i + CloseTag.Length, false, 0f, false, true));
                }

                continue;
            }

            if (TryReadOpen(s, i, out var tag))
            {
                open.Push(found.Count);
                found.Add(tag);
            }
        }

        found.RemoveAll(static t => !t.Paired);
        return found;
    }

    private static bool TryReadOpen(string s, int at, out Tag tag)
    {
        tag = default;
        if (string.CompareOrdinal(s, at, OpenPrefix, 0, OpenPrefix.Length) != 0)
        {
            return false;
        }

        var valueStart = at + OpenPrefix.Length;
        var close = s.IndexOf('>', valueStart);
        if (close < 0)
        {
            return false;
        }

        var value = s.AsSpan(valueStart, close - valueStart);
        var relative = value.EndsWith("%");
        if (relative)
        {
            value = value[..^1];
        }

        // Digits with at most one decimal point: no signs, spaces or exponents.
        if (value.Length == 0 || value.IndexOfAnyExcept("0123456789.") >= 0
            || !float.TryParse(value, NumberStyles.AllowDecimalPoint, CultureInfo.InvariantCulture, out var size))
        {
            return false;
        }

        tag = new Tag(at, close + 1, true, relative ? size / 100f : size, relative, false);
        return true;
    }

    private readonly record struct Tag(int Start, int End, bool Opens, float Size, bool Relative, bool Paired);
}
