namespace DragonDesk.Desktop.Rendering;

/// <summary>A block of text broken into lines at one font size, measured; lines are ranges of <see cref="Text"/>.</summary>
public sealed class TextLayout(string text, TextLayout.Line[] lines, int lineHeight, float width)
{
    /// <summary>The characters that are drawn (markup removed).</summary>
    public string Text { get; } = text;

    public IReadOnlyList<Line> Lines => lines;

    public int LineHeight { get; } = lineHeight;

    public float Width { get; } = width;

    public float Height => lines.Length * LineHeight;

    internal Line[] LineArray => lines;

    public readonly record struct Line(int Start, int Length, float Width);
}
