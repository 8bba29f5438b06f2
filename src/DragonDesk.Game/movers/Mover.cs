using System.Collections;
using System.Numerics;
using DragonDesk.Engine;
using DragonDesk.Engine.Routines;
using DragonDesk.Engine.Tweens;

namespace DragonDesk.Game.Movers;

/// <summary>
/// A target mark, fly or obstacle character that moves over its document. One step per frame covers
/// <see cref="MoverTuning.StepRate"/> x <see cref="speed"/> x frame time along the mover's own axes; the limits are
/// tested on the local position, so the area is a rectangle around the document's centre, and nothing clamps a mover
/// into it. A pattern runs as a routine on the mover and ends at its first step that finds <see cref="moving"/> clear,
/// or that finds a newer run of the pattern started since (the flag was cleared and set again in between).
/// The mover's scale is its own size (what a teleport shrinks and grows, a bash mark's pop) times its pulse, so a
/// pulsing mover can still teleport: the pulse swells and settles around whatever size the pattern has reached.
/// </summary>
public abstract class Mover : Component
{
    public float speed = MoverTuning.Speed;
    public float span = MoverTuning.Span;
    public bool moving;
    public float x_limit = MoverTuning.XLimit;
    public float y_limit = MoverTuning.YLimit;

    // The teleport's rest at full size, made again only when the span changes.
    private WaitForSeconds? _rest;

    // Each start from standing still begins a new run; a routine of an older run ends at its next step.
    private int _run;

    private float _size = 1f;
    private float _pulse = 1f;
    private Action<float>? _setPulse;
    private Action<float>? _setSize;

    /// <summary>The pattern this mover's own type names.</summary>
    public abstract MovePattern Pattern { get; }

    /// <summary>Whether a teleport stopped midway puts the mover back to full size on the spot (marks) or still jumps.</summary>
    protected virtual bool TeleportSnapsBack => false;

    protected override bool WantsUpdate => false;

    // The rest and the two setters are made on first use and shared by nothing else: none points into a copied tree.
    protected override void RemapReferences(CloneMap map)
    {
    }

    /// <summary>The mover's own size, before the pulse: 1 at rest, what a teleport shrinks to nothing and grows back.</summary>
    public float Size
    {
        get => _size;
        set
        {
            _size = value;
            ApplyScale();
        }
    }

    /// <summary>The pulse's factor on the size: 1 for a mover that does not pulse.</summary>
    public float Pulse => _pulse;

    public IEnumerator MoveHorizontal()
    {
        var run = _run;
        while (Running(run))
        {
            while (Transform.LocalPosition.X < x_limit && Running(run))
            {
                Step(StepLength(), 0f);
                Face(-90f);
                yield return null;
            }

            while (Transform.LocalPosition.X > -x_limit && Running(run))
            {
                Step(-StepLength(), 0f);
                Face(90f);
                yield return null;
            }

            yield return null;
        }
    }

    public IEnumerator MoveVertical()
    {
        var run = _run;
        while (Running(run))
        {
            while (Transform.LocalPosition.Y < y_limit && Running(run))
            {
                Step(0f, StepLength());
                Face(0f);
                yield return null;
            }

            while (Transform.LocalPosition.Y > -y_limit && Running(run))
            {
                Step(0f, -StepLength());
                Face(180f);
                yield return null;
            }

            yield return null;
        }
    }

    public IEnumerator MoveBound()
    {
        var run = _run;
        var heading = Heading.Draw(World.Random);
        while (Running(run))
        {
            heading.Advance(this);
            yield return null;
        }
    }

    /// <summary>
    /// Bound with a fresh heading once more than <see cref="span"/> seconds have passed. The fresh heading takes its
    /// first step in the frame it is drawn, and that frame's time is not counted again, so one long frame changes
    /// direction once rather than for ever.
    /// </summary>
    public IEnumerator MoveWander()
    {
        var run = _run;
        var heading = Heading.Draw(World.Random);
        var timer = 0f;
        var fresh = false;
        while (Running(run))
        {
            if (!fresh)
            {
                timer += World.Time.DeltaTime;
                if (timer > span)
                {
                    heading = Heading.Draw(World.Random);
                    timer = 0f;
                    fresh = true;
                    continue;
                }
            }

            fresh = false;
            heading.Advance(this);
            yield return null;
        }
    }

    /// <summary>
    /// Starts the pattern of this mover's type, unless one runs already and <paramref name="force"/> is false. With no
    /// pattern the mover only counts as moving. A start from standing still begins a new run, so a routine of the run
    /// before that is still waiting (a teleport's rest) ends instead of carrying on beside the new one; a forced start
    /// on a moving mover adds a routine to the run under way.
    /// </summary>
    protected void StartMove(bool force)
    {
        if (!force && moving)
        {
            return;
        }

        if (!moving)
        {
            _run++;
        }

        moving = true;
        if (RoutineFor(Pattern) is { } routine)
        {
            StartCoroutine(routine);
        }
    }

