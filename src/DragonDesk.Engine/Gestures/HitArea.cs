using System.Numerics;

namespace DragonDesk.Engine.Gestures;

/// <summary>
/// The part of a world object that pointers can hit: a circle or a box in the object's local units. An area with a
/// <see cref="Trail"/> also counts where it was drawn a moment ago, so a pointer going down where the player saw a
/// moving target still hits it.
/// </summary>
public sealed class HitArea : Component
{
    // Enough for the trail of a tenth of a second at 160 frames a second; at higher rates it covers a little less.
    private const int TrailSamples = 16;

    private Vector3[]? _trail;
    private double[]? _trailTimes;
    private int _trailCount;

    public HitShape Shape { get; set; } = HitShape.Box;

    public Vector2 Size { get; set; } = Vector2.One;

    public float Radius { get; set; } = 0.5f;

    public Vector2 Offset { get; set; }

    /// <summary>
    /// Seconds of real time for which the places the area was drawn at still count as under a pointer going down
    /// (<see cref="Reaches"/>); 0, the default, counts only where it is now. Real time, since it stands for the
    /// player's eye and hand, whatever speed the game runs at.
    /// </summary>
    public float Trail
    {
        get;
        set
        {
            field = Math.Max(0f, value);
            if (field > 0f && _trail is null)
            {
                _trail = new Vector3[TrailSamples];
                _trailTimes = new double[TrailSamples];
            }
        }
    }

    public bool Contains(Vector3 worldPoint)
    {
        var local = Transform.InverseTransformPoint(worldPoint);
        var p = new Vector2(local.X, local.Y) - Offset;
        return Shape == HitShape.Circle
            ? p.LengthSquared() <= Radius * Radius
            : MathF.Abs(p.X) <= Size.X / 2f && MathF.Abs(p.Y) <= Size.Y / 2f;
    }

    /// <summary>
    /// Whether a point is in the area where it is now, or where it was drawn during the last <see cref="Trail"/>
    /// seconds (the area's shape, turn and size as they are now, at each place it passed).
    /// </summary>
    public bool Reaches(Vector3 worldPoint)
    {
        if (Contains(worldPoint))
        {
            return true;
        }

        if (_trail is null || _trailTimes is null)
        {
            return false;
        }

        var now = World.Time.RealTime;
        var here = Transform.Position;
        var available = Math.Min(_trailCount, TrailSamples);
        for (var k = 1; k <= available; k++)
        {
            var i = (_trailCount - k) % TrailSamples;
            if (now - _trailTimes[i] > Trail + Time.Epsilon)
            {
                break;
            }

            if (Contains(worldPoint + here - _trail[i]))
            {
                return true;
            }
        }

        return false;
    }

    // After every mover of the frame has moved: the place recorded is the place drawn.
    protected internal override void LateUpdate()
    {
        if (_trail is null || _trailTimes is null)
        {
            return;
        }

        var i = _trailCount % TrailSamples;
        _trail[i] = Transform.Position;
        _trailTimes[i] = World.Time.RealTime;
        _trailCount++;
    }

    // A trail left from before it was hidden is not where it is seen now.
    protected override void OnDisable() => _trailCount = 0;

    // Only numbers: nothing to point into a copied tree.
    protected internal override void RemapReferences(CloneMap map)
    {
    }

    // A copy keeps the template's trail length but draws a trail of its own.
    protected internal override void OnCloned(CloneMap map)
    {
        _trailCount = 0;
        if (_trail is not null)
        {
            _trail = new Vector3[TrailSamples];
            _trailTimes = new double[TrailSamples];
        }
    }
}
