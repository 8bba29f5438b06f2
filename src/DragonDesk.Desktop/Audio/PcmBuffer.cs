namespace DragonDesk.Desktop.Audio;

/// <summary>A mono sound as signed 16-bit little-endian samples.</summary>
public readonly record struct PcmBuffer(byte[] Pcm16, int SampleRate)
{
    public const int DefaultSampleRate = 44100;
}
