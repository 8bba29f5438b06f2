using System.Collections;
using System.Globalization;
using DragonDesk.Engine;
using DragonDesk.Engine.Hosting;
using DragonDesk.Engine.Rendering;
using DragonDesk.Game.Core;

namespace DragonDesk.Game.Play;

/// <summary>
/// The stage's countdown and its label. It waits until it may run, counts down frame by frame unless paused, and
/// stops by itself when the stage is won, the last heart is gone or the time is up. The label shows the time left as
/// "00.00" (at least two integer digits, two decimals), written as characters: a running clock makes no string.
/// </summary>
public sealed class StageTimer : Component
{
    /// <summary>The label's format.</summary>
    public const string Format = "00.00";

    /// <summary>The label the time left is shown in.</summary>
    public TextRenderer? label;

    /// <summary>The row of hearts; the countdown stops once it is empty.</summary>
    public LifeController? hearts;

    /// <summary>Seconds left.</summary>
    public float timeLeft;

    /// <summary>The countdown may run (the first document is in play).</summary>
    public bool running;

    /// <summary>The countdown stands still, though it keeps watching for the end of the stage.</summary>
    public bool paused;

    /// <summary>Seconds the countdown has counted off so far: a clear's time.</summary>
    public float elapsed;

    // "100.00" is the longest the clamped time limit shows.
    private readonly char[] _digits = new char[8];
    private int _shownHundredths = -1;

    protected override bool WantsUpdate => false;

    /// <summary>The label text for a time, as a string (for tests and logs; the label itself never builds one).</summary>
    public static string FormatTime(float seconds) => seconds.ToString(Format, CultureInfo.InvariantCulture);

    /// <summary>Sets the time left and shows it.</summary>
    public void Set(float seconds)
    {
        timeLeft = seconds;
        Show();
    }

    /// <summary>
    /// The countdown routine: from the frame it may run until the stage is won, the hearts are gone or the time is
    /// up. Time that runs out with hearts left and the stage not won calls <paramref name="timeUp"/>, in the frame
    /// after the one that reached 0.
    /// </summary>
    public IEnumerator Countdown(Action timeUp)
    {
        while (!running)
        {
            yield return null;
        }

        while (timeLeft > 0f && !GlobalData.stage_result && Hearts >= 1)
        {
            if (!paused)
            {
                var before = timeLeft;
                timeLeft = MathF.Max(timeLeft - World.Time.DeltaTime, 0f);
                elapsed += before - timeLeft;
                Show();
                if (timeLeft <= 0f)
                {
                    Trace("zero");
                }
            }

            yield return null;
        }

        if (Hearts >= 1 && !GlobalData.stage_result)
        {
            timeUp();
        }
    }

    /// <summary>
    /// Traces a change of the countdown with the time left: "start", "hold" and "resume" (a tutorial page), "pause" and
    /// "unpause" (the stage paused and going on), "zero".
    /// </summary>
    public void Trace(string state)
    {
        if (World.Trace.Enabled)
        {
            World.Trace.Write("timer", new TraceField("state", state), new TraceField("value", timeLeft));
        }
    }

    private int Hearts => hearts?.harts.Count ?? 0;

    private void Show()
    {
        // The label changes only when the shown hundredths do.
        var hundredths = (int)MathF.Round(timeLeft * 100f);
        if (hundredths == _shownHundredths || label is null)
        {
            return;
        }

        _shownHundredths = hundredths;
        var length = WriteTime(timeLeft, _digits);
        label.SetText(_digits.AsSpan(0, length));
    }

    /// <summary>
    /// Writes a time as <see cref="FormatTime"/> does, character for character: its seven significant digits rounded to
    /// hundredths, half up. Worked out in whole numbers here for the label's range (the runtime reads its format string
    /// anew on every call, every frame of a running clock); other values go through the runtime's own format.
    /// </summary>
    internal static int WriteTime(float seconds, Span<char> into)
    {
        if (!(seconds > 0f && seconds < 101f))
        {
            seconds.TryFormat(into, out var written, Format, CultureInfo.InvariantCulture);
            return written;
        }

        var hundredths = Hundredths(seconds);
        var whole = hundredths / 100;
        var length = whole >= 100 ? 3 : 2;
        for (var i = length - 1; i >= 0; i--)
        {
            into[i] = (char)('0' + (whole % 10));
            whole /= 10;
        }

        into[length] = '.';
        into[length + 1] = (char)('0' + (hundredths % 100 / 10));
        into[length + 2] = (char)('0' + (hundredths % 10));
        return length + 3;
    }

    // The hundredths of a time between 0 and 101: its exact value m x 2^e, taken to seven significant digits (no value
    // of a float here lies halfway between two), then to hundredths, half up.
    private static int Hundredths(float seconds)
    {
        var bits = BitConverter.SingleToInt32Bits(seconds);
        var exponent = (bits >> 23) & 0xFF;
        var mantissa = (ulong)(bits & 0x7FFFFF);
        var shift = 149;
        if (exponent != 0)
        {
            mantissa |= 0x800000;
            shift = 150 - exponent;
        }

        // Digits before the point (the powers of ten compare exactly: no float lies between them and their doubles).
        double value = seconds;
        int digits = value >= 100 ? 3 : value >= 10 ? 2 : value >= 1 ? 1 : value >= 0.1 ? 0 : value >= 0.01 ? -1 : value >= 0.001 ? -2 : int.MinValue;
        if (digits == int.MinValue)
        {
            // Seven digits of anything smaller stay under half a hundredth.
            return 0;
        }

        var decimals = 7 - digits;
        var scaled = mantissa;
        for (var i = 0; i < decimals; i++)
        {
            scaled *= 10;
        }

        ulong sevenDigits;
        if (shift <= 0)
        {
            sevenDigits = scaled << -shift;
        }
        else if (shift >= 64)
        {
            sevenDigits = 0;
        }
        else
        {
            sevenDigits = scaled >> shift;
            if ((scaled - (sevenDigits << shift)) * 2 >= 1UL << shift)
            {
                sevenDigits++;
            }
        }

        // Below 101 at least four of the seven digits are decimals: the ones past the hundredths are dropped.
        ulong dropped = 1;
        for (var i = 2; i < decimals; i++)
        {
            dropped *= 10;
        }

        var hundredths = sevenDigits / dropped;
        return (int)(sevenDigits % dropped * 2 >= dropped ? hundredths + 1 : hundredths);
    }
}
