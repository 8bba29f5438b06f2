using System.Numerics;
using DragonDesk.Engine;
using DragonDesk.Engine.Rendering;

namespace DragonDesk.Game.Scenes;

/// <summary>
/// Letterboxes the camera to the design's aspect every frame: bars left and right on a screen wider than the design,
/// above and below on a narrower one, the picture centred (and shifted up by <see cref="correct"/> under top and
/// bottom bars).
/// </summary>
public sealed class AspectKeeper : Component
{
    public Camera? mainCam;
    public Vector2 aspect = new(9f, 16f);
    public float correct;
    public ViewportRect viewportRect = ViewportRect.Full;

    /// <summary>
    /// The viewport for a screen of this size. A screen with no area (a minimised window) or an aspect that gives no
    /// finite ratio changes nothing: the previous viewport stays, and a later frame with a real size fits again.
    /// Each fit fills the other axis, so turning from side bars to top and bottom bars never keeps a narrowed width.
    /// </summary>
    public static ViewportRect Fit(Vector2 aspect, float correct, ViewportRect previous, float screenWidth, float screenHeight)
    {
        var r = aspect.X / aspect.Y / (screenWidth / screenHeight);
        if (!(screenWidth > 0f) || !(screenHeight > 0f) || !float.IsFinite(r) || !(r > 0f))
        {
            return previous;
        }

        return r < 1f
            ? new ViewportRect(0.5f - (r / 2f), 0f, r, 1f)
            : new ViewportRect(0f, 0.5f - (1f / r / 2f) + correct, 1f, 1f / r);
    }

    protected override void Start() => mainCam = World.Camera;

    protected override void Update()
    {
        if (mainCam is null)
        {
            return;
        }

        var screen = mainCam.ScreenSize;
        viewportRect = Fit(aspect, correct, viewportRect, screen.X, screen.Y);
        mainCam.Viewport = viewportRect;
    }
}
