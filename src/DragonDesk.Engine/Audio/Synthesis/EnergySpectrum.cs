using System.Numerics;

namespace DragonDesk.Engine.Audio.Synthesis;

/// <summary>
/// Where a sound's energy lies in frequency: the power spectrum of the whole sound (one transform of all of it,
/// padded with silence to a power of two), asked for the share that falls in a band.
/// </summary>
public sealed class EnergySpectrum
{
    private readonly double[] _cumulative;
    private readonly double _binWidth;

    private EnergySpectrum(double[] cumulative, double binWidth)
    {
        _cumulative = cumulative;
        _binWidth = binWidth;
    }

    public static EnergySpectrum Of(ReadOnlySpan<float> samples, int sampleRate)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(sampleRate);
        var size = (int)BitOperations.RoundUpToPowerOf2((uint)Math.Max(2, samples.Length));
        var re = new double[size];
        var im = new double[size];
        for (var i = 0; i < samples.Length; i++)
        {
            re[i] = samples[i];
        }

        Transform(re, im);

        // Bins 0..size/2; the ones between 0 and Nyquist stand for their mirror images as well.
        var half = size / 2;
        var cumulative = new double[half + 2];
        for (var k = 0; k <= half; k++)
        {
            var power = re[k] * re[k] + im[k] * im[k];
            cumulative[k + 1] = cumulative[k] + (k is 0 || k == half ? power : 2 * power);
        }

        return new EnergySpectrum(cumulative, (double)sampleRate / size);
    }

    public double Total => _cumulative[^1];

    /// <summary>The fraction of the energy between <paramref name="low"/> and <paramref name="high"/> hertz; 0 for silence.</summary>
    public double Share(double low, double high)
    {
        if (Total <= 0)
        {
            return 0;
        }

        var last = _cumulative.Length - 1;
        var from = Math.Clamp((int)Math.Ceiling(low / _binWidth), 0, last);
        var to = Math.Clamp((int)Math.Floor(high / _binWidth) + 1, from, last);
        return (_cumulative[to] - _cumulative[from]) / Total;
    }

    // An in-place radix-2 fast Fourier transform.
    private static void Transform(double[] re, double[] im)
    {
        var n = re.Length;
        for (int i = 1, j = 0; i < n; i++)
        {
            var bit = n >> 1;
            for (; (j & bit) != 0; bit >>= 1)
            {
                j ^= bit;
            }

            j ^= bit;
            if (i < j)
            {
                (re[i], re[j]) = (re[j], re[i]);
                (im[i], im[j]) = (im[j], im[i]);
            }
        }

        for (var length = 2; length <= n; length <<= 1)
        {
            var angle = -2 * Math.PI / length;
            var (stepIm, stepRe) = Math.SinCos(angle);
            for (var start = 0; start < n; start += length)
            {
                double wRe = 1, wIm = 0;
                for (var k = 0; k < length / 2; k++)
                {
                    var a = start + k;
                    var b = a + length / 2;
                    var tRe = re[b] * wRe - im[b] * wIm;
                    var tIm = re[b] * wIm + im[b] * wRe;
                    re[b] = re[a] - tRe;
                    im[b] = im[a] - tIm;
                    re[a] += tRe;
                    im[a] += tIm;
                    (wRe, wIm) = (wRe * stepRe - wIm * stepIm, wRe * stepIm + wIm * stepRe);
                }
            }
        }
    }
}
