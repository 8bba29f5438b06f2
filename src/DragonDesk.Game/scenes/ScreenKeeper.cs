using System.Numerics;
using DragonDesk.Engine;
using DragonDesk.Engine.UI;

namespace DragonDesk.Game.Scenes;

/// <summary>
/// Pulls a stretched interface rectangle in to the camera's letterboxed picture, after everything else of the frame:
/// inset left and right by the side bar, top and bottom by the bottom bar, so the interface never sits on a bar.
/// </summary>
public sealed class ScreenKeeper : Component
{
    public RectTransform? rectTransform;
    public RectTransform? canvasRectTransform;

    // The canvas on canvasRectTransform's object, looked up again only when that changes (this runs every frame).
    private RectTransform? _canvasOf;
    private Canvas? _canvas;

    protected override void LateUpdate()
    {
        rectTransform ??= GetComponent<RectTransform>();
        canvasRectTransform ??= GetComponentInParent<Canvas>()?.GetComponent<RectTransform>();
        if (_canvasOf != canvasRectTransform || _canvas is null or { IsDestroyed: true })
        {
            _canvasOf = canvasRectTransform;
            _canvas = canvasRectTransform?.GameObject.GetComponent<Canvas>();
        }

        if (rectTransform is null || _canvas is not { } canvas)
        {
            return;
        }

        var viewport = World.Camera.Viewport;
        var size = canvas.Size;
        var inset = new Vector2(viewport.X * size.X, viewport.Y * size.Y);
        rectTransform.OffsetMin = inset;
        rectTransform.OffsetMax = -inset;
    }
}
