namespace Boltfall.Engine.Physics;

/// <summary>
/// The trigger pairs overlapping as of the last pass, keyed by their two colliders' ids. A pass takes a pair out to
/// find it again by marking it where it is, and a pair found again is marked back: a pair that goes on overlapping
/// from step to step is neither removed nor added. The pairs sit side by side for walking, with an open-addressed
/// index over them, so a look-up hashes the key inline and walks no chain.
/// </summary>
internal sealed class TriggerPairTable
{
    private const byte Standing = 1;
    private const byte TakenOut = 2;

    // A pair's key, colliders and marks side by side: a look-up and the test of its marks read one place.
    private struct Entry
    {
        public long Key;
        public TriggerPair Pair;
        public byte Marks;
    }

    private Entry[] entries = new Entry[8];
    private int count;
    // Position + 1 of the pair each slot holds; 0: empty. Never more than half full.
    private int[] slots = new int[16];
    private int shift = 64 - 4;
    private bool marked;

    /// <summary>The pairs held, standing or taken out in this pass; positions run from 0 to this.</summary>
    public int Count => count;

    public ref readonly TriggerPair this[int at] => ref entries[at].Pair;

    /// <summary>Where the pair of <paramref name="key"/> is held, or -1.</summary>
    public int Find(long key)
    {
        int mask = slots.Length - 1;
        for (int s = Home(key); ; s = (s + 1) & mask)
        {
            int at = slots[s] - 1;
            if (at < 0) return -1;
            if (entries[at].Key == key) return at;
        }
    }

    /// <summary>The pair overlaps as of now: it stood through the pass or was found in it.</summary>
    public bool IsStanding(int at) => (entries[at].Marks & Standing) != 0;

    /// <summary>The pair overlapped at the start of the pass: finding it again is no new contact.</summary>
    public bool WasStanding(int at) => (entries[at].Marks & TakenOut) != 0;

    /// <summary>Takes a standing pair out of the overlaps until the pass finds it again.</summary>
    public void TakeOut(int at)
    {
        entries[at].Marks = TakenOut;
        marked = true;
    }

    /// <summary>Takes every pair out, for a pass that finds them all again.</summary>
    public void TakeOutAll()
    {
        for (int i = 0; i < count; i++) entries[i].Marks = TakenOut;
        marked = count > 0;
    }

    /// <summary>The pair overlaps, found by <see cref="TriggerPair.Trigger"/>'s probe.</summary>
    public void Stand(long key, int at, TriggerPair pair)
    {
        if (at < 0) at = Add(key);
        // A pair found again by the same trigger is held already: writing it again costs the collector's
        // bookkeeping of its two references for nothing.
        ref var entry = ref entries[at];
        if (entry.Pair.Trigger != pair.Trigger || entry.Pair.Other != pair.Other) entry.Pair = pair;
        entry.Marks |= Standing;
    }

    /// <summary>Takes back a pair found in this pass, keeping whether it stood before.</summary>
    public void Unstand(int at)
    {
        entries[at].Marks &= unchecked((byte)~Standing);
        marked = true;
    }

    /// <summary>Drops every pair <paramref name="c"/> is a side of, between passes.</summary>
    public void DropWhere(Collider2D c)
    {
        for (int i = 0; i < count; i++)
        {
            ref var entry = ref entries[i];
            if (entry.Pair.Trigger != c && entry.Pair.Other != c) continue;
            entry.Marks = 0;
            marked = true;
        }
        Settle();
    }

    /// <summary>Ends a pass: the pairs not found again are dropped and the rest stand.</summary>
    public void Settle()
    {
        if (!marked) return;
        marked = false;
        for (int i = count - 1; i >= 0; i--)
        {
            if ((entries[i].Marks & Standing) == 0) Remove(i);
            else entries[i].Marks = Standing;
        }
    }

    private int Home(long key) => (int)(((ulong)key * 0x9E3779B97F4A7C15UL) >> shift);

    private int Add(long key)
    {
        if ((count + 1) * 2 > slots.Length) Grow();
        int at = count++;
        entries[at] = new Entry { Key = key };
        int mask = slots.Length - 1;
        int s = Home(key);
        while (slots[s] != 0) s = (s + 1) & mask;
        slots[s] = at + 1;
        return at;
    }

    /// <summary>Drops the pair at <paramref name="at"/>; the last pair moves into its place.</summary>
    private void Remove(int at)
    {
        ClearSlot(SlotOf(at));
        int last = --count;
        if (at != last)
        {
            int s = SlotOf(last);
            entries[at] = entries[last];
            slots[s] = at + 1;
        }
        entries[last] = default;
    }

    private int SlotOf(int at)
    {
        int mask = slots.Length - 1;
        int s = Home(entries[at].Key);
        while (slots[s] != at + 1) s = (s + 1) & mask;
        return s;
    }

    /// <summary>Empties a slot, moving back the entries after it that would no longer be found past the gap.</summary>
    private void ClearSlot(int gap)
    {
        int mask = slots.Length - 1;
        for (int s = (gap + 1) & mask; slots[s] != 0; s = (s + 1) & mask)
        {
            int home = Home(entries[slots[s] - 1].Key);
            // The entry stays where it is when its home lies cyclically after the gap, up to where it sits.
            bool stays = gap <= s ? gap < home && home <= s : gap < home || home <= s;
            if (stays) continue;
            slots[gap] = slots[s];
            gap = s;
        }
        slots[gap] = 0;
    }

    private void Grow()
    {
        int capacity = entries.Length * 2;
        Array.Resize(ref entries, capacity);
        slots = new int[capacity * 2];
        shift--;
        int mask = slots.Length - 1;
        for (int at = 0; at < count; at++)
        {
            int s = Home(entries[at].Key);
            while (slots[s] != 0) s = (s + 1) & mask;
            slots[s] = at + 1;
        }
    }
}
