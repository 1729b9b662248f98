namespace Jamless.Engine.Physics;

/// <summary>
/// The trigger pairs overlapping now, found by their key in an open-addressed table, and listed
/// per collider (each pair is linked into both its colliders' lists, whose heads sit at the
/// colliders' proxy indices: the world tells the set when a collider's index changes). A pair
/// whose colliders both stand still is never looked at: only colliders that moved or changed touch
/// the pairs they still find, and their untouched pairs have ended. So a step costs as much as
/// what moved.
/// </summary>
internal sealed class PairSet
{
    private struct Entry
    {
        public TriggerPair pair;
        public int seen;

        // Neighbours in the lists of pair.a and pair.b; -1 ends a list. A free entry chains the
        // free list through nextA.
        public int nextA, prevA, nextB, prevB;
    }

    private Entry[] entries = new Entry[64];
    private int used, count;
    private int free = -1;

    // Entry index + 1; 0 is an empty slot.
    private int[] slots = new int[128];
    private int mask = 127;

    // The first entry of each collider's list, by the collider's proxy index; -1 for none. Kept
    // here rather than on the collider, so ending a changed collider's pairs reads this array in
    // grid order instead of reaching every collider object wherever it was made.
    private int[] heads = NewHeads(64);

    public int Count => count;

    /// <summary>The collider at proxy index <paramref name="from"/> now sits at <paramref name="to"/>
    /// (the one that sat there has left): its list goes with it.</summary>
    public void Moved(int from, int to)
    {
        SetHead(to, Head(from));
        SetHead(from, -1);
    }

    /// <summary>The colliders were put in a new order: the one at index i came from index
    /// <paramref name="from"/>[i]; their lists go with them.</summary>
    public void Reorder(ReadOnlySpan<int> from)
    {
        var old = heads;
        heads = NewHeads(Math.Max(old.Length, from.Length));
        for (int i = 0; i < from.Length; i++)
            heads[i] = from[i] < old.Length ? old[from[i]] : -1;
    }

    /// <summary>Marks the pair with <paramref name="key"/> as overlapping in step <paramref name="stamp"/>;
    /// false when the set does not hold it (it begins now, see <see cref="Add"/>).</summary>
    public bool Touch(ulong key, int stamp)
    {
        for (int s = Home(key), v; (v = slots[s]) != 0; s = (s + 1) & mask)
        {
            if (entries[v - 1].pair.key != key) continue;
            entries[v - 1].seen = stamp;
            return true;
        }
        return false;
    }

    /// <summary>Adds a pair the set does not hold, as overlapping in step <paramref name="stamp"/>.</summary>
    public void Add(in TriggerPair pair, int stamp)
    {
        int e;
        if (free >= 0)
        {
            e = free;
            free = entries[e].nextA;
        }
        else
        {
            if (used == entries.Length) Array.Resize(ref entries, used * 2);
            e = used++;
        }
        ref var entry = ref entries[e];
        entry.pair = pair;
        entry.seen = stamp;
        entry.prevA = entry.prevB = -1;
        int a = pair.a.proxyIndex, b = pair.b.proxyIndex;
        entry.nextA = Head(a);
        if (entry.nextA >= 0) SetPrev(entry.nextA, pair.a, e);
        SetHead(a, e);
        entry.nextB = Head(b);
        if (entry.nextB >= 0) SetPrev(entry.nextB, pair.b, e);
        SetHead(b, e);
        count++;
        if (count * 2 > slots.Length)
        {
            Rehash(slots.Length * 2);
            return;
        }
        int s = Home(pair.key);
        while (slots[s] != 0) s = (s + 1) & mask;
        slots[s] = e + 1;
    }

    /// <summary>Drops the pairs of <paramref name="c"/>, at proxy index <paramref name="index"/>, not touched in step <paramref name="stamp"/>,
    /// adding those whose colliders are still registered as they were to <paramref name="ended"/> for
    /// their exit calls.</summary>
    public void EndUntouched(int index, Collider c, int stamp, ref TriggerPair[] ended, ref int endedCount)
    {
        for (int e = Head(index); e >= 0;)
        {
            ref var entry = ref entries[e];
            int next = entry.pair.a == c ? entry.nextA : entry.nextB;
            if (entry.seen != stamp)
            {
                if (entry.pair.Current)
                {
                    if (endedCount == ended.Length) Array.Resize(ref ended, endedCount * 2);
                    ended[endedCount++] = entry.pair;
                }
                Remove(e);
            }
            e = next;
        }
    }

    /// <summary>Drops every pair of <paramref name="c"/> without a call: it is leaving the world.</summary>
    public void Forget(Collider c)
    {
        for (int e; (e = Head(c.proxyIndex)) >= 0;) Remove(e);
    }

    private void Remove(int e)
    {
        ref var entry = ref entries[e];
        Unlink(entry.pair.a, entry.prevA, entry.nextA);
        Unlink(entry.pair.b, entry.prevB, entry.nextB);
        int hole = Home(entry.pair.key);
        while (slots[hole] != e + 1) hole = (hole + 1) & mask;
        // Entries after the hole that could live in it move back, so no probe run is broken.
        for (int s = (hole + 1) & mask; slots[s] != 0; s = (s + 1) & mask)
        {
            int home = Home(entries[slots[s] - 1].pair.key);
            bool reachable = hole <= s ? home > hole && home <= s : home > hole || home <= s;
            if (reachable) continue;
            slots[hole] = slots[s];
            hole = s;
        }
        slots[hole] = 0;
        entry.pair = default;
        entry.nextA = free;
        free = e;
        count--;
    }

    private void Unlink(Collider c, int prev, int next)
    {
        if (prev < 0) SetHead(c.proxyIndex, next);
        else SetNext(prev, c, next);
        if (next >= 0) SetPrev(next, c, prev);
    }

    private void SetNext(int e, Collider c, int value)
    {
        ref var entry = ref entries[e];
        if (entry.pair.a == c) entry.nextA = value;
        else entry.nextB = value;
    }

    private void SetPrev(int e, Collider c, int value)
    {
        ref var entry = ref entries[e];
        if (entry.pair.a == c) entry.prevA = value;
        else entry.prevB = value;
    }

    private int Head(int index) => index < heads.Length ? heads[index] : -1;

    private void SetHead(int index, int e)
    {
        if (index >= heads.Length)
        {
            if (e < 0) return;
            int old = heads.Length;
            Array.Resize(ref heads, Math.Max(index + 1, old * 2));
            heads.AsSpan(old).Fill(-1);
        }
        heads[index] = e;
    }

    private static int[] NewHeads(int length)
    {
        var a = new int[length];
        a.AsSpan().Fill(-1);
        return a;
    }

    private int Home(ulong key) => CellTable.Mix(key) & mask;

    private void Rehash(int size)
    {
        slots = new int[size];
        mask = size - 1;
        for (int e = 0; e < used; e++)
        {
            if (entries[e].pair.a == null) continue;
            int s = Home(entries[e].pair.key);
            while (slots[s] != 0) s = (s + 1) & mask;
            slots[s] = e + 1;
        }
    }
}
