namespace Jamless.Engine.Physics;

/// <summary>
/// The grid's occupied cells by their key (x in the high half, z in the low one), stored in the
/// table's own slots: open addressing with linear probing over one flat array of small slots, so
/// finding a cell is a multiply and, mostly, one cache line. Removal shifts the following cells
/// back instead of leaving markers, so lookups stay short however long cars drive over new ground.
/// Each cell's items sit in an array of their own, taken from a pool, so a cell filling up and
/// emptying again in play allocates nothing.
/// </summary>
internal sealed class CellTable
{
    // No cell has this key: cell coordinates stay far inside the int range.
    private const long Empty = long.MinValue;
    private const int BlockRoom = 16;

    private GridCell[] slots;
    private int mask, count;

    private CellItem[][] blocks = new CellItem[16][];
    private int blocksMade;
    private int[] freeBlocks = new int[16];
    private int freeBlockCount;

    public CellTable(int cells)
    {
        int size = 16;
        while (size * 3 < cells * 4) size *= 2;
        slots = NewSlots(size);
        mask = size - 1;
    }

    /// <summary>Cells occupied now.</summary>
    public int Count => count;

    /// <summary>Cells and item arrays the table has room for; grows only when the grid needs more.</summary>
    public int Capacity => slots.Length + blocksMade * BlockRoom;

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

    /// <summary>The items of an occupied cell.</summary>
    public Span<CellItem> Items(in GridCell cell) => blocks[cell.block].AsSpan(0, cell.count);

    /// <summary>Adds <paramref name="item"/> to the cell with <paramref name="key"/>, occupying it if need be.</summary>
    public void Insert(long key, in CellItem item)
    {
        int s = Find(key);
        if (s < 0)
        {
            // At most three quarters full, so probe runs stay short.
            if ((count + 1) * 4 > slots.Length * 3) Resize(slots.Length * 2);
            s = Home(key);
            while (slots[s].key != Empty) s = (s + 1) & mask;
            slots[s] = new GridCell { key = key, block = TakeBlock() };
            count++;
        }
        ref var cell = ref slots[s];
        ref var items = ref blocks[cell.block];
        if (cell.count == items.Length) Array.Resize(ref items, cell.count * 2);
        items[cell.count++] = item;
    }

    /// <summary>Removes the item of proxy <paramref name="index"/> from the cell with
    /// <paramref name="key"/>; the cell is freed when it empties.</summary>
    public void Delete(long key, int index)
    {
        int s = Find(key);
        if (s < 0) return;
        ref var cell = ref slots[s];
        var items = blocks[cell.block];
        int last = cell.count - 1;
        for (int k = 0; k <= last; k++)
        {
            if (items[k].index != index) continue;
            items[k] = items[last];
            cell.count = last;
            if (last == 0)
            {
                ReleaseBlock(cell.block);
                RemoveSlot(s);
            }
            return;
        }
    }

    public void Clear()
    {
        for (int s = 0; s < slots.Length; s++)
        {
            if (slots[s].key == Empty) continue;
            ReleaseBlock(slots[s].block);
            slots[s] = new GridCell { key = Empty };
        }
        count = 0;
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
        slots[hole] = new GridCell { key = Empty };
    }

    private int TakeBlock()
    {
        // Made in batches as large as all made before, so a grid that spreads in play makes new
        // arrays ever more rarely.
        if (freeBlockCount == 0)
            for (int n = Math.Max(8, blocksMade); n > 0; n--) ReleaseBlock(MakeBlock());
        return freeBlocks[--freeBlockCount];
    }

    private int MakeBlock()
    {
        if (blocksMade == blocks.Length) Array.Resize(ref blocks, blocksMade * 2);
        blocks[blocksMade] = new CellItem[BlockRoom];
        return blocksMade++;
    }

    private void ReleaseBlock(int index)
    {
        if (freeBlockCount == freeBlocks.Length) Array.Resize(ref freeBlocks, freeBlockCount * 2);
        freeBlocks[freeBlockCount++] = index;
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
        s.AsSpan().Fill(new GridCell { key = Empty });
        return s;
    }
}
