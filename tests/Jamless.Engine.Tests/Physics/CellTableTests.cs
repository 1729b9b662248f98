using Jamless.Engine.Physics;

namespace Jamless.Engine.Tests.Physics;

public class CellTableTests
{
    /// <summary>Random inserts and deletes on a small key range, so probe runs collide, wrap around
    /// the table's end and are broken by freed cells, and some cells crowd past their item array's
    /// first size; every cell must hold what a dictionary of items holds, each with the bounds and
    /// flags it was given there.</summary>
    [Theory]
    [InlineData(1, 4, 40)]
    [InlineData(2, 16, 300)]
    [InlineData(3, 200, 3000)]
    [InlineData(4, 1, 60)]
    public void HoldsWhatADictionaryOfItemsHoldsThroughInsertsAndDeletes(int seed, int columns, int items)
    {
        var rng = new Random(seed);
        var table = new CellTable(4);
        // Per cell: its items, each with the step it was inserted at, which its bounds follow.
        var model = new Dictionary<long, Dictionary<int, int>>();
        for (int op = 0; op < items * 20; op++)
        {
            long key = Key(rng.Next(-columns, columns), rng.Next(-4, 4));
            int item = rng.Next(items);
            if (model.TryGetValue(key, out var cell) && cell.ContainsKey(item))
            {
                table.Delete(key, item);
                cell.Remove(item);
                if (cell.Count == 0) model.Remove(key);
            }
            else
            {
                table.Insert(key, Item(item, op));
                (cell ??= model[key] = new Dictionary<int, int>())[item] = op;
            }
            if (op % Math.Max(97, columns * 40) != 0) continue;
            Assert.Equal(model.Count, table.Count);
            for (int x = -columns; x < columns; x++)
                for (int z = -4; z < 4; z++)
                {
                    long k = Key(x, z);
                    int s = table.Find(k);
                    if (!model.TryGetValue(k, out var expected))
                    {
                        Assert.Equal(-1, s);
                        continue;
                    }
                    var held = table.Items(table[s]).ToArray().OrderBy(h => h.index);
                    Assert.Equal(expected.OrderBy(e => e.Key).Select(e => Item(e.Key, e.Value)), held);
                }
        }

        // Emptied and filled the same way again, it reuses the room it made.
        int room = table.Capacity;
        for (int round = 0; round < 2; round++)
        {
            foreach (var (key, cell) in model)
                foreach (int item in cell.Keys) table.Delete(key, item);
            Assert.Equal(0, table.Count);
            foreach (var (key, cell) in model)
                foreach (var (item, version) in cell) table.Insert(key, Item(item, version));
        }
        Assert.Equal(room, table.Capacity);
    }

    private static CellItem Item(int index, int version) =>
        new(index, new Proxy { minX = version, maxX = version + 0.5f, minZ = -version, maxZ = index, trigger = version % 2 == 0 });

    private static long Key(int x, int z) => ((long)x << 32) | (uint)z;
}
