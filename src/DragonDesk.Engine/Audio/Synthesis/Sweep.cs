namespace DragonDesk.Engine.Audio.Synthesis;

/// <summary>
/// A value that glides from <see cref="From"/> to <see cref="To"/> over <see cref="Duration"/> seconds and then
/// holds. Exponential by default, which is how pitch and filter cutoffs sound even.
/// </summary>
public readonly record struct Sweep(double From, double To, double Duration, bool Exponential = true)
{
    /// <summary>A value that does not move.</summary>
    public static Sweep Constant(double value) => new(value, value, 0);

    public double At(double t)
    {
        if (Duration <= 0 || t >= Duration)
        {
            return To;
        }

        if (t <= 0)
        {
            return From;
        }

        var x = t / Duration;
        return Exponential && From > 0 && To > 0
            ? From * Math.Pow(To / From, x)
            : From + (To - From) * x;
    }
}
