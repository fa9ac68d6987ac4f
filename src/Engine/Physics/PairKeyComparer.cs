namespace Boltfall.Engine.Physics;

/// <summary>
/// Hashes a pair key of two collider ids. The default hash of a long folds the two ids together with XOR, and
/// ids handed out in sequence then crowd into a few buckets; multiplying by a large odd constant spreads them.
/// </summary>
internal sealed class PairKeyComparer : IEqualityComparer<long>
{
    public static readonly PairKeyComparer Instance = new();

    private PairKeyComparer() { }

    public bool Equals(long x, long y) => x == y;

    public int GetHashCode(long key) => (int)(((ulong)key * 0x9E3779B97F4A7C15UL) >> 32);
}
