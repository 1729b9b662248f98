namespace Jamless.Engine.Physics;

/// <summary>
/// The grid's occupied cells by their key (x in the high half, z in the low one), stored in the
/// table's own slots: open addressing with linear probing over one flat array, so finding a cell
/// and reading its first items is a multiply and, mostly, one cache line. Removal shifts the
/// following cells back instead of leaving markers, so lookups stay short however long cars drive
/// over new ground. Overflow arrays are pooled, so a cell filling up and emptying again in play
/// allocates nothing.
/// </summary>
internal sealed class CellTable
{
    // No cell has this key: cell coordinates stay far inside the int range.
    private const long Empty = long.MinValue;
    private const int OverflowRoom = 16;

    private GridCell[] slots;
    private int mask, count;

    private int[][] overflow = new int[16][];
    private int overflowMade;
    private int[] freeOverflow = new int[16];
    private int freeOverflowCount;

    public CellTable(int cells)
    {
        int size = 16;
        while (size * 3 < cells * 4) size *= 2;
        slots = NewSlots(size);
        mask = size - 1;
        for (int i = 0; i < 8; i++) ReleaseOverflow(MakeOverflow());
    }

    /// <summary>Cells occupied now.</summary>
    public int Count => count;

    /// <summary>Cells and overflow arrays the table has room for; grows only when the grid needs more.</summary>
    public int Capacity => slots.Length + overflowMade * OverflowRoom;

    /// <summary>The slot of the cell with <paramref name="key"/>, or -1 when no proxy covers it.</summary>
    public int Find(long key)
    {
        for (int s = Home(key); ; s = (s + 1) & mask)
        {
            long k = slots[s].key;
            if (k == key) return s;
            if (k == Empty) return -1;
        }
    }

    public ref GridCell this[int slot] => ref slots[slot];

    /// <summary>The items of a cell past those stored inline.</summary>
    public ReadOnlySpan<int> Overflow(in GridCell cell) => overflow[cell.overflow].AsSpan(0, cell.count - GridCell.Inline);

    /// <summary>Adds <paramref name="item"/> to the cell with <paramref name="key"/>, occupying it if need be.</summary>
    public void Insert(long key, int item)
    {
        int s = Find(key);
        if (s < 0)
        {
            // At most three quarters full, so probe runs stay short.
            if ((count + 1) * 4 > slots.Length * 3) Resize(slots.Length * 2);
            s = Home(key);
            while (slots[s].key != Empty) s = (s + 1) & mask;
            slots[s] = new GridCell { key = key, overflow = -1 };
            count++;
        }
        ref var cell = ref slots[s];
        if (cell.count < GridCell.Inline) cell.first[cell.count] = item;
        else
        {
            if (cell.count == GridCell.Inline) cell.overflow = TakeOverflow();
            int k = cell.count - GridCell.Inline;
            ref var more = ref overflow[cell.overflow];
            if (k == more.Length) Array.Resize(ref more, k * 2);
            more[k] = item;
        }
        cell.count++;
    }

    /// <summary>Removes <paramref name="item"/> from the cell with <paramref name="key"/>; the cell is
    /// freed when it empties.</summary>
    public void Delete(long key, int item)
    {
        int s = Find(key);
        if (s < 0) return;
        ref var cell = ref slots[s];
        int last = cell.count - 1;
        for (int k = 0; k <= last; k++)
        {
            if (Get(ref cell, k) != item) continue;
            Set(ref cell, k, Get(ref cell, last));
            cell.count = last;
            if (last == GridCell.Inline)
            {
                ReleaseOverflow(cell.overflow);
                cell.overflow = -1;
            }
            if (last == 0) RemoveSlot(s);
            return;
        }
    }

    public void Clear()
    {
        for (int s = 0; s < slots.Length; s++)
        {
            if (slots[s].key == Empty) continue;
            if (slots[s].overflow >= 0) ReleaseOverflow(slots[s].overflow);
            slots[s] = new GridCell { key = Empty, overflow = -1 };
        }
        count = 0;
    }

    private int Get(ref GridCell cell, int k) => k < GridCell.Inline ? cell.first[k] : overflow[cell.overflow][k - GridCell.Inline];

    private void Set(ref GridCell cell, int k, int value)
    {
        if (k < GridCell.Inline) cell.first[k] = value;
        else overflow[cell.overflow][k - GridCell.Inline] = value;
    }

    private void RemoveSlot(int hole)
    {
        count--;
        // Cells after the hole that could live in it move back, so no probe run is broken.
        for (int s = (hole + 1) & mask; slots[s].key != Empty; s = (s + 1) & mask)
        {
            int home = Home(slots[s].key);
            bool reachable = hole <= s ? home > hole && home <= s : home > hole || home <= s;
            if (reachable) continue;
            slots[hole] = slots[s];
            hole = s;
        }
        slots[hole] = new GridCell { key = Empty, overflow = -1 };
    }

    private int TakeOverflow() => freeOverflowCount > 0 ? freeOverflow[--freeOverflowCount] : MakeOverflow();

    private int MakeOverflow()
    {
        if (overflowMade == overflow.Length) Array.Resize(ref overflow, overflowMade * 2);
        overflow[overflowMade] = new int[OverflowRoom];
        return overflowMade++;
    }

    private void ReleaseOverflow(int index)
    {
        if (freeOverflowCount == freeOverflow.Length) Array.Resize(ref freeOverflow, freeOverflowCount * 2);
        freeOverflow[freeOverflowCount++] = index;
    }

    private int Home(long key) => Mix((ulong)key) & mask;

    /// <summary>Every bit of the key stirred into the low ones. A plain multiply leaves the home
    /// slot a linear function of a cell's x and z, and rows of cells then pile up in a few runs.</summary>
    internal static int Mix(ulong h)
    {
        h ^= h >> 33;
        h *= 0xFF51AFD7ED558CCDUL;
        h ^= h >> 33;
        h *= 0xC4CEB9FE1A85EC53UL;
        h ^= h >> 33;
        return (int)h;
    }

    private void Resize(int size)
    {
        var old = slots;
        slots = NewSlots(size);
        mask = size - 1;
        foreach (var cell in old)
        {
            if (cell.key == Empty) continue;
            int s = Home(cell.key);
            while (slots[s].key != Empty) s = (s + 1) & mask;
            slots[s] = cell;
        }
    }

    private static GridCell[] NewSlots(int size)
    {
        var s = new GridCell[size];
        s.AsSpan().Fill(new GridCell { key = Empty, overflow = -1 });
        return s;
    }
}
