namespace DragonDesk.Engine.Services.Ads;

public enum ConsentStatus
{
    /// <summary>Not determined yet: the player has not answered.</summary>
    Unknown = 0,

    /// <summary>No consent is needed where this player is.</summary>
    NotRequired = 1,

    /// <summary>Consent is needed and no form may be shown for it.</summary>
    Required = 2,

    /// <summary>The player has answered (yes or no; <see cref="IAdConsent.CanRequestAds"/> says which).</summary>
    Obtained = 3,
}
