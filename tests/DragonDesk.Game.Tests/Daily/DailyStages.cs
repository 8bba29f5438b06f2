using DragonDesk.Game.Content.Daily;
using DragonDesk.Game.Core;

namespace DragonDesk.Game.Tests.Daily;

/// <summary>Daily desks for the tests: a small stage as a day's text, and provers that answer at once or when told.</summary>
internal static class DailyStages
{
    public static readonly DateOnly Monday = new(2027, 1, 4);

    /// <summary>One sheet with a circle mark in the middle and free ink: cleared with one stamp.</summary>
    public const string OneMarkJson = """
        {
          "Name": "月曜のひと仕事",
          "gender": false,
          "freeShuin": true,
          "activeStamp": [true, true, false],
          "timeLimit": 30,
          "tutorial": "None",
          "documents": [
            {
              "sheet": "doc_paper_a",
              "marks": [
                { "request": "Circle", "x": 0, "y": 0, "radius": 0.8 }
              ]
            }
          ]
        }
        """;

    public static DailyStage OneMark(DateOnly? day = null, int attempt = 0)
    {
        var d = day ?? Monday;
        return new DailyStage(d, attempt, DailyTuning.LevelOf(d), OneMarkJson, DailyStageMaker.Read(OneMarkJson, "one mark"));
    }

    /// <summary>Answers every day with the one-mark stage of that day, on the thread that asks, once <see cref="Answer"/> is called.</summary>
    public sealed class HeldProver : IDailyProver
    {
        private readonly List<(DateOnly Day, Action<DailyStage> Done)> _asked = [];

        public IReadOnlyList<DateOnly> Asked => [.. _asked.Select(a => a.Day)];

        public void Prove(DateOnly day, Action<DailyStage> done) => _asked.Add((day, done));

        public void Answer()
        {
            foreach (var (day, done) in _asked)
            {
                done(OneMark(day));
            }

            _asked.Clear();
        }
    }
}
