using System.Numerics;

namespace DragonDesk.Desktop.Windowing;

/// <summary>
/// Where the fixed-size design picture sits in a window of any size: as large as fits with its aspect kept, centred,
/// with bars on the two sides that are left over. A window with no area (minimised) has no picture.
/// </summary>
public readonly record struct Letterbox(int X, int Y, int Width, int Height, float Scale, int DesignWidth, int DesignHeight)
{
    public bool IsEmpty => Width <= 0 || Height <= 0;

    public static Letterbox Fit(int windowWidth, int windowHeight, int designWidth, int designHeight)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(designWidth, 1);
        ArgumentOutOfRangeException.ThrowIfLessThan(designHeight, 1);
        if (windowWidth <= 0 || windowHeight <= 0)
        {
            return new Letterbox(0, 0, 0, 0, 0f, designWidth, designHeight);
        }

        var scale = Math.Min((float)windowWidth / designWidth, (float)windowHeight / designHeight);
        var width = Math.Clamp((int)MathF.Round(designWidth * scale), 1, windowWidth);
        var height = Math.Clamp((int)MathF.Round(designHeight * scale), 1, windowHeight);
        return new Letterbox((windowWidth - width) / 2, (windowHeight - height) / 2, width, height, scale, designWidth, designHeight);
    }

    /// <summary>
    /// Maps a window position to design pixels. The mapped point is always given (a release outside the picture still
    /// needs a position); the result says whether it lies on the picture.
    /// </summary>
    public bool ToDesign(Vector2 window, out Vector2 design)
    {
        if (IsEmpty)
        {
            design = default;
            return false;
        }

        design = new Vector2(
            (window.X - X) * DesignWidth / Width,
            (window.Y - Y) * DesignHeight / Height);
        return design.X >= 0f && design.Y >= 0f && design.X < DesignWidth && design.Y < DesignHeight;
    }
}
