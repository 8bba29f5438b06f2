namespace DragonDesk.Game.Document;

/// <summary>
/// Where the desk's components find the play controller of the loaded play scene. The play controller sets
/// <see cref="Instance"/> to itself when it is created, like its own singleton.
/// </summary>
public static class PlayController
{
    public static IPlayController? Instance { get; set; }

    /// <summary>The held stamp number, or −1 when there is no play controller.</summary>
    public static int HeldStamp => Instance?.stamp ?? -1;
}
