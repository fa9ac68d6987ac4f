/*
 * Drives the trigger pair table through 400 random passes and compares it with plain hash sets
 * after each operation. A pass takes pairs out, probes and stands pairs, takes some back, and then
 * settles the table, which must leave just the standing pairs. The sets called standing and before
 * mirror the two marks the table keeps for a pair. The seed is fixed for each case, so a failure
 * can be repeated.
 */
using Boltfall.Engine.Physics;

namespace Boltfall.Engine.Tests.Physics;

public class TriggerPairTableTests
{
    /// <summary>
    /// Passes of random take-outs, finds, take-backs and new pairs, checked against plain sets of what stands and
    /// what stood before: enough pairs that the table grows, and removals that shift neighbouring slots back.
    /// </summary>
    [Theory]
    [InlineData(1, 12)]
    [InlineData(2, 40)]
    [InlineData(3, 300)]
    public void PassesKeepTheSamePairsAsPlainSets(int seed, int ids)
    {
        var random = new Random(seed);
        var table = new TriggerPairTable();
        // Holds each key ever stood and is never trimmed, because KeyOf can only recover a slot's
        // key by trying known ones.
        var pieces = new Dictionary<long, (Collider2D, Collider2D)>();
        var standing = new HashSet<long>();
        var trigger = new CircleCollider2D();
        var other = new CircleCollider2D();

        for (int pass = 0; pass < 400; pass++)
        {
            bool full = random.Next(10) == 0;
            var before = new HashSet<long>();
            if (full)
            {
                table.TakeOutAll();
                before.UnionWith(standing);
                standing.Clear();
            }
            else
            {
                // Taking a pair out only changes its marks. It stays in its slot until Settle, so
                // walking the indexes while taking out skips nothing.
                for (int at = 0; at < table.Count; at++)
                {
                    if (random.Next(3) != 0) continue;
                    long key = KeyOf(table, at, pieces);
                    table.TakeOut(at);
                    standing.Remove(key);
                    before.Add(key);
                }
            }
            var found = new List<(long Key, int At)>();
            for (int probe = 0; probe < 30; probe++)
            {
                long key = AetherKey(random.Next(1, ids), random.Next(1, ids));
                if (key < 0) continue;
                int at = table.Find(key);
                Assert.Equal(standing.Contains(key) || before.Contains(key) || found.Exists(f => f.Key == key), at >= 0);
                if (at >= 0) Assert.Equal(standing.Contains(key), table.IsStanding(at));
                if (at >= 0) Assert.Equal(before.Contains(key), table.WasStanding(at));
                if (at >= 0 && table.IsStanding(at)) continue;
                // Here the index is -1 for a new pair, or the slot of a pair taken out earlier in
                // this pass, which stands again and keeps its earlier mark.
                table.Stand(key, at, new TriggerPair(trigger, other));
                // A new pair has no index until it is stood, so it is looked up again. The stored
                // index must survive later additions, as Unstand uses it below.
                at = table.Find(key);
                pieces[key] = (trigger, other);
                standing.Add(key);
                found.Add((key, at));
            }
            // Some of what was found is taken back, as a probe that finds it again another way does.
            foreach (var (key, at) in found)
            {
                if (random.Next(4) != 0) continue;
                table.Unstand(at);
                standing.Remove(key);
            }
            table.Settle();

            Assert.Equal(standing.Count, table.Count);
            for (int at = 0; at < table.Count; at++) Assert.True(table.IsStanding(at) && !table.WasStanding(at));
            foreach (long key in standing) Assert.True(table.Find(key) >= 0, $"pair {key:x} lost in pass {pass}");
        }
    }

    /// <summary>
    /// The smaller id goes in the high 32 bits, so (5, 3) and (3, 5) both give 0x300000005. Equal
    /// ids give -1, which the probe loop skips.
    /// </summary>
    private static long AetherKey(int a, int b) => a == b ? -1 : a < b ? ((long)a << 32) | (uint)b : ((long)b << 32) | (uint)a;

    private static long KeyOf(TriggerPairTable table, int at, Dictionary<long, (Collider2D, Collider2D)> pieces)
    {
        foreach (long key in pieces.Keys)
            if (table.Find(key) == at) return key;
        throw new InvalidOperationException($"no key at {at}");
    }
}
