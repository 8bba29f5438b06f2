using System.Buffers.Binary;
using System.Text;

namespace DragonDesk.Engine.Audio.Synthesis;

/// <summary>A finished mono sound: named samples in [-1, 1] at a sample rate, played once or looped.</summary>
public sealed class PcmClip
{
    private readonly float[] _samples;

    /// <summary>Copies <paramref name="samples"/>, so the caller may reuse its buffer.</summary>
    public PcmClip(string name, int sampleRate, ReadOnlySpan<float> samples, bool loop)
        : this(name, sampleRate, samples.ToArray(), loop)
    {
    }

    private PcmClip(string name, int sampleRate, float[] samples, bool loop)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        if (sampleRate <= 0)
        {
            throw new ArgumentOutOfRangeException(nameof(sampleRate), sampleRate, "The sample rate must be positive.");
        }

        Name = name;
        SampleRate = sampleRate;
        Loop = loop;
        _samples = samples;
    }

    public string Name { get; }

    public int SampleRate { get; }

    public bool Loop { get; }

    public ReadOnlySpan<float> Samples => _samples;

    public int Length => _samples.Length;

    public double Duration => (double)_samples.Length / SampleRate;

    /// <summary>The samples as signed 16-bit little-endian PCM, the form audio devices take.</summary>
    public byte[] ToPcm16()
    {
        var bytes = new byte[_samples.Length * 2];
        for (var i = 0; i < _samples.Length; i++)
        {
            var value = (short)Math.Round(Math.Clamp(_samples[i], -1f, 1f) * short.MaxValue);
            BinaryPrimitives.WriteInt16LittleEndian(bytes.AsSpan(i * 2), value);
        }

        return bytes;
    }

    /// <summary>Writes a 16-bit mono WAV file, for listening to and inspecting a clip outside the game.</summary>
    public void WriteWav(Stream stream)
    {
        var data = ToPcm16();
        using var writer = new BinaryWriter(stream, Encoding.ASCII, leaveOpen: true);
        writer.Write("RIFF"u8);
        writer.Write(36 + data.Length);
        writer.Write("WAVE"u8);
        writer.Write("fmt "u8);
        writer.Write(16);
        writer.Write((short)1);
        writer.Write((short)1);
        writer.Write(SampleRate);
        writer.Write(SampleRate * 2);
        writer.Write((short)2);
        writer.Write((short)16);
        writer.Write("data"u8);
        writer.Write(data.Length);
        writer.Write(data);
    }

    public void WriteWav(string path)
    {
        using var file = File.Create(path);
        WriteWav(file);
    }

    internal static PcmClip Own(string name, int sampleRate, float[] samples, bool loop) => new(name, sampleRate, samples, loop);
}
