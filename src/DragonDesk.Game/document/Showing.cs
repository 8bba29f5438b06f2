using DragonDesk.Engine;

namespace DragonDesk.Game.Document;

/// <summary>Sets of alternative pictures (faces, held stamps) of which one is shown at a time.</summary>
internal static class Showing
{
    /// <summary>Shows the entry at <paramref name="index"/> and hides the others; an index outside hides them all.</summary>
    public static void OnlyOne(GameObject[] items, int index)
    {
        for (var i = 0; i < items.Length; i++)
        {
            items[i]?.SetActive(i == index);
        }
    }
}
