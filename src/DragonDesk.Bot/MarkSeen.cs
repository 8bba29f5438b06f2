using DragonDesk.Game.Core;
using DragonDesk.Game.Document;

namespace DragonDesk.Bot;

/// <summary>
/// A target mark as drawn on the front document: where it is, how large its circle is drawn, the shape its picture
/// asks for, and for a bash mark the hits its badge still shows.
/// </summary>
public readonly record struct MarkSeen(MarkController Mark, System.Numerics.Vector2 Position, float Radius, float Scale,
    RequestStamp Request, bool Bash, int HitsLeft, bool Done);
