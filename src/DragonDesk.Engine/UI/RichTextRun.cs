namespace DragonDesk.Engine.UI;

/// <summary>
/// A stretch of text drawn at one size: an absolute size in the units of the text's font size, or a multiple of
/// that size when <paramref name="IsRelative"/> (1 for text outside any size tag).
/// </summary>
public readonly record struct RichTextRun(string Text, float Size, bool IsRelative)
{
    public float SizeFor(float baseSize) => IsRelative ? baseSize * Size : Size;
}