    /// <summary>
    /// Shrink, jump to a random spot of the area, grow, rest. Stopped midway, a mover that snaps back is put to full
    /// size where it is and ends; otherwise shrinking stops, the jump and the rest still happen, and the scale stays.
    /// </summary>
    protected IEnumerator Teleport()
    {
        var run = _run;
        var t = Transform;
        while (Running(run))
        {
            while (_size > 0f && Running(run))
            {
                Size = _size - StepLength();
                yield return null;
            }

            if (Superseded(run))
            {
                yield break;
            }

            if (!moving && TeleportSnapsBack)
            {
                Size = 1f;
                yield break;
            }

            var x = World.Random.Range(-x_limit, x_limit);
            var y = World.Random.Range(-y_limit, y_limit);
            t.LocalPosition = new Vector3(x, y, t.LocalPosition.Z);

            while (_size < 1f && Running(run))
            {
                Size = _size + StepLength();
                yield return null;
            }

            if (Superseded(run))
            {
                yield break;
            }

            if (!moving && TeleportSnapsBack)
            {
                Size = 1f;
                yield break;
            }

            yield return Rest();
        }
    }

    /// <summary>
    /// Starts the endless pulse: the scale swells to <paramref name="peak"/> times the size and settles back, each half
    /// in <paramref name="half"/> seconds with the default ease.
    /// </summary>
    protected void StartPulse(float peak, float half)
    {
        _setPulse ??= SetPulse;
        World.Tweens.Sequence(GameObject)
            .Append(World.Tweens.To(GameObject, _setPulse, 1f, peak, half))
            .Append(World.Tweens.To(GameObject, _setPulse, peak, 1f, half))
            .SetLoops(-1);
    }

    /// <summary>A tween of the mover's size from where it is now to <paramref name="to"/>.</summary>
    protected Tween SizeTo(float to, float duration)
    {
        _setSize ??= SetSize;
        return World.Tweens.To(GameObject, _setSize, _size, to, duration);
    }

    /// <summary>Turns the mover's picture to face its travel, in degrees; only flies have a picture to turn.</summary>
    protected virtual void Face(float degrees)
    {
    }

    /// <summary>Moves the mover along its own axes by world units.</summary>
    protected void Step(float dx, float dy)
    {
        var t = Transform;
        var (sin, cos) = MathF.SinCos(t.Rotation * (MathF.PI / 180f));
        t.Position += new Vector3((dx * cos) - (dy * sin), (dx * sin) + (dy * cos), 0f);
    }

    /// <summary>Distance from the mover to a point in the world's x-y plane.</summary>
    protected float PlaneDistanceTo(Vector3 point)
    {
        var p = Transform.Position;
        return Vector2.Distance(new Vector2(p.X, p.Y), new Vector2(point.X, point.Y));
    }

    private float StepLength() => MoverTuning.StepRate * speed * World.Time.DeltaTime;

    private bool Running(int run) => moving && run == _run;

    private bool Superseded(int run) => run != _run;

    private void SetPulse(float value)
    {
        _pulse = value;
        ApplyScale();
    }

    private void SetSize(float value) => Size = value;

    private void ApplyScale() => Transform.LocalScale = new Vector3(_size * _pulse);

    // The one table from pattern to routine; a value outside it runs nothing.
    private IEnumerator? RoutineFor(MovePattern pattern) => pattern switch
    {
        MovePattern.Horizontal => MoveHorizontal(),
        MovePattern.Vertical => MoveVertical(),
        MovePattern.Teleport => Teleport(),
        MovePattern.Bound => MoveBound(),
        MovePattern.Wander => MoveWander(),
        _ => null,
    };

    private WaitForSeconds Rest()
    {
        if (_rest is null || _rest.Seconds != span)
        {
            _rest = new WaitForSeconds(span);
        }

        return _rest;
    }

    /// <summary>The diagonal travel of Bound and Wander: one flag per axis, each reflecting off its own edges.</summary>
    private struct Heading
    {
        // Travelling towards -x, towards -y.
        private bool _xr;
        private bool _yt;

        public static Heading Draw(GameRandom random) => new()
        {
            _xr = random.Range(0, MoverTuning.HeadingDraw) % 2 == 1,
            _yt = random.Range(0, MoverTuning.HeadingDraw) % 2 == 1,
        };

        public void Advance(Mover m)
        {
            var p = m.Transform.LocalPosition;
            var step = m.StepLength();
            var dx = AxisStep(p.X, m.x_limit, step, ref _xr);
            var dy = AxisStep(p.Y, m.y_limit, step, ref _yt);
            m.Step(dx, dy);
            m.Face(_xr ? (_yt ? 135f : 45f) : (_yt ? -135f : -45f));
        }

        /// <summary>
        /// One axis of the bounce: a step towards the current side, or, at the limit, no step this frame and the
        /// heading turned round (so the turn costs one frame, as it always has).
        /// </summary>
        private static float AxisStep(float position, float limit, float step, ref bool backward)
        {
            if (backward)
            {
                if (position > -limit)
                {
                    return -step;
                }

                backward = false;
                return 0f;
            }

            if (position < limit)
            {
                return step;
            }

            backward = true;
            return 0f;
        }
    }
}
