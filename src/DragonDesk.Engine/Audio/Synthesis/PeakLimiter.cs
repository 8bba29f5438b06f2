using System.Runtime.CompilerServices;

namespace DragonDesk.Engine.Audio.Synthesis;

/// <summary>
/// A look-ahead peak limiter for finished buffers: no sample leaves above the ceiling, and the gain falls in a
/// short ramp before each peak instead of jumping at it, so limiting a transient does not crackle. It recovers
/// with an exponential release. A loop is limited as it is heard, going round: the gain at its end leads into
/// its start.
/// </summary>
public static class PeakLimiter
{
    /// <summary>How far ahead the gain starts to fall before a peak, in seconds.</summary>
    public const double LookAhead = 0.002;

    /// <summary>The time constant of the gain's recovery after a peak, in seconds.</summary>
    public const double Release = 0.04;

    /// <summary>Limits <paramref name="samples"/> to <paramref name="ceiling"/> in place; returns the deepest gain reduction, as a gain.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static float Apply(Span<float> samples, float ceiling, int sampleRate, bool loop = false)
    {
        if (!(ceiling > 0 && ceiling <= 1))
        {
            throw new ArgumentOutOfRangeException(nameof(ceiling), ceiling, "The ceiling must lie in (0, 1].");
        }

        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(sampleRate);
        var n = samples.Length;
        if (n == 0 || Mastering.Peak(samples) <= ceiling)
        {
            return 1;
        }

        var ramp = Math.Max(1, (int)Math.Round(LookAhead * sampleRate));
        var recovery = 1 - Math.Exp(-1 / (Release * sampleRate));

        // A loop runs three laps of gain and keeps the middle one, so the lap before has set the release and the
        // lap after supplies the look-ahead at the seam.
        var laps = loop ? 3 : 1;
        var total = n * laps;
        float At(Span<float> s, int i) => loop ? s[i % n] : (i < n ? s[i] : 0f);

        // The gain each sample needs on its own.
        var need = new float[total + ramp];
        for (var i = 0; i < need.Length; i++)
        {
            var magnitude = Math.Abs(At(samples, i));
            need[i] = magnitude > ceiling ? ceiling / magnitude : 1f;
        }

        // The least of what the next `ramp` samples need, held with a slow recovery; then averaged over the last
        // `ramp` samples. A peak lies in the hold window of each of the `ramp` samples before it, so the average
        // that reaches it is of values no higher than its own need: the ramp lands exactly on it.
        var window = new MinWindow(ramp);
        var held = 1.0;
        var history = new double[ramp];
        Array.Fill(history, 1.0);
        var sum = (double)ramp;
        var gains = new float[total];
        for (var i = 0; i < ramp - 1; i++)
        {
            window.Push(need[i]);
        }

        for (var i = 0; i < total; i++)
        {
            window.Push(need[i + ramp - 1]);
            held = Math.Min(window.Min, held + (1 - held) * recovery);
            sum += held - history[i % ramp];
            history[i % ramp] = held;
            gains[i] = (float)(sum / ramp);
        }

        var deepest = 1f;
        var first = loop ? n : 0;
        for (var i = 0; i < n; i++)
        {
            var gain = gains[first + i];
            deepest = Math.Min(deepest, gain);

            // The running sum can drift by a rounding error; the clamp keeps the promise exact.
            samples[i] = Math.Clamp(samples[i] * gain, -ceiling, ceiling);
        }

        return deepest;
    }

    /// <summary>The least of the last few values pushed, kept as a queue of candidates in rising order.</summary>
    private sealed class MinWindow(int size)
    {
        private readonly float[] _values = new float[size + 1];
        private readonly int[] _ages = new int[size + 1];
        private int _head;
        private int _count;
        private int _pushed;

        public float Min => _values[_head];

        public void Push(float value)
        {
            var capacity = _values.Length;

            // Older candidates no smaller than the new value can never be the least again.
            while (_count > 0 && _values[(_head + _count - 1) % capacity] >= value)
            {
                _count--;
            }

            var tail = (_head + _count) % capacity;
            _values[tail] = value;
            _ages[tail] = _pushed++;
            _count++;
            if (_ages[_head] <= _pushed - 1 - size)
            {
                _head = (_head + 1) % capacity;
                _count--;
            }
        }
    }
}
