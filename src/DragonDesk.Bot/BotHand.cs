using System.Globalization;
using System.Numerics;
using System.Text;
using DragonDesk.Engine;
using DragonDesk.Engine.Gestures;
using DragonDesk.Engine.Hosting;

namespace DragonDesk.Bot;

/// <summary>
/// The bot's hand on the pointer: it lays out a gesture's press, moves and release at the frames it is given, hands
/// the world each one in its frame, and writes each down as a line of a script for <c>--script</c> when asked to. It
/// knows where the pointer is (where the last gesture left it) and when it was last let go. It decides nothing.
/// </summary>
public sealed class BotHand
{
    private readonly World _world;
    private readonly Queue<(long Frame, PointerPhase Phase, Vector2 Screen)> _events = new();
    private readonly StringBuilder? _script;

    /// <param name="recordScript">Whether to write the events down (<see cref="Script"/>).</param>
    public BotHand(World world, bool recordScript)
    {
        _world = world ?? throw new ArgumentNullException(nameof(world));
        _script = recordScript ? new StringBuilder() : null;
        Pointer = world.Camera.ScreenSize / 2f;
    }

    /// <summary>Whether events of a gesture are still to come.</summary>
    public bool Busy => _events.Count > 0;

    /// <summary>The frame of the last event laid out: the hand is free after it.</summary>
    public long FreeAt { get; private set; }

    /// <summary>The frame the button was last let go in.</summary>
    public long LastRelease { get; private set; }

    /// <summary>Where the pointer is, in screen pixels, once the gestures laid out are done; the screen's centre at first.</summary>
    public Vector2 Pointer { get; private set; }

    /// <summary>The pointer events handed to the world so far, as a script for <c>--script</c> (reference-frame pixels).</summary>
    public string Script => _script?.ToString() ?? "";

    /// <summary>Presses at <paramref name="screen"/> in frame <paramref name="at"/> and lets go <paramref name="hold"/> frames later.</summary>
    public void Press(long at, Vector2 screen, int hold = 1)
    {
        Queue(at, PointerPhase.Down, screen);
        Queue(at + Math.Max(1, hold), PointerPhase.Up, screen);
    }

    /// <summary>
    /// Presses at <paramref name="from"/> in frame <paramref name="at"/> and throws the pointer to <paramref name="to"/>
    /// over <paramref name="frames"/> frames, letting go there: a hand's quick stroke, which speeds up and slows down
    /// smoothly (the minimum-jerk path, 10τ³ − 15τ⁴ + 6τ⁵ of the way at the share τ of its time).
    /// </summary>
    public void Stroke(long at, Vector2 from, Vector2 to, int frames)
    {
        frames = Math.Max(2, frames);
        Queue(at, PointerPhase.Down, from);
        for (var i = 1; i < frames; i++)
        {
            Queue(at + i, PointerPhase.Move, Vector2.Lerp(from, to, MinimumJerk(i / (float)frames)));
        }

        Queue(at + frames, PointerPhase.Up, to);
    }

    /// <summary>The share of a smooth stroke's way covered at the share <paramref name="t"/> of its time.</summary>
    public static float MinimumJerk(float t)
    {
        t = Math.Clamp(t, 0f, 1f);
        var t3 = t * t * t;
        return t3 * (10f - (15f * t) + (6f * t * t));
    }

    /// <summary>Hands the world the pointer events due in the coming frame (and any laid out for a frame gone by).</summary>
    public void Move()
    {
        var frame = _world.Time.FrameCount;
        while (_events.Count > 0 && _events.Peek().Frame <= frame + 1)
        {
            var e = _events.Dequeue();
            _world.Gestures.Queue(new PointerEvent(e.Phase, e.Screen));
            Record(frame + 1, e.Phase, e.Screen);
        }
    }

    private void Queue(long frame, PointerPhase phase, Vector2 screen)
    {
        _events.Enqueue((frame, phase, screen));
        FreeAt = Math.Max(FreeAt, frame);
        Pointer = screen;
        if (phase == PointerPhase.Up)
        {
            LastRelease = Math.Max(LastRelease, frame);
        }
    }

    private void Record(long frame, PointerPhase phase, Vector2 screen)
    {
        if (_script is null)
        {
            return;
        }

        var r = screen * new Vector2(InputScript.ReferenceWidth / _world.Camera.ScreenSize.X, InputScript.ReferenceHeight / _world.Camera.ScreenSize.Y);
        var verb = phase switch
        {
            PointerPhase.Down => "down",
            PointerPhase.Move => "move",
            _ => "up",
        };
        _script.Append(CultureInfo.InvariantCulture, $"{frame} {verb} {r.X:0.###} {r.Y:0.###}\n");
    }
}
