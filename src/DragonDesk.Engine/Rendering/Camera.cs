using System.Numerics;

namespace DragonDesk.Engine.Rendering;

/// <summary>
/// The orthographic world camera. It shows <see cref="HalfHeight"/> world units above and below its position; the
/// width follows the screen's aspect. Screen positions are pixels from the top-left corner, y down.
/// </summary>
public sealed class Camera
{
    /// <summary>The portrait design: 9 x 16 world units on a 1080 x 1920 reference frame.</summary>
    public const float DesignHalfHeight = 8f;

    public Vector2 Position { get; set; }

    public float HalfHeight { get; set; } = DesignHalfHeight;

    /// <summary>The picture the camera draws into, in pixels; never zero.</summary>
    public Vector2 ScreenSize { get; private set; } = new(540, 960);

    public float HalfWidth => HalfHeight * ScreenSize.X / ScreenSize.Y;

    public float PixelsPerUnit => ScreenSize.Y / (2f * HalfHeight);

    /// <summary>Sets the picture size; a zero or invalid size (a minimised window) keeps the previous one.</summary>
    public void SetScreenSize(float width, float height)
    {
        if (width >= 1f && height >= 1f && float.IsFinite(width) && float.IsFinite(height))
        {
            ScreenSize = new Vector2(width, height);
        }
    }

    public Vector3 ScreenToWorld(Vector2 screen) =>
        new(
            Position.X + (((screen.X / ScreenSize.X) - 0.5f) * 2f * HalfWidth),
            Position.Y + ((0.5f - (screen.Y / ScreenSize.Y)) * 2f * HalfHeight),
            0f);

    public Vector2 WorldToScreen(Vector3 world) =>
        new(
            (((world.X - Position.X) / (2f * HalfWidth)) + 0.5f) * ScreenSize.X,
            (0.5f - ((world.Y - Position.Y) / (2f * HalfHeight))) * ScreenSize.Y);
}
