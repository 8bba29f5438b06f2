namespace DragonDesk.Game.Core;

/// <summary>The movement pattern of a target mark.</summary>
public enum MoveType
{
    None = 0,
    Horizontal = 1,
    Vertical = 2,
    Teleport = 3,
    Bound = 4,
    Wander = 5,
}
