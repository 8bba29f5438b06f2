using System.Numerics;

namespace DragonDesk.Engine.Rendering;

/// <summary>
/// The orthographic world camera. It draws into its <see cref="Viewport"/>, a part of the screen (all of it unless a
/// scene letterboxes it), and shows <see cref="HalfHeight"/> world units above and below its position there; the width
/// follows the viewport's aspect. Screen positions are pixels from the screen's top-left corner, y down. Interface
/// canvases cover the whole screen, bars included.
/// </summary>
public sealed class Camera
{
    /// <summary>The portrait design: 9 x 16 world units on a 1080 x 1920 reference frame.</summary>
    public const float DesignHalfHeight = 8f;

    private ViewportRect _viewport = ViewportRect.Full;

    public Vector2 Position { get; set; }

    public float HalfHeight { get; set; } = DesignHalfHeight;

    /// <summary>The whole screen (the window's drawing area), in pixels; never zero.</summary>
    public Vector2 ScreenSize { get; private set; } = new(540, 960);

    /// <summary>
    /// The part of the screen the world is drawn into. A rectangle with no area or a value that is not finite is
    /// refused and the previous one kept, so a broken fit can never blank or poison the picture.
    /// </summary>
    public ViewportRect Viewport
    {
        get => _viewport;
        set
        {
            if (value.IsUsable)
            {
                _viewport = value;
            }
        }
    }

    /// <summary>What shows on the screen outside the viewport: the bars.</summary>
    public Color BarColor { get; set; } = new(30f / 255f, 22f / 255f, 18f / 255f);

    /// <summary>The viewport's top-left corner in screen pixels.</summary>
    public Vector2 PictureOrigin => new(_viewport.X * ScreenSize.X, (1f - _viewport.Y - _viewport.Height) * ScreenSize.Y);

    /// <summary>The viewport's size in screen pixels.</summary>
    public Vector2 PictureSize => new(_viewport.Width * ScreenSize.X, _viewport.Height * ScreenSize.Y);

    public float HalfWidth => HalfHeight * PictureSize.X / PictureSize.Y;

    public float PixelsPerUnit => PictureSize.Y / (2f * HalfHeight);

    /// <summary>Sets the screen size; a zero or invalid size (a minimised window) keeps the previous one.</summary>
    public void SetScreenSize(float width, float height)
    {
        if (width >= 1f && height >= 1f && float.IsFinite(width) && float.IsFinite(height))
        {
            ScreenSize = new Vector2(width, height);
        }
    }

    /// <summary>Whether a screen point falls in the viewport (on the picture rather than on a bar).</summary>
    public bool ShowsScreenPoint(Vector2 screen)
    {
        var min = PictureOrigin;
        var max = min + PictureSize;
        return screen.X >= min.X && screen.X <= max.X && screen.Y >= min.Y && screen.Y <= max.Y;
    }

    public Vector3 ScreenToWorld(Vector2 screen)
    {
        var picture = (screen - PictureOrigin) / PictureSize;
        return new Vector3(
            Position.X + ((picture.X - 0.5f) * 2f * HalfWidth),
            Position.Y + ((0.5f - picture.Y) * 2f * HalfHeight),
            0f);
    }

    public Vector2 WorldToScreen(Vector3 world)
    {
        var picture = new Vector2(
            ((world.X - Position.X) / (2f * HalfWidth)) + 0.5f,
            0.5f - ((world.Y - Position.Y) / (2f * HalfHeight)));
        return PictureOrigin + (picture * PictureSize);
    }
}
