/*
 * Checks what a clip does with its samples: conversion to 16-bit PCM, the wave header written
 * around that data, and the private copy taken on construction.
 */
using System.Buffers.Binary;
using DragonDesk.Engine.Audio.Synthesis;

namespace DragonDesk.Engine.Tests.Audio;

public class PcmClipTests
{
    [Fact]
    public void Converts_to_sixteen_bit_little_endian_with_clamping()
    {
        var clip = new PcmClip("c", 8000, [0f, 1f, -1f, 0.5f, 2f, -2f], loop: false);

        var bytes = clip.ToPcm16();

        // The scale is 32767 on both sides, so -1 gives -32767 and not -32768. 0.5 scales to
        // 16383.5 and must round up to 16384, and values beyond full scale stop at the ends.
        short[] expected = [0, 32767, -32767, 16384, 32767, -32767];
        Assert.Equal(expected.Length * 2, bytes.Length);
        for (var i = 0; i < expected.Length; i++)
        {
            Assert.Equal(expected[i], BinaryPrimitives.ReadInt16LittleEndian(bytes.AsSpan(i * 2)));
        }
    }

    [Fact]
    public void Writes_a_wave_file_that_describes_its_data()
    {
        var clip = new PcmClip("c", 22050, new float[300], loop: true);
        using var stream = new MemoryStream();

        clip.WriteWav(stream);

        var wav = stream.ToArray();
        // A 44-byte header, then 300 mono samples of two bytes each.
        Assert.Equal(44 + 600, wav.Length);
        Assert.Equal("RIFF", System.Text.Encoding.ASCII.GetString(wav, 0, 4));
        // The RIFF size leaves out its own field and the tag before it, eight bytes in all.
        Assert.Equal(wav.Length - 8, BinaryPrimitives.ReadInt32LittleEndian(wav.AsSpan(4)));
        Assert.Equal("WAVEfmt ", System.Text.Encoding.ASCII.GetString(wav, 8, 8));
        Assert.Equal(1, BinaryPrimitives.ReadInt16LittleEndian(wav.AsSpan(22)));
        Assert.Equal(22050, BinaryPrimitives.ReadInt32LittleEndian(wav.AsSpan(24)));
        // Bytes per second: 22050 samples of two bytes.
        Assert.Equal(44100, BinaryPrimitives.ReadInt32LittleEndian(wav.AsSpan(28)));
        Assert.Equal(16, BinaryPrimitives.ReadInt16LittleEndian(wav.AsSpan(34)));
        Assert.Equal("data", System.Text.Encoding.ASCII.GetString(wav, 36, 4));
        Assert.Equal(600, BinaryPrimitives.ReadInt32LittleEndian(wav.AsSpan(40)));
    }

    [Fact]
    public void Keeps_its_own_copy_of_the_samples()
    {
        var samples = new float[] { 0.25f };
        var clip = new PcmClip("c", 8000, samples, loop: false);

        samples[0] = 0.75f;

        Assert.Equal(0.25f, clip.Samples[0]);
        // One sample at 8000 a second lasts 1/8000 s.
        Assert.Equal(0.000125, clip.Duration, 9);
    }
}
