using System.Numerics;

namespace DragonDesk.Engine.Gestures;

/// <summary>A raw pointer change from the host, in screen pixels from the top-left corner.</summary>
public readonly record struct PointerEvent(PointerPhase Phase, Vector2 Position, int PointerId = 0);
