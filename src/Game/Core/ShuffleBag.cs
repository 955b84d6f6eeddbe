namespace Game.Core;

/// <summary>Draws distinct random integers.</summary>
public static class ShuffleBag
{
    /// <summary>
    /// <paramref name="amount"/> distinct values from min to max − 1, in the order drawn; asking for more
    /// values than the range holds is refused instead of drawing for ever.
    /// </summary>
    public static int[] GenerateUniqueRandom(int amount, int min, int max, Random? random = null)
    {
        if (amount <= 0) return Array.Empty<int>();
        if ((long)max - min < amount)
            throw new ArgumentOutOfRangeException(nameof(amount), $"cannot draw {amount} distinct values from {min}..{max - 1}");
        random ??= ExtensionUtils.rng;
        var found = new List<int>(amount);
        var seen = new HashSet<int>();
        while (found.Count < amount)
        {
            int v = random.Next(min, max);
            if (seen.Add(v)) found.Add(v);
        }
        return found.ToArray();
    }
}
