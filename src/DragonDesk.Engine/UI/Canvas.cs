using System.Numerics;
using DragonDesk.Engine.Gestures;
using DragonDesk.Engine.Rendering;

namespace DragonDesk.Engine.UI;

/// <summary>
/// The root of an interface layer drawn over the whole picture, after the world. Its elements paint in hierarchy
/// order (children after their parent) and the last painted element under the pointer takes it. Put it on a root
/// object; a canvas further down is a layer of its own, left out of the one above.
/// </summary>
public sealed class Canvas : Component, IUiRaycaster, IDrawSource
{
    // Hits on elements that no control owns (a panel's background) end here so the world below never sees them.
    private static readonly IUiPointerHandler PointerSink = new SinkHandler();

    /// <summary>Higher orders paint later and take the pointer first.</summary>
    public int SortingOrder { get; set; }

    // The scaler on this object, found again only while there is none (the layout asks for it every frame).
    private CanvasScaler? _scaler;

    /// <summary>Screen pixels per canvas unit (1 without a scaler).</summary>
    public float ScaleFactor => Scaler is { Enabled: true } scaler ? scaler.ScaleFactorFor(World.Camera.ScreenSize) : 1f;

    /// <summary>The canvas size in its own units.</summary>
    public Vector2 Size => World.Camera.ScreenSize / ScaleFactor;

    int IUiRaycaster.RaycastOrder => SortingOrder;

    private CanvasScaler? Scaler
    {
        get
        {
            if (_scaler is null or { IsDestroyed: true })
            {
                _scaler = GetComponent<CanvasScaler>();
            }

            return _scaler;
        }
    }

    int IDrawSource.DrawOrder => SortingOrder;

    protected internal override bool WantsUpdate => false;

    /// <summary>The control that takes a pointer at this point, a sink when only a plain element is hit, or null.</summary>
    public IUiPointerHandler? Raycast(Vector2 screenPosition)
    {
        if (RaycastGraphic(screenPosition) is not { } hit)
        {
            return null;
        }

        for (var o = hit.GameObject; o is not null; o = o.Parent)
        {
            var components = o.Components;
            for (var i = 0; i < components.Count; i++)
            {
                if (components[i] is Selectable s && s.IsActiveAndEnabled)
                {
                    return s;
                }
            }

            if (o == GameObject)
            {
                break;
            }
        }

        return PointerSink;
    }

    /// <summary>The topmost pointer-catching element under a screen point, or null.</summary>
    public Graphic? RaycastGraphic(Vector2 screenPosition) =>
        IsActiveAndEnabled ? Hit(GameObject, RootLayout(), screenPosition) : null;

    void IDrawSource.AddDrawCommands(SceneDrawer drawer, DrawList list)
    {
        if (IsActiveAndEnabled)
        {
            Paint(GameObject, RootLayout(), 1f, ScaleFactor, drawer.Catalog, list);
        }
    }

    internal UiLayout RootLayout() => UiLayout.ForCanvas(World.Camera.ScreenSize, ScaleFactor);

    protected override void Awake()
    {
        // Keyed to the screen, the canvas rectangle is what stretched children and screen fitting read.
        if (GetComponent<RectTransform>() is null)
        {
            GameObject.AddComponent(new RectTransform());
        }
    }

    protected override void OnEnable()
    {
        World.Gestures.AddRaycaster(this);
        World.AddDrawSource(this);
    }

    protected override void OnDisable() => Unregister();

    protected override void OnDestroy() => Unregister();

    private void Unregister()
    {
        World.Gestures.RemoveRaycaster(this);
        World.RemoveDrawSource(this);
    }

    private static Graphic? Hit(GameObject o, in UiLayout layout, Vector2 screen)
    {
        var components = o.Components;
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is CanvasGroup { Enabled: true, BlocksRaycasts: false })
            {
                return null;
            }
        }

        if (layout.IsCollapsed)
        {
            return null;
        }

        // Children paint over their parent and later siblings over earlier ones, so ask them in reverse first.
        var children = o.Children;
        for (var i = children.Count - 1; i >= 0; i--)
        {
            var child = children[i];
            if (child.ActiveInHierarchy && child.GetComponent<Canvas>() is null
                && Hit(child, layout.Child(child), screen) is { } found)
            {
                return found;
            }
        }

        Vector2 local = default;
        var mapped = false;
        for (var i = components.Count - 1; i >= 0; i--)
        {
            if (components[i] is not Graphic { RaycastTarget: true } g || !g.IsActiveAndEnabled)
            {
                continue;
            }

            if (!mapped)
            {
                if (!layout.TryToLocal(screen, out local))
                {
                    return null;
                }

                mapped = true;
            }

            if (layout.Rect.Contains(local))
            {
                return g;
            }
        }

        return null;
    }

    private static void Paint(GameObject o, in UiLayout layout, float alpha, float scaleFactor, SpriteCatalog catalog, DrawList list)
    {
        var components = o.Components;
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is CanvasGroup { Enabled: true } group)
            {
                alpha *= group.Alpha;
            }
        }

        if (alpha <= 0f || layout.IsCollapsed)
        {
            return;
        }

        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is Graphic { Enabled: true, IsDestroyed: false } g)
            {
                g.AddDrawCommands(layout, alpha, scaleFactor, catalog, list);
            }
        }

        var children = o.Children;
        for (var i = 0; i < children.Count; i++)
        {
            var child = children[i];
            if (child.ActiveInHierarchy && child.GetComponent<Canvas>() is null)
            {
                Paint(child, layout.Child(child), alpha, scaleFactor, catalog, list);
            }
        }
    }

    private sealed class SinkHandler : IUiPointerHandler
    {
        public void OnPointerDown(Vector2 screenPosition)
        {
        }

        public void OnPointerMove(Vector2 screenPosition)
        {
        }

        public void OnPointerUp(Vector2 screenPosition)
        {
        }
    }
}
