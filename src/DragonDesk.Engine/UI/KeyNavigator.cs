using System.Numerics;
using DragonDesk.Engine.Input;

namespace DragonDesk.Engine.UI;

/// <summary>
/// Works the interface from the keyboard: an arrow key puts a ring around the control nearest in its direction, Enter
/// presses a button or flips a toggle, and left and right move a slider. Only controls a pointer could reach count
/// (see <see cref="Reach"/>): interactable, shown, and not covered at their centre by anything above (an open panel
/// shuts out what is under it). The ring goes when the mouse is pressed, and the navigator stands aside while the keyboard is captured.
/// While the ring is in use, a control that goes out of reach hands it on: something laid over it (a card, a sheet,
/// a panel) takes the ring to its own first control, and once that is gone the ring comes back to the control it
/// left; a change of scene forgets it. A control marked <see cref="Selectable.FirstForKeys"/> takes the ring before
/// the top left one. Put the navigator on an object that outlives scene loads; <see cref="Ring"/>
/// is drawn on a canvas above every layer that takes presses.
/// </summary>
public sealed class KeyNavigator : Component
{
    /// <summary>How far one press of left or right moves a slider, as a part of its range.</summary>
    public const float SliderStep = 0.1f;

    /// <summary>Canvas units the ring stands out around the control.</summary>
    public const float RingMargin = 14f;

    private readonly List<Selectable> _scratch = [];
    private readonly List<Selectable> _candidates = [];
    private int _pointerDowns;
    private int _loads;

    // The control the ring left when it went out of reach, to come back to.
    private Selectable? _left;

    /// <summary>The frame around the focused control, on its own canvas; hidden while nothing is focused.</summary>
    public RectTransform? Ring { get; set; }

    /// <summary>The control the keys act on, or null.</summary>
    public Selectable? Focused { get; private set; }

    protected internal override void Update()
    {
        var keys = World.Keyboard;
        if (World.Gestures.PointerDownCount != _pointerDowns)
        {
            // The mouse is in use: the ring would only be in the way.
            _pointerDowns = World.Gestures.PointerDownCount;
            Focused = null;
            _left = null;
        }

        if (World.Scenes.LoadCount != _loads)
        {
            _loads = World.Scenes.LoadCount;
            _left = null;
        }

        if (keys.Captured)
        {
            return;
        }

        HandOn();

        if (Focused is Slider slider && (keys.WasPressed(Key.Left) || keys.WasPressed(Key.Right)))
        {
            slider.NormalizedValue += keys.WasPressed(Key.Right) ? SliderStep : -SliderStep;
            return;
        }

        var direction = keys.WasPressed(Key.Up) ? new Vector2(0f, -1f)
            : keys.WasPressed(Key.Down) ? new Vector2(0f, 1f)
            : keys.WasPressed(Key.Left) ? new Vector2(-1f, 0f)
            : keys.WasPressed(Key.Right) ? new Vector2(1f, 0f)
            : Vector2.Zero;
        if (direction != Vector2.Zero)
        {
            Move(direction);
        }
        else if (keys.WasPressed(Key.Enter))
        {
            Press();
        }
    }

    protected internal override void LateUpdate()
    {
        if (Ring is null)
        {
            return;
        }

        if (Focused is null || !Focused.IsActiveAndEnabled || Ring.GetComponentInParent<Canvas>() is not { } canvas)
        {
            Ring.GameObject.SetActive(false);
            return;
        }

        var box = ScreenBox(Focused);
        var factor = canvas.ScaleFactor;
        var screenHeight = World.Camera.ScreenSize.Y;
        Ring.SetAnchors(Vector2.Zero, Vector2.Zero);
        Ring.AnchoredPosition = new Vector2((box.X + (box.Z / 2f)) / factor, (screenHeight - (box.Y + (box.W / 2f))) / factor);
        Ring.SizeDelta = (new Vector2(box.Z, box.W) / factor) + new Vector2(RingMargin * 2f);
        Ring.GameObject.SetActive(true);
    }

    /// <summary>
    /// Keeps the ring on a control the keys can reach: one covered or gone passes the ring to the first control on top,
    /// and the one it left takes it back once it can be reached again.
    /// </summary>
    private void HandOn()
    {
        if (Focused is not null && !IsReachable(Focused))
        {
            _left ??= Focused;
            Focused = null;
        }

        if (Focused is not null || _left is null)
        {
            return;
        }

        if (!_left.IsDestroyed && IsReachable(_left))
        {
            Focused = _left;
            _left = null;
            return;
        }

        var candidates = Reachable();
        if (candidates.Count > 0)
        {
            Focused = First(candidates);
        }
    }

    /// <summary>Every control the keys can reach now.</summary>
    public IReadOnlyList<Selectable> Reachable()
    {
        Reach.Collect(World, _candidates, _scratch);
        return _candidates;
    }

    private static bool IsReachable(Selectable s) => Reach.IsReachable(s);

    /// <summary>From the focused control, the nearest in <paramref name="direction"/> (screen, y down); with none focused, the top left one.</summary>
    private void Move(Vector2 direction)
    {
        var candidates = Reachable();
        if (candidates.Count == 0)
        {
            Focused = null;
            return;
        }

        if (Focused is null)
        {
            Focused = First(candidates);
            return;
        }

        var from = Centre(ScreenBox(Focused));
        Selectable? best = null;
        var bestScore = float.PositiveInfinity;
        for (var i = 0; i < candidates.Count; i++)
        {
            var c = candidates[i];
            if (ReferenceEquals(c, Focused))
            {
                continue;
            }

            var delta = Centre(ScreenBox(c)) - from;
            var along = Vector2.Dot(delta, direction);
            if (along <= 1f)
            {
                continue;
            }

            // Straight ahead beats a little nearer but off to the side.
            var across = MathF.Abs((delta.X * direction.Y) - (delta.Y * direction.X));
            var score = along + (across * 2f);
            if (score < bestScore)
            {
                bestScore = score;
                best = c;
            }
        }

        if (best is not null)
        {
            Focused = best;
        }
    }

    private void Press()
    {
        if (Focused is null)
        {
            Move(new Vector2(0f, 1f));
            return;
        }

        switch (Focused)
        {
            case Button button:
                button.Click();
                break;
            case Toggle toggle:
                toggle.IsOn = !toggle.IsOn;
                break;
        }
    }

    /// <summary>The control the ring starts at: a control marked to go first, else the top left one.</summary>
    private static Selectable First(IReadOnlyList<Selectable> candidates)
    {
        Selectable? best = null;
        var bestAt = Vector2.Zero;
        for (var i = 0; i < candidates.Count; i++)
        {
            var c = candidates[i];
            var at = Centre(ScreenBox(c));
            var better = best is null
                || (c.FirstForKeys && !best.FirstForKeys)
                || (c.FirstForKeys == best.FirstForKeys
                    && (at.Y < bestAt.Y - 1f || (MathF.Abs(at.Y - bestAt.Y) <= 1f && at.X < bestAt.X)));
            if (better)
            {
                best = c;
                bestAt = at;
            }
        }

        return best!;
    }

    private static Vector2 Centre(Vector4 box) => new(box.X + (box.Z / 2f), box.Y + (box.W / 2f));

    /// <summary>The control's rectangle on the screen: left, top, width, height in pixels (y down).</summary>
    private static Vector4 ScreenBox(Selectable s) => Reach.ScreenBox(s.GameObject);
}
