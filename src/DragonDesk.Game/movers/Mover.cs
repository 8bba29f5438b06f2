using System.Collections;
using System.Numerics;
using DragonDesk.Engine;
using DragonDesk.Engine.Routines;

namespace DragonDesk.Game.Movers;

/// <summary>
/// A target mark, fly or obstacle character that moves over its document. One step per frame covers
/// <see cref="MoverTuning.StepRate"/> x <see cref="speed"/> x frame time along the mover's own axes; the limits are
/// tested on the local position, so the area is a rectangle around the document's centre, and nothing clamps a mover
/// into it. A pattern runs as a routine on the mover and ends at its first step that finds <see cref="moving"/> clear.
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

    /// <summary>The pattern this mover's own type names.</summary>
    public abstract MovePattern Pattern { get; }

    /// <summary>Whether a teleport stopped midway puts the mover back to full size on the spot (marks) or still jumps.</summary>
    protected virtual bool TeleportSnapsBack => false;

    protected override bool WantsUpdate => false;

    public IEnumerator MoveHorizontal()
    {
        while (moving)
        {
            while (Transform.LocalPosition.X < x_limit && moving)
            {
                Step(StepLength(), 0f);
                Face(-90f);
                yield return null;
            }

            while (Transform.LocalPosition.X > -x_limit && moving)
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
        while (moving)
        {
            while (Transform.LocalPosition.Y < y_limit && moving)
            {
                Step(0f, StepLength());
                Face(0f);
                yield return null;
            }

            while (Transform.LocalPosition.Y > -y_limit && moving)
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
        var heading = Heading.Draw(World.Random);
        while (moving)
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
        var heading = Heading.Draw(World.Random);
        var timer = 0f;
        var fresh = false;
        while (moving)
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
    /// pattern the mover only counts as moving.
    /// </summary>
    protected void StartMove(bool force)
    {
        if (!force && moving)
        {
            return;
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
        var t = Transform;
        while (moving)
        {
            while (t.LocalScale.X > 0f && moving)
            {
                t.LocalScale -= new Vector3(StepLength());
                yield return null;
            }

            if (!moving && TeleportSnapsBack)
            {
                t.LocalScale = Vector3.One;
                yield break;
            }

            var x = World.Random.Range(-x_limit, x_limit);
            var y = World.Random.Range(-y_limit, y_limit);
            t.LocalPosition = new Vector3(x, y, t.LocalPosition.Z);

            while (t.LocalScale.X < 1f && moving)
            {
                t.LocalScale += new Vector3(StepLength());
                yield return null;
            }

            if (!moving && TeleportSnapsBack)
            {
                t.LocalScale = Vector3.One;
                yield break;
            }

            yield return Rest();
        }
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
            float dx = 0f, dy = 0f;
            if (_xr)
            {
                if (p.X > -m.x_limit)
                {
                    dx = -step;
                }
                else
                {
                    _xr = false;
                }
            }
            else if (p.X < m.x_limit)
            {
                dx = step;
            }
            else
            {
                _xr = true;
            }

            if (_yt)
            {
                if (p.Y > -m.y_limit)
                {
                    dy = -step;
                }
                else
                {
                    _yt = false;
                }
            }
            else if (p.Y < m.y_limit)
            {
                dy = step;
            }
            else
            {
                _yt = true;
            }

            m.Step(dx, dy);
            m.Face(_xr ? (_yt ? 135f : 45f) : (_yt ? -135f : -45f));
        }
    }
}
