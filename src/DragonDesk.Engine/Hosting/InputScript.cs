using System.Globalization;
using System.Numerics;
using System.Text;
using DragonDesk.Engine.Files;
using DragonDesk.Engine.Gestures;
using DragonDesk.Engine.Input;
using DragonDesk.Engine.Services;

namespace DragonDesk.Engine.Hosting;

/// <summary>
/// Timed input for replays and end-to-end runs. One event per line, "FRAME VERB ARGS", '#' starts a comment.
/// Positions are pixels of the picture's 1080 x 1920 reference frame (top-left origin); frames count from 1.
/// <code>
/// 30 tap 540 1500            # down at 30, up at 31
/// 40 down 540 1500 | 41 move 500 1500 | 42 up 300 1500
/// 50 drag 800 1000 200 1000 6  # a stroke over 6 frames
/// 60 key F11                 # down at 60, up at 61
/// 70 keydown Escape | 71 keyup Escape | 80 text 12
/// 90 focus off | 200 focus on    # the window loses and regains the focus
/// 120 resize 1280 720        # the screen is 1280 x 720 pixels from frame 120 on
/// </code>
/// Events of one frame apply in the order they are written: a resize before a tap maps the tap on the new screen.
/// A script is bounded so a mistyped number cannot take the machine down: no event after <see cref="MaxFrame"/>,
/// lines of at most <see cref="MaxLineLength"/> characters, at most <see cref="MaxLines"/> lines and
/// <see cref="MaxEvents"/> events, strokes of at most <see cref="MaxStrokeFrames"/> frames, files of at most
/// <see cref="MaxFileBytes"/>.
/// </summary>
public sealed class InputScript
{
    public const float ReferenceWidth = 1080f;
    public const float ReferenceHeight = 1920f;

    /// <summary>The last frame an event may fall on: a little over 19 days at 60 frames a second.</summary>
    public const long MaxFrame = 100_000_000;

    public const int MaxLineLength = 1000;
    public const int MaxLines = 100_000;
    public const int MaxEvents = 1_000_000;

    /// <summary>One minute at 60 frames a second.</summary>
    public const int MaxStrokeFrames = 3600;

    public const int MaxFileBytes = 16 * 1024 * 1024;

    /// <summary>The largest width or height a script may give the screen, in pixels.</summary>
    public const float MaxScreenSide = 65536f;

    private static readonly string[] KeyNames = Enum.GetNames<Key>();

    private readonly List<ScriptEvent> _events;
    private int _next;

    public InputScript(IEnumerable<ScriptEvent> events)
    {
        _events = [.. events.OrderBy(e => e.Frame)];
    }

    public IReadOnlyList<ScriptEvent> Events => _events;

    public long LastFrame => _events.Count == 0 ? 0 : _events[^1].Frame;

    /// <summary>Whether the script sizes the screen itself (a replay of a window that changed size does).</summary>
    public bool SizesScreen => _events.Exists(e => e.Kind == ScriptEventKind.Resize);

    public static InputScript Parse(string text, string sourceName = "script")
    {
        ArgumentNullException.ThrowIfNull(text);
        var events = new List<ScriptEvent>();
        var n = 0;
        for (var start = 0; start <= text.Length; n++)
        {
            var end = text.IndexOf('\n', start);
            if (end < 0)
            {
                end = text.Length;
            }

            if (n >= MaxLines)
            {
                throw new FormatException($"{sourceName}: more than {MaxLines} lines");
            }

            if (end - start > MaxLineLength)
            {
                throw new FormatException($"{sourceName}:{n + 1}: the line is longer than {MaxLineLength} characters");
            }

            var line = text.AsSpan(start, end - start);
            start = end + 1;
            var hash = line.IndexOf('#');
            if (hash >= 0)
            {
                line = line[..hash];
            }

            var parts = line.ToString().Split((char[]?)null, StringSplitOptions.RemoveEmptyEntries);
            if (parts.Length == 0)
            {
                continue;
            }

            try
            {
                ParseLine(parts, events);
            }
            catch (FormatException e)
            {
                throw new FormatException($"{sourceName}:{n + 1}: {e.Message}", e);
            }
        }

        return new InputScript(events);
    }

