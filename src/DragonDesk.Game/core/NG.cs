namespace DragonDesk.Game.Core;

/// <summary>The reason a failure popup shows.</summary>
public enum NG
{
    None = 0,
    Out = 1,
    Color = 2,
    Time = 3,
    Miss = 4,
    Fly = 5,
    Evil = 6,
}
