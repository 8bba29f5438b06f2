using DragonDesk.Engine;

namespace DragonDesk.Game.Document;

/// <summary>
/// Picking a stamp from the desk: the picked stamp leaves the desk for the hand and the others the stage offers
/// lie back in their places. The desk stamps' tap triggers call <see cref="OnTap"/> with their own numbers.
/// </summary>
public sealed class SelectStamp : Component
{
    /// <summary>The stamps lying on the desk, by stamp number (0 circle, 1 square, 2 the dragon hand).</summary>
    public GameObject[] stamps = [];

    protected override bool WantsUpdate => false;

    public void OnTap(int num)
    {
        var controller = PlayController.Instance;
        var offered = controller?.activeStamp;
        for (var i = 0; i < stamps.Length; i++)
        {
            stamps[i]?.SetActive(i != num && offered is not null && i < offered.Length && offered[i]);
        }

        controller?.SelectStamp(num);
    }
}
