namespace DragonDesk.Desktop.Platform;

public enum HouseCardKind
{
    /// <summary>A word for the game itself.</summary>
    Game,

    /// <summary>The game's web page, with a button that opens it.</summary>
    Links,

    /// <summary>A tip about playing.</summary>
    Tip,
}
