namespace DragonDesk.Game.Core;

/// <summary>The stamp shape a target mark asks for.</summary>
public enum RequestStamp
{
    None = 0,
    Circle = 1,
    Square = 2,
}
