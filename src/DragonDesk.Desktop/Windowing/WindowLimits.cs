namespace DragonDesk.Desktop.Windowing;

/// <summary>
/// The smallest window the game opens or can be dragged to.
/// </summary>
public static class WindowLimits
{
    /// <summary>The smallest full-width glyph, in screen pixels, that any text of the game is drawn with in the smallest window.</summary>
    public const float MinGlyphPixels = 14f;

    public const int MinPictureWidth = 540;

    public const int MinPictureHeight = 960;
}
