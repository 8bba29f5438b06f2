namespace DragonDesk.Game.Core;

/// <summary>The movement pattern of an obstacle character.</summary>
public enum EvilType
{
    None = 0,
    Horizontal = 1,
    Vertical = 2,
    Teleport = 3,
    Bound = 4,
    Wander = 5,
}
