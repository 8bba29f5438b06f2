namespace DragonDesk.Engine.Services.Ads;

/// <summary>A loaded full-screen ad. It can be shown once; its events run on the main thread in a later frame.</summary>
public interface IFullScreenAd
{
    AdKind Kind { get; }

    /// <summary>True while the ad is loaded, not yet shown, not destroyed and no other ad is on screen.</summary>
    bool CanShow { get; }

    /// <summary>The ad took the screen.</summary>
    event Action? Opened;

    /// <summary>The player dismissed the ad.</summary>
    event Action? Closed;

    /// <summary>The ad could not take the screen.</summary>
    event Action<AdError>? FailedToShow;

    /// <summary>Releases the ad; it can no longer be shown.</summary>
    void Destroy();
}
