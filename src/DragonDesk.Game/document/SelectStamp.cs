using DragonDesk.Engine;
using DragonDesk.Game.Play;

namespace DragonDesk.Game.Document;

/// <summary>The stamp picker: the picked stamp leaves the desk for the hand and the others lie back where allowed.</summary>
public sealed class SelectStamp : Component
{
    /// <summary>The stamps lying on the desk by stamp number (0 circle, 1 square, 2 the dragon hand).</summary>
    public GameObject[] stamps = [];

    protected override bool WantsUpdate => false;

    public void OnTap(int num)
    {
        var allowed = GameController.Instance.activeStamp;
        for (var i = 0; i < stamps.Length; i++)
        {
            stamps[i].SetActive(i != num && i < allowed.Length && allowed[i]);
        }

        GameController.Instance.SelectStamp(num);
    }
}
