namespace Jamless.Engine.Physics;

/// <summary>
/// The trigger pairs overlapping now, found by their key in an open-addressed table. Each step
/// touches the pairs it finds; the ones it did not touch have ended. So a step costs as much as
/// its pairs, and only the pairs that begin or end need sorting (into their calls' order).
/// </summary>
internal sealed class PairSet
{
    private TriggerPair[] items = new TriggerPair[64];
    private int[] seen = new int[64];
    private int count;

    // Index + 1 into items; 0 is an empty slot.
    private int[] slots = new int[128];
    private int mask = 127;

    public int Count => count;

    /// <summary>Marks the pair with <paramref name="key"/> as overlapping in step <paramref name="stamp"/>;
    /// false when the set does not hold it (it begins now, see <see cref="Add"/>).</summary>
    public bool Touch(ulong key, int stamp)
    {
        for (int s = Home(key), v; (v = slots[s]) != 0; s = (s + 1) & mask)
        {
            if (items[v - 1].key != key) continue;
            seen[v - 1] = stamp;
            return true;
        }
        return false;
    }

    /// <summary>Adds a pair the set does not hold, as overlapping in step <paramref name="stamp"/>.</summary>
    public void Add(in TriggerPair pair, int stamp)
    {
        if (count == items.Length)
        {
            Array.Resize(ref items, count * 2);
            Array.Resize(ref seen, count * 2);
        }
        items[count] = pair;
        seen[count] = stamp;
        count++;
        if (count * 2 > slots.Length)
        {
            Rehash(slots.Length * 2);
            return;
        }
        int s = Home(pair.key);
        while (slots[s] != 0) s = (s + 1) & mask;
        slots[s] = count;
    }

    /// <summary>Drops every pair not touched in step <paramref name="stamp"/>; those whose colliders
    /// are still registered as they were are added to <paramref name="ended"/> for their exit calls.</summary>
    public void RemoveUntouched(int stamp, ref TriggerPair[] ended, ref int endedCount)
    {
        // From the end, so the pair swapped into a freed place has been looked at already.
        for (int i = count - 1; i >= 0; i--)
        {
            if (seen[i] == stamp) continue;
            if (items[i].Current)
            {
                if (endedCount == ended.Length) Array.Resize(ref ended, endedCount * 2);
                ended[endedCount++] = items[i];
            }
            RemoveAt(i);
        }
    }

    private void RemoveAt(int i)
    {
        int hole = SlotOf(i);
        // Entries after the hole that could live in it move back, so no probe run is broken.
        for (int s = (hole + 1) & mask; slots[s] != 0; s = (s + 1) & mask)
        {
            int home = Home(items[slots[s] - 1].key);
            bool reachable = hole <= s ? home > hole && home <= s : home > hole || home <= s;
            if (reachable) continue;
            slots[hole] = slots[s];
            hole = s;
        }
        slots[hole] = 0;
        int last = --count;
        if (i != last)
        {
            items[i] = items[last];
            seen[i] = seen[last];
            slots[SlotOf(last)] = i + 1;
        }
        items[last] = default;
    }

    /// <summary>The slot that holds item <paramref name="index"/>.</summary>
    private int SlotOf(int index)
    {
        int s = Home(items[index].key);
        while (slots[s] != index + 1) s = (s + 1) & mask;
        return s;
    }

    private int Home(ulong key) => CellTable.Mix(key) & mask;

    private void Rehash(int size)
    {
        slots = new int[size];
        mask = size - 1;
        for (int i = 0; i < count; i++)
        {
            int s = Home(items[i].key);
            while (slots[s] != 0) s = (s + 1) & mask;
            slots[s] = i + 1;
        }
    }
}
