namespace Jamless.Engine.Physics;

/// <summary>
/// The grid's occupied cells by their key (x in the high half, z in the low one): open addressing
/// with linear probing over one flat array, so a lookup is a multiply and, mostly, one cache line.
/// Removal shifts the following entries back instead of leaving markers, so lookups stay short
/// however long cars drive over new ground.
/// </summary>
internal sealed class CellTable
{
    private struct Slot
    {
        public long key;
        public int cell;
    }

    // No cell has this key: cell coordinates stay far inside the int range.
    private const long Empty = long.MinValue;

    private Slot[] slots;
    private int mask, count;

    public CellTable(int capacity)
    {
        int size = 16;
        while (size < capacity * 2) size *= 2;
        slots = NewSlots(size);
        mask = size - 1;
    }

    public int Count => count;

    /// <summary>The cell stored under <paramref name="key"/>, or -1.</summary>
    public int Find(long key)
    {
        for (int s = Home(key); ; s = (s + 1) & mask)
        {
            ref var slot = ref slots[s];
            if (slot.key == key) return slot.cell;
            if (slot.key == Empty) return -1;
        }
    }

    /// <summary>Stores a key not yet in the table.</summary>
    public void Add(long key, int cell)
    {
        // At most half full, so probe runs stay short.
        if ((count + 1) * 2 > slots.Length) Resize(slots.Length * 2);
        int s = Home(key);
        while (slots[s].key != Empty) s = (s + 1) & mask;
        slots[s] = new Slot { key = key, cell = cell };
        count++;
    }

    public void Remove(long key)
    {
        int hole = Home(key);
        while (slots[hole].key != key)
        {
            if (slots[hole].key == Empty) return;
            hole = (hole + 1) & mask;
        }
        count--;
        // Entries after the hole that could live in it move back, so no probe run is broken.
        for (int s = (hole + 1) & mask; slots[s].key != Empty; s = (s + 1) & mask)
        {
            int home = Home(slots[s].key);
            bool reachable = hole <= s ? home > hole && home <= s : home > hole || home <= s;
            if (reachable) continue;
            slots[hole] = slots[s];
            hole = s;
        }
        slots[hole].key = Empty;
    }

    public void Clear()
    {
        slots.AsSpan().Fill(new Slot { key = Empty });
        count = 0;
    }

    private int Home(long key) => (int)((ulong)key * 0x9E3779B97F4A7C15UL >> 32) & mask;

    private void Resize(int size)
    {
        var old = slots;
        slots = NewSlots(size);
        mask = size - 1;
        count = 0;
        foreach (var slot in old)
            if (slot.key != Empty) Add(slot.key, slot.cell);
    }

    private static Slot[] NewSlots(int size)
    {
        var s = new Slot[size];
        s.AsSpan().Fill(new Slot { key = Empty });
        return s;
    }
}
