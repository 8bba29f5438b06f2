namespace DragonDesk.Engine.Services;

/// <summary>Opens a web address in the player's browser.</summary>
public interface IWebLinks
{
    /// <summary>Opens the address; false when it was refused or could not be opened.</summary>
    bool Open(string url);
}
