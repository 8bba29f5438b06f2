namespace DragonDesk.Engine.Audio.Synthesis;

/// <summary>The response of a <see cref="Biquad"/>.</summary>
public enum BiquadKind
{
    LowPass,
    HighPass,
    BandPass,
}
