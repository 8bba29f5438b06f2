namespace DragonDesk.Engine;

/// <summary>
/// Finding and removing in lists of engine objects by identity, which is how they compare. A list's own Contains,
/// IndexOf and Remove go through the default comparer of the item type, which the runtime makes by reflection the first
/// time for each type: most of a frame's first scene pays for that several times over.
/// </summary>
internal static class ByIdentity
{
    public static int IndexOf<T>(List<T> list, T item) where T : class
    {
        for (var i = 0; i < list.Count; i++)
        {
            if (ReferenceEquals(list[i], item))
            {
                return i;
            }
        }

        return -1;
    }

    public static bool Contains<T>(List<T> list, T item) where T : class => IndexOf(list, item) >= 0;

    public static bool Remove<T>(List<T> list, T item) where T : class
    {
        var at = IndexOf(list, item);
        if (at < 0)
        {
            return false;
        }

        list.RemoveAt(at);
        return true;
    }
}
