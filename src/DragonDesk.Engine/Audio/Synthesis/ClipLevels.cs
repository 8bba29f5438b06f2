namespace DragonDesk.Engine.Audio.Synthesis;

/// <summary>
/// The measurements that say how a clip will sit in the game's mix: its sample peak and RMS (dBFS, the RMS over the
/// clip's whole length), its loudest momentary (400 ms) and short-term (3 s) loudness (LUFS), where its energy lies,
/// and how much quieter it gets on a laptop's small speakers, which give out below about 250 Hz.
/// </summary>
public readonly record struct ClipLevels(
    double PeakDb,
    double RmsDb,
    double Momentary,
    double ShortTerm,
    double LowShare,
    double ContactShare,
    double HighShare,
    double SmallSpeakerLoss)
{
    /// <summary>Below this the energy is rumble and thump that small speakers cannot play.</summary>
    public const double LowBand = 250;

    /// <summary>The band where a tap, knock or slap lives, and where small speakers are at their best.</summary>
    public const double ContactLow = 1000;

    public const double ContactHigh = 3000;

    /// <summary>Above this the energy is air and hiss.</summary>
    public const double HighBand = 10000;

    public static ClipLevels Of(PcmClip clip)
    {
        ArgumentNullException.ThrowIfNull(clip);
        var samples = clip.Samples;
        var rate = clip.SampleRate;
        var spectrum = EnergySpectrum.Of(samples, rate);
        var momentary = Loudness.Max(samples, rate, clip.Loop);
        return new ClipLevels(
            Loudness.Decibels(Mastering.Peak(samples)),
            Loudness.Decibels(Loudness.Rms(samples)),
            momentary,
            Loudness.Max(samples, rate, clip.Loop, Loudness.ShortTermWindow),
            spectrum.Share(0, LowBand),
            spectrum.Share(ContactLow, ContactHigh),
            spectrum.Share(HighBand, rate / 2.0),
            momentary - Loudness.Max(SmallSpeaker(samples, rate), rate, clip.Loop));
    }

    // A steep (24 dB an octave) cut below 250 Hz stands in for a laptop speaker.
    private static float[] SmallSpeaker(ReadOnlySpan<float> samples, int rate)
    {
        var heard = samples.ToArray();
        Biquad.HighPass(LowBand, 0.5412, rate).Process(heard);
        Biquad.HighPass(LowBand, 1.3066, rate).Process(heard);
        return heard;
    }
}
