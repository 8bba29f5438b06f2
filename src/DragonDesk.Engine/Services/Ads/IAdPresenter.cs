namespace DragonDesk.Engine.Services.Ads;

/// <summary>Puts a full-screen ad in front of the player (a card drawn by the game, or a script in tests).</summary>
public interface IAdPresenter
{
    /// <summary>
    /// Shows the ad now, or calls <see cref="AdPresentation.Fail"/> if it cannot. The presenter calls
    /// <see cref="AdPresentation.Close"/> when the player dismisses it. Called on the main thread.
    /// </summary>
    void Present(AdPresentation presentation);
}
