using DragonDesk.Game.Document;

namespace DragonDesk.Game.Tests;

/// <summary>A play controller that only holds a stamp and remembers what was picked.</summary>
internal sealed class FakePlayController : IPlayController
{
    public int stamp { get; set; } = -1;

    public bool[] activeStamp { get; set; } = [true, true, true];

    public List<int> Picks { get; } = [];

    public void SelectStamp(int num)
    {
        Picks.Add(num);
        stamp = num;
    }
}
