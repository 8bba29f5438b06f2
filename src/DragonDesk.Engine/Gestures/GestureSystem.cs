using System.Numerics;
using DragonDesk.Engine.Hosting;

namespace DragonDesk.Engine.Gestures;

/// <summary>
/// Turns the host's pointer events into gestures in the input phase. A pointer going down is offered to the interface
/// layers first (highest order first); if none takes it, the topmost world object with a hit area under it is hit,
/// and the recognisers on that object and on its ancestors hear the gesture, deepest first.
/// </summary>
public sealed class GestureSystem
{
    private const int StrokeSamples = 16;

    private readonly World _world;
    private readonly Queue<PointerEvent> _queued = new();
    private readonly List<IUiRaycaster> _raycasters = [];
    private readonly List<HitArea> _hitScratch = [];
    private readonly Dictionary<int, PointerState> _pointers = [];

    internal GestureSystem(World world)
    {
        _world = world;
    }

    public GestureSettings Settings { get; } = new();

    /// <summary>Where the pointer was last seen, in screen pixels.</summary>
    public Vector2 PointerPosition { get; private set; }

    public bool IsPointerDown => _pointers.Count > 0;

    /// <summary>Pointers that went down so far: a widget that saw one press can tell another came since.</summary>
    public int PointerDownCount { get; private set; }

    public void Queue(PointerEvent e) => _queued.Enqueue(e);

    public void AddRaycaster(IUiRaycaster raycaster)
    {
        if (!ByIdentity.Contains(_raycasters, raycaster))
        {
            _raycasters.Add(raycaster);
        }
    }

    public void RemoveRaycaster(IUiRaycaster raycaster) => ByIdentity.Remove(_raycasters, raycaster);

    /// <summary>The interface element that would take a pointer pressed at a screen point, or null when the world would.</summary>
    public IUiPointerHandler? UiHitTest(Vector2 screenPosition) => RaycastUi(screenPosition);

    /// <summary>
    /// The topmost world hit area under a screen point, or null; a point on a bar beside the picture hits nothing. An
    /// area with a trail counts as under the point where it was drawn a moment ago too (<see cref="HitArea.Reaches"/>).
    /// </summary>
    public HitArea? HitTest(Vector2 screenPosition)
    {
        if (!_world.Camera.ShowsScreenPoint(screenPosition))
        {
            return null;
        }

        var world = _world.Camera.ScreenToWorld(screenPosition);
        HitArea? best = null;
        var bestZ = float.PositiveInfinity;
        var bestHere = false;
        _hitScratch.Clear();
        var roots = _world.Roots;
        for (var i = 0; i < roots.Count; i++)
        {
            roots[i].GetComponentsInChildren(_hitScratch);
        }

        // Later in the hierarchy is drawn later, so on a tie of depth the later one is on top; but an area under the
        // point now beats one that only its trail brings there.
        for (var i = 0; i < _hitScratch.Count; i++)
        {
            var h = _hitScratch[i];
            if (!h.IsActiveAndEnabled || !h.Reaches(world))
            {
                continue;
            }

            var z = h.Transform.Position.Z;
            var here = h.Trail <= 0f || h.Contains(world);
            if (z < bestZ || (z == bestZ && (here || !bestHere)))
            {
                bestZ = z;
                best = h;
                bestHere = here;
            }
        }

        _hitScratch.Clear();
        return best;
    }

    internal void ProcessQueued()
    {
        while (_queued.TryDequeue(out var e))
        {
            _world.InputRecorder?.OnPointer(e);
            PointerPosition = e.Position;
            switch (e.Phase)
            {
                case PointerPhase.Down:
                    Down(e);
                    break;
                case PointerPhase.Move:
                    Move(e);
                    break;
                case PointerPhase.Up:
                    Up(e);
                    break;
            }
        }
    }

    private void Down(PointerEvent e)
    {
        if (_pointers.ContainsKey(e.PointerId))
        {
            // A lost up (the window lost focus mid-press): finish the old stroke first.
            Up(e with { Phase = PointerPhase.Up });
        }

        PointerDownCount++;
        // Strokes are timed in real time: a slowed scene does not slow the player's hand.
        var state = new PointerState { DownPosition = e.Position, DownTime = _world.Time.RealTime };
        state.Record(e.Position, _world.Time.RealTime);
        _pointers[e.PointerId] = state;

        var ui = RaycastUi(e.Position);
        if (ui is not null)
        {
            state.Ui = ui;
            ui.OnPointerDown(e.Position);
            return;
        }

        // A paused scene hears nothing: only the interface (the pause panel) answers.
        if (_world.IsPaused)
        {
            return;
        }

        var hit = HitTest(e.Position);
        if (hit is null)
        {
            return;
        }

        state.Target = hit.GameObject;
        Trace("press", hit.GameObject);
        ForEachRecogniser<PressGesture>(hit.GameObject, g =>
        {
            g.ScreenPosition = e.Position;
            g.Raise();
        });
    }

    /// <summary>Forgets the world object under every stroke in progress, so their release is neither tap nor flick.</summary>
    public void CancelWorldStrokes()
    {
        foreach (var state in _pointers.Values)
        {
            state.Target = null;
        }
    }

