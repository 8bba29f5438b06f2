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
}

/// <summary>One input event of a script, due at a frame; pointer positions are in reference-frame pixels.</summary>
public readonly record struct ScriptEvent(long Frame, ScriptEventKind Kind, Vector2 Position = default, Key Key = Key.None, string? Text = null);