    /// <summary>Reads a script file; a file that is not a regular file or is too large is refused.</summary>
    /// <exception cref="FormatException">The file cannot be used or a line is wrong; the message names the file (and line).</exception>
    public static InputScript Load(string path)
    {
        var name = Path.GetFileName(path);
        var read = RegularFile.Read(path, MaxFileBytes);
        if (!read.IsRead)
        {
            throw new FormatException($"{name}: the file {read.Problem}");
        }

        string text;
        try
        {
            text = new UTF8Encoding(encoderShouldEmitUTF8Identifier: false, throwOnInvalidBytes: true).GetString(read.Bytes).TrimStart('\uFEFF');
        }
        catch (DecoderFallbackException)
        {
            throw new FormatException($"{name}: the file is not UTF-8 text");
        }

        return Parse(text, name);
    }

    /// <summary>Feeds the world every event due in the frame it is about to step.</summary>
    public void ApplyDue(World world)
    {
        var frame = world.Time.FrameCount + 1;
        while (_next < _events.Count && _events[_next].Frame <= frame)
        {
            Apply(world, _events[_next]);
            _next++;
        }
    }

    /// <summary>A point of the reference frame on the screen: the frame is the camera's picture, wherever it sits.</summary>
    public static Vector2 ToScreen(World world, Vector2 reference) =>
        world.Camera.PictureOrigin + (reference * world.Camera.PictureSize / new Vector2(ReferenceWidth, ReferenceHeight));

    /// <summary>The inverse of <see cref="ToScreen"/>: screen pixels as reference-frame pixels.</summary>
    public static Vector2 ToReference(World world, Vector2 screen) =>
        (screen - world.Camera.PictureOrigin) * new Vector2(ReferenceWidth, ReferenceHeight) / world.Camera.PictureSize;

    private static void Apply(World world, ScriptEvent e)
    {
        switch (e.Kind)
        {
            case ScriptEventKind.PointerDown:
                world.Gestures.Queue(new PointerEvent(PointerPhase.Down, ToScreen(world, e.Position)));
                break;
            case ScriptEventKind.PointerMove:
                world.Gestures.Queue(new PointerEvent(PointerPhase.Move, ToScreen(world, e.Position)));
                break;
            case ScriptEventKind.PointerUp:
                world.Gestures.Queue(new PointerEvent(PointerPhase.Up, ToScreen(world, e.Position)));
                break;
            case ScriptEventKind.KeyDown:
                world.Keyboard.QueueKey(e.Key, true);
                break;
            case ScriptEventKind.KeyUp:
                world.Keyboard.QueueKey(e.Key, false);
                break;
            case ScriptEventKind.Text:
                foreach (var c in e.Text ?? "")
                {
                    world.Keyboard.QueueText(c);
                }

                break;
            case ScriptEventKind.FocusLost:
                world.SetFocus(false);
                break;
            case ScriptEventKind.FocusGained:
                world.SetFocus(true);
                break;
            case ScriptEventKind.Resize:
                world.Camera.SetScreenSize(e.Position.X, e.Position.Y);
                break;
        }
    }

