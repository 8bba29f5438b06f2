using System.Collections;
using System.Numerics;
using DragonDesk.Engine;

namespace DragonDesk.Game.Movers;

/// <summary>
/// The movement patterns every mover shares. One step per frame covers 2 x speed x frame time; limits are tested
/// on the local position, so the area is a rectangle around the mover's document.
/// </summary>
internal static class MoverRoutines
{
    private static float Step(IMover m) => 2f * m.Speed * m.World.Time.DeltaTime;

    private static void Move(IMover m, float dx, float dy)
    {
        // A step is along the mover's own axes, in world units.
        var t = m.Transform;
        var r = t.Rotation * (MathF.PI / 180f);
        var (sin, cos) = MathF.SinCos(r);
        t.Position += new Vector3((dx * cos) - (dy * sin), (dx * sin) + (dy * cos), 0f);
    }

    public static IEnumerator Horizontal(IMover m)
    {
        while (m.Moving)
        {
            while (m.Transform.LocalPosition.X < m.XLimit && m.Moving)
            {
                Move(m, Step(m), 0f);
                m.Face(-90f);
                yield return null;
            }

            while (m.Transform.LocalPosition.X > -m.XLimit && m.Moving)
            {
                Move(m, -Step(m), 0f);
                m.Face(90f);
                yield return null;
            }

            yield return null;
        }
    }

    public static IEnumerator Vertical(IMover m)
    {
        while (m.Moving)
        {
            while (m.Transform.LocalPosition.Y < m.YLimit && m.Moving)
            {
                Move(m, 0f, Step(m));
                m.Face(0f);
                yield return null;
            }

            while (m.Transform.LocalPosition.Y > -m.YLimit && m.Moving)
            {
                Move(m, 0f, -Step(m));
                m.Face(180f);
                yield return null;
            }

            yield return null;
        }
    }

    public static IEnumerator Bound(IMover m)
    {
        var heading = Heading.Draw(m.World.Random);
        while (m.Moving)
        {
            heading.Advance(m);
            yield return null;
        }
    }

    /// <summary>
    /// Bound with a fresh heading every <c>span</c> seconds. <paramref name="restart"/> starts the successor on the
    /// mover; a successor started in the same frame does not count that frame's time again, so one long frame
    /// re-rolls once instead of for ever.
    /// </summary>
    public static IEnumerator Wander(IMover m, Action restart, bool successor = false)
    {
        var heading = Heading.Draw(m.World.Random);
        var timer = 0f;
        var startFrame = m.World.Time.FrameCount;
        while (m.Moving)
        {
            if (!(successor && m.World.Time.FrameCount == startFrame))
            {
                timer += m.World.Time.DeltaTime;
                if (timer > m.Span)
                {
                    restart();
                    yield break;
                }
            }

            heading.Advance(m);
            yield return null;
        }
    }

    /// <summary>
    /// Shrink, jump to a random spot, grow, pause. A mark stopped midway snaps back to full size where it is; an
    /// obstacle character stopped midway still jumps and pauses, and keeps whatever scale it had.
    /// </summary>
    public static IEnumerator Teleport(IMover m, bool snapBackWhenStopped)
    {
        var t = m.Transform;
        while (m.Moving)
        {
            while (t.LocalScale.X > 0f && m.Moving)
            {
                t.LocalScale -= new Vector3(Step(m));
                yield return null;
            }

            if (!m.Moving && snapBackWhenStopped)
            {
                t.LocalScale = Vector3.One;
                yield break;
            }

            var x = m.World.Random.Range(-m.XLimit, m.XLimit);
            var y = m.World.Random.Range(-m.YLimit, m.YLimit);
            t.LocalPosition = new Vector3(x, y, t.LocalPosition.Z);

            while (t.LocalScale.X < 1f && m.Moving)
            {
                t.LocalScale += new Vector3(Step(m));
                yield return null;
            }

            if (!m.Moving && snapBackWhenStopped)
            {
                t.LocalScale = Vector3.One;
                yield break;
            }

            yield return new Engine.Routines.WaitForSeconds(m.Span);
        }
    }

    /// <summary>The diagonal travel of Bound and Wander: one flag per axis, each reflecting off its own edges.</summary>
    private struct Heading
    {
        public bool xr;
        public bool yt;

        public static Heading Draw(GameRandom random) =>
            new() { xr = random.Range(0, 100) % 2 == 1, yt = random.Range(0, 100) % 2 == 1 };

        public void Advance(IMover m)
        {
            var p = m.Transform.LocalPosition;
            var step = Step(m);
            float dx = 0f, dy = 0f;
            if (xr)
            {
                if (p.X > -m.XLimit)
                {
                    dx = -step;
                }
                else
                {
                    xr = false;
                }
            }
            else if (p.X < m.XLimit)
            {
                dx = step;
            }
            else
            {
                xr = true;
            }

            if (yt)
            {
                if (p.Y > -m.YLimit)
                {
                    dy = -step;
                }
                else
                {
                    yt = false;
                }
            }
            else if (p.Y < m.YLimit)
            {
                dy = step;
            }
            else
            {
                yt = true;
            }

            Move(m, dx, dy);
            m.Face(xr ? (yt ? 135f : 45f) : (yt ? -135f : -45f));
        }
    }
}
