using System.Numerics;
using DragonDesk.Game.Core;

namespace DragonDesk.Game.Content;

/// <summary>One fly of a document: where it starts on the sheet, the radius of its tap circle and how it moves.</summary>
public sealed record FlyRecord(Vector2 Position, float Radius, FlyType Type, MoverRecord Motion);
