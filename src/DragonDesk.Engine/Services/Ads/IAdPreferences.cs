namespace DragonDesk.Engine.Services.Ads;

/// <summary>What the player chose about ads, kept between runs by the host (settings).</summary>
public interface IAdPreferences
{
    /// <summary>The remembered consent answer; setting it saves it.</summary>
    ConsentAnswer Consent { get; set; }

    /// <summary>False turns interstitial ads off at once: none can be shown, the one loaded included.</summary>
    bool InterstitialsEnabled { get; }
}
