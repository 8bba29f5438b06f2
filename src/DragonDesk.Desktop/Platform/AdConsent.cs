namespace DragonDesk.Desktop.Platform;

/// <summary>The player's answer to the ad consent form; Unknown until the form has been answered.</summary>
public enum AdConsent
{
    Unknown = 0,
    Granted = 1,
    Denied = 2,
}
