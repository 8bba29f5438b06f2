using DragonDesk.Game.Content.Daily;

namespace DragonDesk.Game.Core;

/// <summary>
/// Finds a day's desk that people can play: it makes the day's candidates in turn, has them played by models of people
/// and answers with the first one they find fair, or with the fixed fallback stage.
/// </summary>
public interface IDailyProver
{
    /// <summary>Proves <paramref name="day"/>'s desk off the frame; <paramref name="done"/> may be called on any thread.</summary>
    void Prove(DateOnly day, Action<DailyStage> done);
}
