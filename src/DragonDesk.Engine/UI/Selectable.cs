using System.Numerics;
using System.Runtime.InteropServices;
using DragonDesk.Engine.Gestures;

namespace DragonDesk.Engine.UI;

/// <summary>
/// A control the pointer works: it follows a press from down to up, responds only while it and every canvas group
/// above it are interactable, and tints its target graphic by state (normal, pressed, disabled).
/// </summary>
public abstract class Selectable : Component, IUiPointerHandler
{
    public bool Interactable { get; set; } = true;

    /// <summary>
    /// Where the keyboard's ring goes first among the controls a layer shows (a book's next page rather than its close
    /// box); with none of them marked, the ring starts at the top left one.
    /// </summary>
    public bool FirstForKeys { get; set; }

    /// <summary>The graphic tinted by state; the graphic on the same object unless set.</summary>
    public Graphic? TargetGraphic { get; set; }

    public Color NormalColor { get; set; } = Color.White;

    public Color PressedColor { get; set; } = new(0.78f, 0.78f, 0.78f);

    public Color DisabledColor { get; set; } = new(0.78f, 0.78f, 0.78f, 0.5f);

    /// <summary>A pointer went down on the control and has not come up yet.</summary>
    public bool IsPressed { get; private set; }

    public RectTransform? RectTransform => GetComponent<RectTransform>();

    /// <summary>Whether the control responds now: its own flag and that of every canvas group above it.</summary>
    public bool IsInteractable()
    {
        if (!Interactable || !IsActiveAndEnabled)
        {
            return false;
        }

        // Every control asks this every frame (its tint): only objects that have a group are looked through.
        for (var o = GameObject; o is not null; o = o.Parent)
        {
            if (o.CanvasGroupCount == 0)
            {
                continue;
            }

            var components = CollectionsMarshal.AsSpan(o.ComponentList);
            for (var i = 0; i < components.Length; i++)
            {
                if (components[i] is CanvasGroup { Enabled: true, Interactable: false })
                {
                    return false;
                }
            }
        }

        return true;
    }

    void IUiPointerHandler.OnPointerDown(Vector2 screenPosition)
    {
        if (!IsInteractable())
        {
            return;
        }

        IsPressed = true;
        OnPress(screenPosition);
    }

    void IUiPointerHandler.OnPointerMove(Vector2 screenPosition)
    {
        if (IsPressed && IsInteractable())
        {
            OnDrag(screenPosition);
        }
    }

    void IUiPointerHandler.OnPointerUp(Vector2 screenPosition)
    {
        if (!IsPressed)
        {
            return;
        }

        IsPressed = false;
        if (IsInteractable())
        {
            OnRelease(screenPosition, IsUnderPointer(screenPosition));
        }
    }

    /// <summary>The pointer went down on the control while it was interactable.</summary>
    protected virtual void OnPress(Vector2 screenPosition)
    {
    }

    protected virtual void OnDrag(Vector2 screenPosition)
    {
    }

    /// <summary>The press ended; <paramref name="inside"/> when the pointer came up on the control itself.</summary>
    protected virtual void OnRelease(Vector2 screenPosition, bool inside)
    {
    }

    /// <summary>Whether this control would take a pointer at the point (nothing covers it there).</summary>
    protected bool IsUnderPointer(Vector2 screenPosition) =>
        GetComponentInParent<Canvas>() is { } canvas && canvas.Raycast(screenPosition) == this;

    protected override void Awake()
    {
        TargetGraphic ??= GetComponent<Graphic>();
    }

    protected internal override void LateUpdate()
    {
        if (TargetGraphic is { } g)
        {
            g.Tint = !IsInteractable() ? DisabledColor : IsPressed ? PressedColor : NormalColor;
        }
    }

    protected override void OnDisable()
    {
        IsPressed = false;
        if (TargetGraphic is { } g)
        {
            g.Tint = Color.White;
        }
    }

    protected internal override void OnCloned(CloneMap map) => IsPressed = false;
}
