namespace DragonDesk.Engine.Services.Review;

/// <summary>The player's answer on the rating sheet.</summary>
public enum ReviewChoice
{
    Later,
    Rate,
}