    /// <summary>The world object a pointer still held went down on, or null.</summary>
    public GameObject? HeldTarget
    {
        get
        {
            foreach (var state in _pointers.Values)
            {
                if (state.Target is { IsAlive: true } target)
                {
                    return target;
                }
            }

            return null;
        }
    }

    private void Move(PointerEvent e)
    {
        if (!_pointers.TryGetValue(e.PointerId, out var state))
        {
            return;
        }

        state.Record(e.Position, _world.Time.RealTime);
        state.Ui?.OnPointerMove(e.Position);
    }

    private void Up(PointerEvent e)
    {
        if (!_pointers.Remove(e.PointerId, out var state))
        {
            return;
        }

        var now = _world.Time.RealTime;
        state.Record(e.Position, now);
        if (state.Ui is not null)
        {
            state.Ui.OnPointerUp(e.Position);
            return;
        }

        if (state.Target is null || !state.Target.IsAlive)
        {
            return;
        }

        // Distances are measured against the picture, so a flick is the same gesture in any window.
        var toReference = GestureSettings.ReferenceWidth / _world.Camera.PictureSize.X;
        var total = (e.Position - state.DownPosition) * toReference;
        var duration = (float)(now - state.DownTime);

        var (stroke, strokeTime) = state.RecentStroke(now, Settings.FlickMaxDuration);
        stroke *= toReference;
        if (stroke.Length() >= Settings.FlickMinDistance)
        {
            var screenVector = new Vector2(stroke.X, -stroke.Y) / toReference;
            Trace("flick", state.Target);
            ForEachRecogniser<FlickGesture>(state.Target, g =>
            {
                g.ScreenPosition = e.Position;
                g.ScreenFlickVector = screenVector;
                g.ScreenFlickTime = strokeTime;
                g.Raise();
            });
            return;
        }

        if (total.Length() <= Settings.TapMaxDistance && duration <= Settings.TapMaxDuration)
        {
            Trace("tap", state.Target);
            ForEachRecogniser<TapGesture>(state.Target, g =>
            {
                g.ScreenPosition = e.Position;
                g.Raise();
            });
            return;
        }

        if (total.Length() >= Settings.FlickMinDistance)
        {
            var dragVector = new Vector2(total.X, -total.Y) / toReference;
            Trace("drag", state.Target);
            ForEachRecogniser<DragGesture>(state.Target, g =>
            {
                g.ScreenPosition = e.Position;
                g.ScreenDragVector = dragVector;
                g.Raise();
            });
        }
    }

    /// <summary>The interface control (or blocking element) that a pointer going down at a screen point would reach, or null.</summary>
    public IUiPointerHandler? RaycastUi(Vector2 position)
    {
        IUiPointerHandler? found = null;
        var bestOrder = int.MinValue;

        // Of equal orders the layer added last paints on top, so it is asked first.
        for (var i = _raycasters.Count - 1; i >= 0; i--)
        {
            var r = _raycasters[i];
            if (found is not null && r.RaycastOrder <= bestOrder)
            {
                continue;
            }

            if (r.Raycast(position) is { } h)
            {
                found = h;
                bestOrder = r.RaycastOrder;
            }
        }

        return found;
    }

    private static void ForEachRecogniser<T>(GameObject hit, Action<T> raise) where T : Gesture
    {
        // Collect first: a handler may deactivate or re-parent the very objects being walked.
        var chain = new List<T>();
        for (var o = hit; o is not null; o = o.Parent)
        {
            var components = o.Components;
            for (var i = 0; i < components.Count; i++)
            {
                if (components[i] is T g && g.IsActiveAndEnabled)
                {
                    chain.Add(g);
                }
            }
        }

        foreach (var g in chain)
        {
            if (g.IsActiveAndEnabled)
            {
                raise(g);
            }
        }
    }

    private void Trace(string kind, GameObject target)
    {
        if (_world.Trace.Enabled)
        {
            _world.Trace.Write(kind, new TraceField("object", target.Name));
        }
    }

    private sealed class PointerState
    {
        private readonly Vector2[] _positions = new Vector2[StrokeSamples];
        private readonly double[] _times = new double[StrokeSamples];
        private int _count;

        public Vector2 DownPosition { get; init; }

        public double DownTime { get; init; }

        public IUiPointerHandler? Ui { get; set; }

        public GameObject? Target { get; set; }

        public void Record(Vector2 position, double time)
        {
            _positions[_count % StrokeSamples] = position;
            _times[_count % StrokeSamples] = time;
            _count++;
        }

        /// <summary>The movement over the last <paramref name="window"/> seconds of the stroke, and its duration.</summary>
        public (Vector2 Stroke, float Time) RecentStroke(double now, float window)
        {
            var last = _positions[(_count - 1) % StrokeSamples];
            var start = last;
            var startTime = now;
            var available = Math.Min(_count, StrokeSamples);
            for (var k = 1; k <= available; k++)
            {
                var i = (_count - k) % StrokeSamples;
                if (now - _times[i] > window + 1e-6)
                {
                    break;
                }

                start = _positions[i];
                startTime = _times[i];
            }

            return (last - start, (float)(now - startTime));
        }
    }
}
