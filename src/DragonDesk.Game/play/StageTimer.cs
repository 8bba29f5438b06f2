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
        timeLeft.TryFormat(_digits, out var length, Format, CultureInfo.InvariantCulture);
        label.SetText(_digits.AsSpan(0, length));
    }
}
