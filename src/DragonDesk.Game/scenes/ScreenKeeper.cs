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

    protected override void LateUpdate()
    {
        rectTransform ??= GetComponent<RectTransform>();
        canvasRectTransform ??= GetComponentInParent<Canvas>()?.GetComponent<RectTransform>();
        if (rectTransform is null || canvasRectTransform?.GameObject.GetComponent<Canvas>() is not { } canvas)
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
