namespace DragonDesk.Engine.Audio.Synthesis;

/// <summary>
/// A value that moves through several points in time, holding the first before and the last after. Between
/// points it glides exponentially when both ends are positive (pitches, cutoffs) and linearly otherwise.
/// </summary>
public sealed class Glide
{
    private readonly (double Time, double Value)[] _points;

    public Glide(params (double Time, double Value)[] points)
    {
        if (points.Length == 0)
        {
            throw new ArgumentException("A glide needs at least one point.", nameof(points));
        }

        for (var i = 1; i < points.Length; i++)
        {
            if (points[i].Time < points[i - 1].Time)
            {
                throw new ArgumentException("The points of a glide must be in time order.", nameof(points));
            }
        }

        _points = (ValueTuple<double, double>[])points.Clone();
    }

    public double At(double t)
    {
        if (t <= _points[0].Time)
        {
            return _points[0].Value;
        }

        for (var i = 1; i < _points.Length; i++)
        {
            var (time, value) = _points[i];
            if (t < time)
            {
                var (startTime, startValue) = _points[i - 1];
                var x = (t - startTime) / (time - startTime);
                return startValue > 0 && value > 0
                    ? startValue * Math.Pow(value / startValue, x)
                    : startValue + (value - startValue) * x;
            }
        }

        return _points[^1].Value;
    }
}
