namespace DragonDesk.Engine.Audio;

/// <summary>
/// Renders what the audio device would play for a list of one-shots: each sound asked for during a frame is
/// counted by a <see cref="MasterLimiter"/> at that frame's time, the limiter is updated once a frame, and the
/// device adds the sounds up at the gain the limiter gave, applied from the moment it was given. A sound may be
/// given a start delay, for the device starting it at its next mixing update rather than at once. For checking the
/// mix without a device.
/// </summary>
public sealed class MixPreview
{
    private readonly List<(double At, ReadOnlyMemory<float> Samples, float Level, double StartDelay)> _sounds = [];
    private readonly int _sampleRate;
    private readonly double _frameTime;

    public MixPreview(int sampleRate, double frameTime = 1.0 / 60)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(sampleRate);
        if (!(frameTime > 0))
        {
            throw new ArgumentOutOfRangeException(nameof(frameTime), frameTime, "A frame must have a positive length.");
        }

        _sampleRate = sampleRate;
        _frameTime = frameTime;
    }

    /// <summary>The lowest gain the limiter gave in the last render.</summary>
    public float LowestGain { get; private set; } = 1f;

    /// <summary>Asks for a sound during the frame that holds <paramref name="at"/> seconds.</summary>
    public void PlayOnce(double at, ReadOnlyMemory<float> samples, float level = 1, double startDelay = 0)
    {
        if (!(startDelay >= 0))
        {
            throw new ArgumentOutOfRangeException(nameof(startDelay), startDelay, "A device starts a sound late, never early.");
        }

        _sounds.Add((at, samples, level, startDelay));
    }

    /// <summary>The device's output over <paramref name="seconds"/>; without a limiter, the plain sum.</summary>
    public float[] Render(double seconds, MasterLimiter? limiter)
    {
        var output = new float[(int)Math.Round(seconds * _sampleRate)];
        var gains = new List<(double From, float Gain)> { (0, 1f) };
        var frames = (int)Math.Ceiling(seconds / _frameTime);
        var order = _sounds.OrderBy(s => s.At).ToArray();
        var next = 0;
        var starts = new double[order.Length];
        for (var f = 0; f < frames; f++)
        {
            var now = f * _frameTime;
            if (limiter is not null)
            {
                gains.Add((now, limiter.Update(now)));
            }

            for (; next < order.Length && order[next].At < now + _frameTime; next++)
            {
                var sound = order[next];
                starts[next] = now + sound.StartDelay;
                if (limiter is not null)
                {
                    gains.Add((now, limiter.PlayOnce(sound.Samples, _sampleRate, AudioChannel.Effects, sound.Level, now)));
                }
            }
        }

        for (var i = 0; i < order.Length; i++)
        {
            var first = (int)Math.Round(starts[i] * _sampleRate);
            var samples = order[i].Samples.Span;
            for (var j = Math.Max(0, -first); j < samples.Length && first + j < output.Length; j++)
            {
                output[first + j] += samples[j] * order[i].Level;
            }
        }

        LowestGain = 1f;
        var g = 0;
        for (var n = 0; n < output.Length; n++)
        {
            var t = (double)n / _sampleRate;
            while (g + 1 < gains.Count && gains[g + 1].From <= t)
            {
                g++;
            }

            output[n] *= gains[g].Gain;
            LowestGain = Math.Min(LowestGain, gains[g].Gain);
        }

        return output;
    }
}
