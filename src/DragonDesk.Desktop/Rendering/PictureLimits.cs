namespace DragonDesk.Desktop.Rendering;

/// <summary>
/// How large a picture of the game's screen may be: no side longer than the graphics device can hold, and no more
/// pixels than <see cref="MaxPixels"/> (64 MB of colours, read back and written as PNG in one piece while the game
/// waits). A screen larger than that is pictured scaled down, its shape kept.
/// </summary>
public static class PictureLimits
{
    /// <summary>4096 x 4096: a 4K or 5K screen whole; an 8K screen is pictured at some 5460 x 3070.</summary>
    public const long MaxPixels = 4096L * 4096;

    /// <summary>The size of the picture of a screen of <paramref name="width"/> x <paramref name="height"/> pixels.</summary>
    public static (int Width, int Height) Fit(int width, int height, int largestSide, long maxPixels = MaxPixels)
    {
        width = Math.Max(1, width);
        height = Math.Max(1, height);
        var scale = Math.Min(1.0, Math.Min((double)largestSide / Math.Max(width, height), Math.Sqrt((double)maxPixels / ((double)width * height))));
        if (scale >= 1.0)
        {
            return (width, height);
        }

        // Rounded down, so neither limit is passed by a rounding.
        return (Math.Clamp((int)(width * scale), 1, largestSide), Math.Clamp((int)(height * scale), 1, largestSide));
    }
}
