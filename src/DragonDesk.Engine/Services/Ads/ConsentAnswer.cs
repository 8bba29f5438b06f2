namespace DragonDesk.Engine.Services.Ads;

/// <summary>The player's answer on the consent form; Unknown until it has been answered.</summary>
public enum ConsentAnswer
{
    Unknown = 0,
    Granted = 1,
    Denied = 2,
}
