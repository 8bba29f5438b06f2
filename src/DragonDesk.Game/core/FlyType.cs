namespace DragonDesk.Game.Core;

/// <summary>The movement pattern of a fly. Flies cannot teleport, so Bound and Wander sit one lower than for marks.</summary>
public enum FlyType
{
    None = 0,
    Horizontal = 1,
    Vertical = 2,
    Bound = 3,
    Wander = 4,
}
