using System.Numerics;
using DragonDesk.Engine;

namespace DragonDesk.Bot;

/// <summary>A fly or an obstacle character as drawn on the front document: its picture's centre, half its size, and how opaque it is.</summary>
public readonly record struct ThingSeen(GameObject Thing, Vector2 Position, float Radius, float Alpha);
