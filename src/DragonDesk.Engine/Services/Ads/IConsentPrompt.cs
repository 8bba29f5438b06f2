namespace DragonDesk.Engine.Services.Ads;

/// <summary>Asks the player for consent to ads (a form drawn by the game, or a script in tests).</summary>
public interface IConsentPrompt
{
    /// <summary>
    /// Shows the form; <paramref name="onAnswer"/> gets the player's answer, or <see cref="ConsentAnswer.Unknown"/> if the
    /// form went away unanswered. Called on the main thread; the answer may come at once or in a later frame.
    /// </summary>
    void Ask(Action<ConsentAnswer> onAnswer);
}
