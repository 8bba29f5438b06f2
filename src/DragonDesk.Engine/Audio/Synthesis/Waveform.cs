namespace DragonDesk.Engine.Audio.Synthesis;

/// <summary>The periodic shapes an <see cref="Oscillator"/> can produce.</summary>
public enum Waveform
{
    Sine,
    Square,
    Saw,
    Triangle,
}
