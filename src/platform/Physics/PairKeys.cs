namespace Korvanta.Platform.Physics;

/// <summary>A pair of bodies as the contact tables key it: the two bodies' ids, the lower first.</summary>
internal static class PairKeys
{
    public static readonly IEqualityComparer<(ulong, ulong)> Comparer = new PairComparer();

    /// <summary>Takes the pair out of a body's list of pairs.</summary>
    public static void Remove(List<(ulong, ulong)> pairs, (ulong, ulong) key)
    {
        for (var i = 0; i < pairs.Count; i++)
        {
            if (pairs[i] != key) continue;
            pairs.RemoveAt(i);
            return;
        }
    }

    private sealed class PairComparer : IEqualityComparer<(ulong, ulong)>
    {
        public bool Equals((ulong, ulong) x, (ulong, ulong) y) => x == y;

        // The same in every process, unlike HashCode's seeded mix.
        public int GetHashCode((ulong, ulong) key) => (key.Item1 ^ (key.Item2 << 32 | key.Item2 >> 32)).GetHashCode();
    }
}
