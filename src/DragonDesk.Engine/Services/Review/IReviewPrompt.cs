namespace DragonDesk.Engine.Services.Review;

/// <summary>The rating sheet (drawn by the game, or scripted in tests).</summary>
public interface IReviewPrompt
{
    /// <summary>Shows the sheet; <paramref name="onChoice"/> gets the player's answer, at once or in a later frame.</summary>
    void Show(Action<ReviewChoice> onChoice);
}
