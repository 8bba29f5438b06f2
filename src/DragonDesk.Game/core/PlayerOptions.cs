namespace DragonDesk.Game.Core;

/// <summary>
/// The player's choices that change how play is done with the mouse, never a rule of play. The host fills them from
/// its settings before the first scene; a replay brings back the ones it was recorded with.
/// </summary>
public static class PlayerOptions
{
    /// <summary>
    /// Holding the button on an open bash mark with the stamp it takes stamps it again and again, for players who
    /// cannot click quickly.
    /// </summary>
    public static bool RepeatStampOnHold { get; set; }

    /// <summary>Every option as a fresh process has it.</summary>
    public static void Reset() => RepeatStampOnHold = false;
}
