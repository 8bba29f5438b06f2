/*
 * Tracks a running average of the input in one state variable, which low-pass returns and
 * high-pass subtracts from the input; being a mutable struct, a copy filters on separately.
 */
using System.Runtime.CompilerServices;

namespace DragonDesk.Engine.Audio.Synthesis;

/// <summary>A gentle 6 dB-per-octave low- or high-pass filter, for softening and for removing rumble.</summary>
public struct OnePole
{
    private readonly bool _highPass;
    private double _coefficient;
    private double _state;

    private OnePole(bool highPass, double cutoff, int sampleRate)
    {
        _highPass = highPass;
        _coefficient = 0;
        _state = 0;
        SetCutoff(cutoff, sampleRate);
    }

    public static OnePole LowPass(double cutoff, int sampleRate) => new(false, cutoff, sampleRate);

    public static OnePole HighPass(double cutoff, int sampleRate) => new(true, cutoff, sampleRate);

    /// <summary>Moves the cutoff without losing the filter's state, for sweeps.</summary>
    public void SetCutoff(double cutoff, int sampleRate)
    {
        // Math.Clamp throws when its bounds cross, so a sample rate below 3 fails here.
        var fc = Math.Clamp(cutoff, 1, 0.49 * sampleRate);
        // Stays between 0 and 1, so the state never overshoots its input: 1000 Hz at 48000 gives
        // about 0.123.
        _coefficient = 1 - Math.Exp(-2 * Math.PI * fc / sampleRate);
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public float Process(float input)
    {
        _state += _coefficient * (input - _state);
        // Uses the state just updated: from rest, input 1 at coefficient 0.123 gives 0.123 low or
        // 0.877 high.
        return (float)(_highPass ? input - _state : _state);
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public void Process(Span<float> samples)
    {
        for (var i = 0; i < samples.Length; i++)
        {
            samples[i] = Process(samples[i]);
        }
    }
}
