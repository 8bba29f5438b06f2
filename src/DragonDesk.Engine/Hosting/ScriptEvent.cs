using System.Globalization;
using System.Numerics;
using DragonDesk.Engine.Input;

namespace DragonDesk.Engine.Hosting;

public enum ScriptEventKind
{
    PointerDown,
    PointerMove,
    PointerUp,
    KeyDown,
    KeyUp,
    Text,
    FocusLost,
    FocusGained,

    /// <summary>The screen takes a new size from this frame on: <see cref="ScriptEvent.Position"/> is its width and height in pixels.</summary>
    Resize,
}

/// <summary>
/// One input event of a script, due at a frame; pointer positions are in reference-frame pixels, a new screen size in
/// screen pixels.
/// </summary>
public readonly record struct ScriptEvent(long Frame, ScriptEventKind Kind, Vector2 Position = default, Key Key = Key.None, string? Text = null)
{
    /// <summary>The event as a line of a script, which <see cref="InputScript.Parse"/> reads back as the same event.</summary>
    public string ToLine()
    {
        var frame = Frame.ToString(CultureInfo.InvariantCulture);
        return Kind switch
        {
            ScriptEventKind.PointerDown => $"{frame} down {Number(Position.X)} {Number(Position.Y)}",
            ScriptEventKind.PointerMove => $"{frame} move {Number(Position.X)} {Number(Position.Y)}",
            ScriptEventKind.PointerUp => $"{frame} up {Number(Position.X)} {Number(Position.Y)}",
            ScriptEventKind.KeyDown => $"{frame} keydown {Key}",
            ScriptEventKind.KeyUp => $"{frame} keyup {Key}",
            ScriptEventKind.Text => $"{frame} text {Text}",
            ScriptEventKind.FocusLost => $"{frame} focus off",
            ScriptEventKind.FocusGained => $"{frame} focus on",
            ScriptEventKind.Resize => $"{frame} resize {Number(Position.X)} {Number(Position.Y)}",
            _ => throw new InvalidOperationException($"no script line for {Kind}"),
        };
    }

    // Shortest text that reads back as the same float.
    private static string Number(float value) => value.ToString("R", CultureInfo.InvariantCulture);
}
