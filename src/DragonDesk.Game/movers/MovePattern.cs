namespace DragonDesk.Game.Movers;

/// <summary>
/// The movement patterns every mover shares. Marks' <c>MoveType</c> and obstacle characters' <c>EvilType</c> use the
/// same numbers; flies' <c>FlyType</c> has no Teleport, so its Bound and Wander sit one lower.
/// </summary>
public enum MovePattern
{
    None = 0,
    Horizontal = 1,
    Vertical = 2,
    Teleport = 3,
    Bound = 4,
    Wander = 5,
}
