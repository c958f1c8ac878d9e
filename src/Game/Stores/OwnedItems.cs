namespace Brickhaven.Game.Stores;

/// <summary>
/// Rules for a stored list of owned item numbers. The first item of every catalogue is the free one, so
/// it counts as owned even when the stored list is damaged and reads empty; numbers the catalogue does
/// not know (from a damaged list or a later version) are kept in the list but never match an item.
/// </summary>
public static class OwnedItems
{
    public static bool Owns(int[]? list, int item)
    {
        if (item == 0) return true;
        if (list == null) return false;
        foreach (int n in list) if (n == item) return true;
        return false;
    }

    /// <summary>The list with the item added once; a damaged (empty) list gets the free item back first.</summary>
    public static int[] With(int[]? list, int item)
    {
        list ??= Array.Empty<int>();
        foreach (int n in list) if (n == item) return list;
        if (list.Length == 0) return item == 0 ? new[] { 0 } : new[] { 0, item };
        var grown = new int[list.Length + 1];
        list.CopyTo(grown, 0);
        grown[^1] = item;
        return grown;
    }

    /// <summary>The owned numbers that are items of a catalogue of <paramref name="count"/> items, in stored order, the free item first if missing.</summary>
    public static List<int> Known(int[]? list, int count)
    {
        var known = new List<int>();
        if (list != null)
            foreach (int n in list)
                if ((uint)n < (uint)count && !known.Contains(n)) known.Add(n);
        if (count > 0 && !known.Contains(0)) known.Insert(0, 0);
        return known;
    }
}
