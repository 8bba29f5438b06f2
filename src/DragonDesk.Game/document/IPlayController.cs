namespace DragonDesk.Game.Document;

/// <summary>
/// The part of the play controller that the desk's reactions and the stamp picker use: which stamp the player
/// holds, which stamps the stage offers, and picking one up.
/// </summary>
public interface IPlayController
{
    /// <summary>The held stamp number: 0 circle, 1 square, 2 the dragon hand, −1 while nothing is held.</summary>
    int stamp { get; }

    /// <summary>Indexed by stamp number: whether the stage offers that stamp.</summary>
    bool[] activeStamp { get; }

    /// <summary>Puts stamp <paramref name="num"/> in the hand.</summary>
    void SelectStamp(int num);
}
