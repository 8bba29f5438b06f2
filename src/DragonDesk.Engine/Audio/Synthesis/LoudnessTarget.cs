namespace DragonDesk.Engine.Audio.Synthesis;

/// <summary>How loud a finished clip is made: LUFS over a window, momentary for effects and short-term for music.</summary>
public readonly record struct LoudnessTarget(double Lufs, double Window)
{
    public static LoudnessTarget Momentary(double lufs) => new(lufs, Loudness.MomentaryWindow);

    public static LoudnessTarget ShortTerm(double lufs) => new(lufs, Loudness.ShortTermWindow);

    /// <summary>What the sound measures on this target's scale.</summary>
    public double Measure(ReadOnlySpan<float> samples, int sampleRate, bool loop) => Loudness.Max(samples, sampleRate, loop, Window);
}
