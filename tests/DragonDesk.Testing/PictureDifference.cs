namespace DragonDesk.Testing;

/// <summary>How two pictures of one size differ: how many pixels, by how much at most, and where (the diff picture).</summary>
public sealed class PictureDifference
{
    private PictureDifference(int differing, int total, int largest, TestImage diff)
    {
        Differing = differing;
        Total = total;
        Largest = largest;
        Diff = diff;
    }

    public int Differing { get; }

    public int Total { get; }

    /// <summary>The largest difference on any channel of any pixel.</summary>
    public int Largest { get; }

    public double Share => Total == 0 ? 0 : Differing / (double)Total;

    /// <summary>The expected picture faded to grey, with every differing pixel in full red.</summary>
    public TestImage Diff { get; }

    public bool Within(PictureTolerance tolerance) => Differing <= tolerance.Share * Total;

    /// <summary>Compares pictures of the same size; a pixel differs when a channel (alpha included) is more than <paramref name="perChannel"/> off.</summary>
    public static PictureDifference Of(TestImage expected, TestImage actual, int perChannel)
    {
        ArgumentNullException.ThrowIfNull(expected);
        ArgumentNullException.ThrowIfNull(actual);
        if ((expected.Width, expected.Height) != (actual.Width, actual.Height))
        {
            throw new ArgumentException($"the pictures differ in size: {expected.Width}x{expected.Height} and {actual.Width}x{actual.Height}");
        }

        var a = expected.Rgba;
        var b = actual.Rgba;
        var diff = new byte[a.Length];
        var differing = 0;
        var largest = 0;
        for (var i = 0; i < a.Length; i += 4)
        {
            var worst = 0;
            for (var c = 0; c < 4; c++)
            {
                worst = Math.Max(worst, Math.Abs(a[i + c] - b[i + c]));
            }

            largest = Math.Max(largest, worst);
            if (worst > perChannel)
            {
                differing++;
                (diff[i], diff[i + 1], diff[i + 2], diff[i + 3]) = (255, 0, 0, 255);
            }
            else
            {
                var grey = (byte)(160 + (((a[i] + a[i + 1] + a[i + 2]) / 3) * 95 / 255));
                (diff[i], diff[i + 1], diff[i + 2], diff[i + 3]) = (grey, grey, grey, 255);
            }
        }

        return new PictureDifference(differing, a.Length / 4, largest, new TestImage(expected.Width, expected.Height, diff));
    }
}
