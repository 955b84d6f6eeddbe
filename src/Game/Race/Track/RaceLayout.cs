using Platform;

namespace Game.Race.Track;

/// <summary>Ordering of a layout's integer-named markers.</summary>
public static class RaceLayout
{
    /// <summary>
    /// Active descendants of root (not root itself), ordered by their names read as integers. A name that is
    /// no integer is a track fault: it is skipped with a warning rather than stopping the race set-up.
    /// </summary>
    public static Transform[] GetChildTransforms(Transform? root)
    {
        if (root is null) return Array.Empty<Transform>();
        var found = new List<(int Key, int Seq, Transform T)>();
        Collect(root, found);
        return found.OrderBy(e => e.Key).ThenBy(e => e.Seq).Select(e => e.T).ToArray();
    }

    static void Collect(Transform parent, List<(int, int, Transform)> found)
    {
        foreach (var child in parent.Children)
        {
            if (!child.Owner.ActiveSelf) continue;
            if (int.TryParse(child.Owner.Name, System.Globalization.NumberStyles.Integer,
                    System.Globalization.CultureInfo.InvariantCulture, out int key))
                found.Add((key, found.Count, child));
            else
                Log.Warning($"KARTOVA WARNING\r\nObject \"{child.Owner.Name}\" under \"{parent.Owner.Name}\" is not named by a number and is skipped.");
            Collect(child, found);
        }
    }
}
