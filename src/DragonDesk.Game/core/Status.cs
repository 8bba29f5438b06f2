namespace DragonDesk.Game.Core;

/// <summary>The result of the last stamp on the current document.</summary>
public enum Status
{
    Nothing = 0,
    Correct = 1,
    Mistake = 2,
    OutRange = 3,
    Proceed = 4,
}