    private static void ParseLine(string[] p, List<ScriptEvent> events)
    {
        var frame = Long(p[0], "frame");
        if (frame < 1)
        {
            throw new FormatException($"frame {frame} is before the first frame (1)");
        }

        if (frame > MaxFrame)
        {
            throw new FormatException($"frame {frame} is after the last frame a script may use ({MaxFrame})");
        }

        if (p.Length < 2)
        {
            throw new FormatException("an event needs a verb after its frame");
        }

        var verb = p[1].ToLowerInvariant();
        switch (verb)
        {
            case "down" or "move" or "up":
                Exactly(p, 4, verb + " X Y");
                Room(events, 1, frame);
                var kind = verb == "down" ? ScriptEventKind.PointerDown : verb == "move" ? ScriptEventKind.PointerMove : ScriptEventKind.PointerUp;
                events.Add(new ScriptEvent(frame, kind, Point(p, 2)));
                break;
            case "tap":
                Exactly(p, 4, "tap X Y");
                Room(events, 2, frame + 1);
                events.Add(new ScriptEvent(frame, ScriptEventKind.PointerDown, Point(p, 2)));
                events.Add(new ScriptEvent(frame + 1, ScriptEventKind.PointerUp, Point(p, 2)));
                break;
            case "drag":
                Exactly(p, 7, "drag X1 Y1 X2 Y2 FRAMES");
                var from = Point(p, 2);
                var to = Point(p, 4);
                var frames = Long(p[6], "frames");
                if (frames < 1)
                {
                    throw new FormatException("a drag takes at least 1 frame");
                }

                if (frames > MaxStrokeFrames)
                {
                    throw new FormatException($"a drag takes at most {MaxStrokeFrames} frames, not {frames}");
                }

                Room(events, frames + 1, frame + frames);

                events.Add(new ScriptEvent(frame, ScriptEventKind.PointerDown, from));
                for (var i = 1; i < frames; i++)
                {
                    events.Add(new ScriptEvent(frame + i, ScriptEventKind.PointerMove, Vector2.Lerp(from, to, i / (float)frames)));
                }

                events.Add(new ScriptEvent(frame + frames, ScriptEventKind.PointerUp, to));
                break;
            case "key" or "keydown" or "keyup":
                Exactly(p, 3, verb + " NAME");
                var key = KeyNamed(p[2]);
                Room(events, verb == "key" ? 2 : 1, verb == "key" ? frame + 1 : frame);

                if (verb != "keyup")
                {
                    events.Add(new ScriptEvent(frame, ScriptEventKind.KeyDown, Key: key));
                }

                if (verb != "keydown")
                {
                    events.Add(new ScriptEvent(verb == "key" ? frame + 1 : frame, ScriptEventKind.KeyUp, Key: key));
                }

                break;
            case "text":
                Need(p, 3, "text STRING");
                Room(events, 1, frame);
                events.Add(new ScriptEvent(frame, ScriptEventKind.Text, Text: string.Join(' ', p[2..])));
                break;
            case "focus":
                Exactly(p, 3, "focus on|off");
                Room(events, 1, frame);
                events.Add(p[2].ToLowerInvariant() switch
                {
                    "on" => new ScriptEvent(frame, ScriptEventKind.FocusGained),
                    "off" => new ScriptEvent(frame, ScriptEventKind.FocusLost),
                    _ => throw new FormatException($"focus is \"on\" or \"off\", not {LogText.Quote(p[2])}"),
                });
                break;
            case "resize":
                Exactly(p, 4, "resize WIDTH HEIGHT");
                Room(events, 1, frame);
                var size = new Vector2(Side(p[2], "width"), Side(p[3], "height"));
                events.Add(new ScriptEvent(frame, ScriptEventKind.Resize, size));
                break;
            default:
                throw new FormatException($"unknown verb {LogText.Quote(p[1])} (down, move, up, tap, drag, key, keydown, keyup, text, focus, resize)");
        }
    }

    // Keys go by name only: a number would name whatever key happens to have that place in the list.
    private static Key KeyNamed(string name)
    {
        foreach (var known in KeyNames)
        {
            if (string.Equals(known, name, StringComparison.OrdinalIgnoreCase) && known != nameof(Key.None))
            {
                return Enum.Parse<Key>(known);
            }
        }

        throw new FormatException($"unknown key {LogText.Quote(name)}");
    }

    private static void Room(List<ScriptEvent> events, long count, long lastFrame)
    {
        if (lastFrame > MaxFrame)
        {
            throw new FormatException($"the event ends at frame {lastFrame}, after the last frame a script may use ({MaxFrame})");
        }

        if (events.Count + count > MaxEvents)
        {
            throw new FormatException($"the script has more than {MaxEvents} events");
        }
    }

    private static void Need(string[] p, int count, string usage)
    {
        if (p.Length < count)
        {
            throw new FormatException($"expected \"FRAME {usage}\"");
        }
    }

    // A line with a value more than its verb takes is a mistyped line, not one to guess at.
    private static void Exactly(string[] p, int count, string usage)
    {
        if (p.Length != count)
        {
            throw new FormatException($"expected \"FRAME {usage}\"" + (p.Length > count ? $", not {p.Length - 2} values" : ""));
        }
    }

    private static Vector2 Point(string[] p, int at) => new(Float(p[at], "x"), Float(p[at + 1], "y"));

    // A screen is whole pixels.
    private static float Side(string s, string what) =>
        long.TryParse(s, NumberStyles.None, CultureInfo.InvariantCulture, out var side) && side >= 1 && side <= MaxScreenSide
            ? side
            : throw new FormatException($"{what} {LogText.Quote(s)} is not a screen side: a whole number of pixels from 1 to {MaxScreenSide}");

    private static long Long(string s, string what) =>
        long.TryParse(s, NumberStyles.Integer, CultureInfo.InvariantCulture, out var v)
            ? v
            : throw new FormatException($"{what} {LogText.Quote(s)} is not a whole number");

    private static float Float(string s, string what) =>
        float.TryParse(s, NumberStyles.Float, CultureInfo.InvariantCulture, out var v) && float.IsFinite(v)
            ? v
            : throw new FormatException($"{what} {LogText.Quote(s)} is not a number");
}
