namespace DragonDesk.Game.Core;

/// <summary>The tutorial page a stage opens before its first document.</summary>
public enum Tutorial
{
    None = 0,
    Stamp = 1,
    Bash = 2,
    Fly = 3,
    Evil = 4,
    Start = 5,
    Color = 6,
}
