namespace DragonDesk.Desktop.Windowing;

/// <summary>
/// The window's sizes on the screen it opens on. The smallest window is on the drawn picture, 9:16 whatever the
/// window's shape, so a wide window has the same smallest height as a portrait one: at 540 x 960 the picture's smallest
/// texts (40 of the 1920 reference units) are drawn 20 pixels high, a full-width glyph of 14 pixels, and any smaller
/// window would take every screen's small print below that. A screen without that much room lowers the limit to the
/// largest 9:16 window in nine tenths of its room, so the window fits with room to spare. The first window (no size
/// chosen yet) is three quarters of the room's height, never below the smallest nor above nine tenths; a size chosen
/// on a larger screen is made smaller, its shape kept, to fit the screen it opens on.
/// </summary>
public static class WindowLimits
{
    /// <summary>The smallest full-width glyph, in screen pixels, that any text of the game is drawn with in the smallest window.</summary>
    public const float MinGlyphPixels = 14f;

    public const int MinPictureWidth = 540;

    public const int MinPictureHeight = 960;

    /// <summary>Room left for a title bar when SDL cannot tell the window's frame (before a window manager has framed it).</summary>
    public const int FrameAllowance = 40;

    /// <summary>The most of a screen's room a window is made to take by itself: the first window, or one made to fit.</summary>
    public const float MostOfRoom = 0.9f;

    /// <summary>The first window's height as a share of the room's, where the smallest window leaves more.</summary>
    public const float FirstShare = 0.75f;

    /// <summary>The smallest window on a display with this much room for the window's drawing area (null: room unknown).</summary>
    public static (int Width, int Height) MinimumFor((int Width, int Height)? room)
    {
        if (room is not { } r || (r.Width >= MinPictureWidth && r.Height >= MinPictureHeight))
        {
            return (MinPictureWidth, MinPictureHeight);
        }

        return Portrait((int)(r.Width * MostOfRoom), (int)(r.Height * MostOfRoom));
    }

    /// <summary>The window the game opens with when no size has been chosen yet: portrait, fitting the room.</summary>
    public static (int Width, int Height) FirstFor((int Width, int Height)? room)
    {
        var minimum = MinimumFor(room);
        if (room is not { } r)
        {
            return minimum;
        }

        var first = Portrait((int)(r.Width * MostOfRoom), Math.Min((int)MathF.Round(r.Height * FirstShare), (int)(r.Height * MostOfRoom)));
        return first.Height > minimum.Height ? first : minimum;
    }

    /// <summary>
    /// A chosen size on this room: grown, axis by axis, to the smallest window; made smaller, its shape kept, when it
    /// does not fit the room, to at most <see cref="MostOfRoom"/> of it (never below the smallest).
    /// </summary>
    public static (int Width, int Height) Fit((int Width, int Height) chosen, (int Width, int Height)? room)
    {
        var minimum = MinimumFor(room);
        var size = Clamp(chosen, minimum);
        if (room is not { } r || (size.Width <= r.Width && size.Height <= r.Height))
        {
            return size;
        }

        var scale = Math.Min(r.Width * MostOfRoom / size.Width, r.Height * MostOfRoom / size.Height);
        return Clamp(((int)(size.Width * scale), (int)(size.Height * scale)), minimum);
    }

    /// <summary>A requested window size grown, axis by axis, to at least <paramref name="minimum"/>.</summary>
    public static (int Width, int Height) Clamp((int Width, int Height) requested, (int Width, int Height) minimum) =>
        (Math.Max(requested.Width, minimum.Width), Math.Max(requested.Height, minimum.Height));

    /// <summary>The largest 9:16 window within this width and height, never less than a sliver.</summary>
    private static (int Width, int Height) Portrait(int width, int height)
    {
        var h = Math.Max(16, Math.Min(height, width * MinPictureHeight / MinPictureWidth));
        return (Math.Max(9, h * MinPictureWidth / MinPictureHeight), h);
    }
}
