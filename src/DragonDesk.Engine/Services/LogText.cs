using System.Globalization;
using System.Text;
using System.Text.Json;

namespace DragonDesk.Engine.Services;

/// <summary>
/// Pieces of files and of library messages as they go into a log line or an error line. A damaged file can hold
/// anything, so every piece quoted from one is clipped and its control characters are written as escapes: the line
/// stays one short line whatever the file held.
/// </summary>
public static class LogText
{
    /// <summary>The longest piece of a file quoted in a message.</summary>
    public const int MaxQuoted = 40;

    /// <summary>The longest message of a library (a parser, a decoder) taken into a line.</summary>
    public const int MaxMessage = 160;

    /// <summary>
    /// <paramref name="text"/> with every control character, line break and stray surrogate written as an escape such
    /// as \n, \0 or \u001B, clipped once about <paramref name="max"/> characters are written (then "…").
    /// </summary>
    public static string Clean(string? text, int max = MaxQuoted)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(max, 1);
        if (string.IsNullOrEmpty(text))
        {
            return "";
        }

        if (text.Length <= max && IsClean(text))
        {
            return text;
        }

        // the limit is on what is written, escapes included
        var sb = new StringBuilder(Math.Min(text.Length, max) + 8);
        for (var i = 0; i < text.Length; i++)
        {
            if (sb.Length >= max)
            {
                sb.Append('…');
                break;
            }

            var c = text[i];
            if (char.IsHighSurrogate(c) && i + 1 < text.Length && char.IsLowSurrogate(text[i + 1]))
            {
                sb.Append(c).Append(text[++i]);
            }
            else if (NeedsEscape(c))
            {
                sb.Append(Escape(c));
            }
            else
            {
                sb.Append(c);
            }
        }

        return sb.ToString();
    }

    /// <summary>A quoted piece of a file: clipped, escaped and in double quotes.</summary>
    public static string Quote(string? text, int max = MaxQuoted) => "\"" + Clean(text, max) + "\"";

    /// <summary>
    /// A JSON parser's complaint as one clean line: the pieces of the file it quotes are clipped, and its position
    /// becomes "(line L, column C)" counted from 1.
    /// </summary>
    public static string JsonProblem(JsonException e)
    {
        ArgumentNullException.ThrowIfNull(e);
        var message = e.Message;
        var cut = message.IndexOf(" LineNumber:", StringComparison.Ordinal);
        if (cut >= 0)
        {
            message = message[..cut];
        }

        message = Clean(ClipQuotedPieces(message), MaxMessage);
        return e.LineNumber is { } line
            ? string.Create(CultureInfo.InvariantCulture, $"{message} (line {line + 1}, column {(e.BytePositionInLine ?? 0) + 1})")
            : message;
    }

    /// <summary>A library's message about a file (a decoder's reason): clean, clipped, and never blank.</summary>
    public static string Reason(string? message, string whenBlank)
    {
        // Decoders sometimes pad their reasons with NUL bytes or leave them empty.
        var trimmed = (message ?? "").Trim().Trim('\0').Trim();
        return trimmed.Length == 0 ? whenBlank : Clean(ClipQuotedPieces(trimmed), MaxMessage);
    }

    // The parser quotes the bytes it choked on between single quotes, as many as it read: a whole file at worst.
    private static string ClipQuotedPieces(string message)
    {
        var sb = new StringBuilder(Math.Min(message.Length, MaxMessage * 2));
        var i = 0;
        while (i < message.Length)
        {
            var open = message.IndexOf('\'', i);
            var close = open < 0 ? -1 : message.IndexOf('\'', open + 1);
            if (close < 0)
            {
                sb.Append(message, i, message.Length - i);
                break;
            }

            sb.Append(message, i, open - i + 1);
            sb.Append(Clean(message[(open + 1)..close], MaxQuoted));
            sb.Append('\'');
            i = close + 1;
        }

        return sb.ToString();
    }

    private static bool IsClean(string text)
    {
        foreach (var c in text)
        {
            if (NeedsEscape(c))
            {
                return false;
            }
        }

        return true;
    }

    private static bool NeedsEscape(char c) =>
        char.IsControl(c) || char.IsSurrogate(c) || c is '\u2028' or '\u2029' or '\u0085' or '\uFEFF';

    private static string Escape(char c) => c switch
    {
        '\n' => "\\n",
        '\r' => "\\r",
        '\t' => "\\t",
        '\0' => "\\0",
        _ => "\\u" + ((int)c).ToString("X4", CultureInfo.InvariantCulture),
    };
}
