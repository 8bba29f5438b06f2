namespace DragonDesk.Desktop.Windowing;

/// <summary>
/// The smallest window the game opens or can be dragged to. The limit is on the drawn picture, 9:16 whatever the
/// window's shape, so a wide window has the same smallest height as a portrait one: at 540 x 960 the picture's
/// smallest texts (40 of the 1920 reference units) are drawn 20 pixels high, a full-width glyph of 14 pixels, and any
/// smaller window would take every screen's small print below that. A display with less room than that lowers the
/// limit to the largest 9:16 window it holds, so the window can always be fitted on the screen.
/// </summary>
public static class WindowLimits
{
    /// <summary>The smallest full-width glyph, in screen pixels, that any text of the game is drawn with in the smallest window.</summary>
    public const float MinGlyphPixels = 14f;

    public const int MinPictureWidth = 540;

    public const int MinPictureHeight = 960;

    /// <summary>Room left for a title bar when SDL cannot tell the window's frame (before a window manager has framed it).</summary>
    public const int FrameAllowance = 40;

    /// <summary>The smallest window on a display with this much room for the window's drawing area (null: room unknown).</summary>
    public static (int Width, int Height) MinimumFor((int Width, int Height)? room)
    {
        if (room is not { } r || (r.Width >= MinPictureWidth && r.Height >= MinPictureHeight))
        {
            return (MinPictureWidth, MinPictureHeight);
        }

        // The largest 9:16 picture the room holds, never less than a sliver.
        var height = Math.Max(16, Math.Min(r.Height, r.Width * MinPictureHeight / MinPictureWidth));
        return (Math.Max(9, height * MinPictureWidth / MinPictureHeight), height);
    }

    /// <summary>A requested window size grown, axis by axis, to at least <paramref name="minimum"/>.</summary>
    public static (int Width, int Height) Clamp((int Width, int Height) requested, (int Width, int Height) minimum) =>
        (Math.Max(requested.Width, minimum.Width), Math.Max(requested.Height, minimum.Height));
}
