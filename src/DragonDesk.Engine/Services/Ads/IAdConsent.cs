namespace DragonDesk.Engine.Services.Ads;

/// <summary>The consent companion of the ad service: what the player agreed to, and the form that asks.</summary>
public interface IAdConsent
{
    /// <summary>The status as of the last completed update; <see cref="ConsentStatus.Unknown"/> before the first.</summary>
    ConsentStatus Status { get; }

    /// <summary>Whether a consent form exists for this player (known after an update).</summary>
    bool IsFormAvailable { get; }

    /// <summary>Whether ads may be requested with the consent as it stands.</summary>
    bool CanRequestAds { get; }

    /// <summary>The player's own answer; <see cref="ConsentAnswer.Unknown"/> while they have given none.</summary>
    ConsentAnswer Answer { get; }

    /// <summary>
    /// The player gives another answer from the game's own settings (the privacy options a store's service offers):
    /// it is kept at once, and <see cref="CanRequestAds"/> follows it.
    /// </summary>
    void Change(ConsentAnswer answer);

    /// <summary>Refreshes the consent information; the callback gets null or the error that stopped the update.</summary>
    void RequestInfoUpdate(ConsentRequest request, Action<AdError?> onUpdated);

    /// <summary>
    /// Shows the consent form if the player still has to answer it, and calls back when it is dismissed (at once when
    /// no form is needed); the callback gets null or the error that kept the form from showing.
    /// </summary>
    void LoadAndShowFormIfRequired(Action<AdError?> onDismissed);
}
