using System.Text;

namespace DragonDesk.Game.Content.Info;

/// <summary>
/// Lays a long text out on pages of a fixed box, without a font at hand: paragraphs (split at blank lines) are run
/// together and broken into lines at spaces by an estimate of each letter's width in ems, erring wide, so that the
/// label drawing a page never needs a line more than the page was given. A line of the text that ends a sentence, a
/// name or a number before one that starts anew (a title over its version, an address over the next line, the items
/// of a list) keeps its break. A word too long for a line is cut.
/// </summary>
public static class TextPages
{
    /// <summary>Splits <paramref name="text"/> into pages of at most <paramref name="linesPerPage"/> lines of at most <paramref name="lineEms"/> ems each.</summary>
    public static IReadOnlyList<string> Split(string text, float lineEms, int linesPerPage)
    {
        ArgumentNullException.ThrowIfNull(text);
        ArgumentOutOfRangeException.ThrowIfLessThan(lineEms, 1f);
        ArgumentOutOfRangeException.ThrowIfLessThan(linesPerPage, 1);
        var lines = Lines(text, lineEms);
        var pages = new List<string>();
        var page = new List<string>();
        foreach (var line in lines)
        {
            // A page never starts with the gap between two paragraphs.
            if (page.Count == 0 && line.Length == 0)
            {
                continue;
            }

            page.Add(line);
            if (page.Count == linesPerPage)
            {
                pages.Add(Join(page));
                page.Clear();
            }
        }

        if (page.Count > 0)
        {
            pages.Add(Join(page));
        }

        return pages.Count > 0 ? pages : [""];
    }

    /// <summary>The lines of <paramref name="text"/> broken at <paramref name="lineEms"/>, an empty line between paragraphs.</summary>
    public static List<string> Lines(string text, float lineEms)
    {
        ArgumentNullException.ThrowIfNull(text);
        var lines = new List<string>();
        foreach (var paragraph in Paragraphs(text))
        {
            if (lines.Count > 0)
            {
                lines.Add("");
            }

            foreach (var kept in paragraph.Split('\n'))
            {
                Wrap(kept, lineEms, lines);
            }
        }

        return lines;
    }

    private static void Wrap(string paragraph, float lineEms, List<string> lines)
    {
        var line = new StringBuilder();
        var width = 0f;
        foreach (var word in paragraph.Split(' ', StringSplitOptions.RemoveEmptyEntries))
        {
            var piece = word;
            while (piece.Length > 0)
            {
                var gap = line.Length > 0 ? EmsOf(' ') : 0f;
                var wordWidth = EmsOf(piece);
                if (width + gap + wordWidth <= lineEms)
                {
                    if (line.Length > 0)
                    {
                        line.Append(' ');
                    }

                    line.Append(piece);
                    width += gap + wordWidth;
                    piece = "";
                }
                else if (line.Length > 0)
                {
                    lines.Add(line.ToString());
                    line.Clear();
                    width = 0f;
                }
                else
                {
                    // Longer than a whole line (an address): as much as fits, the rest on the next.
                    var fits = Fitting(piece, lineEms);
                    lines.Add(piece[..fits]);
                    piece = piece[fits..];
                }
            }
        }

        if (line.Length > 0)
        {
            lines.Add(line.ToString());
        }
    }

    /// <summary>An estimate of a letter's width in ems, a little wider than the game's font draws it.</summary>
    public static float EmsOf(char c) => c switch
    {
        ' ' => 0.3f,
        'i' or 'j' or 'l' or '.' or ',' or ':' or ';' or '!' or '\'' or '|' or '(' or ')' or '[' or ']' or 'I' => 0.32f,
        'f' or 't' or 'r' or '"' or '-' or '/' => 0.42f,
        'm' or 'w' => 0.86f,
        'M' or 'W' or '@' or '%' => 0.96f,
        >= 'A' and <= 'Z' => 0.7f,
        >= '0' and <= '9' => 0.6f,
        >= '\u3000' => 1f,
        _ => 0.58f,
    };

    public static float EmsOf(string text)
    {
        ArgumentNullException.ThrowIfNull(text);
        var ems = 0f;
        foreach (var c in text)
        {
            ems += EmsOf(c);
        }

        return ems;
    }

    private static int Fitting(string word, float lineEms)
    {
        var width = 0f;
        for (var i = 0; i < word.Length; i++)
        {
            width += EmsOf(word[i]);
            if (width > lineEms)
            {
                return Math.Max(1, i);
            }
        }

        return word.Length;
    }

    private static IEnumerable<string> Paragraphs(string text)
    {
        var paragraph = new StringBuilder();
        foreach (var raw in text.Replace("\r\n", "\n", StringComparison.Ordinal).Split('\n'))
        {
            var line = raw.Trim();
            if (line.Length == 0)
            {
                if (paragraph.Length > 0)
                {
                    yield return paragraph.ToString();
                    paragraph.Clear();
                }

                continue;
            }

            if (paragraph.Length > 0)
            {
                paragraph.Append(KeepsBreak(paragraph[^1], line[0]) ? '\n' : ' ');
            }

            paragraph.Append(line);
        }

        if (paragraph.Length > 0)
        {
            yield return paragraph.ToString();
        }
    }

    // Prose runs on; a line that ends in a stop, a capital or a figure before one that starts with a capital, a figure
    // or a bracket was broken on purpose.
    private static bool KeepsBreak(char end, char start) =>
        (end is '.' or ':' or ';' or '!' or '?' or ')' || char.IsAsciiLetterUpper(end) || char.IsAsciiDigit(end))
        && (char.IsAsciiLetterUpper(start) || char.IsAsciiDigit(start) || start is '(' or '[' or '-' or '*' or '"');

    private static string Join(List<string> lines)
    {
        // Trailing gaps would only push nothing down.
        var count = lines.Count;
        while (count > 0 && lines[count - 1].Length == 0)
        {
            count--;
        }

        return string.Join('\n', lines.Take(count));
    }
}
