using Jamless.Engine.Physics;

namespace Jamless.Engine.Tests.Physics;

public class CellTableTests
{
    /// <summary>Random inserts and deletes on a small key range, so probe runs collide, wrap around
    /// the table's end and are broken by freed cells, and some cells crowd past what they hold
    /// inline and past their first overflow array; every cell must hold what a dictionary of lists holds.</summary>
    [Theory]
    [InlineData(1, 4, 40)]
    [InlineData(2, 16, 300)]
    [InlineData(3, 200, 3000)]
    [InlineData(4, 1, 60)]
    public void HoldsWhatADictionaryOfListsHoldsThroughInsertsAndDeletes(int seed, int columns, int items)
    {
        var rng = new Random(seed);
        var table = new CellTable(4);
        var model = new Dictionary<long, List<int>>();
        for (int op = 0; op < items * 20; op++)
        {
            long key = Key(rng.Next(-columns, columns), rng.Next(-4, 4));
            int item = rng.Next(items);
            if (model.TryGetValue(key, out var list) && list.Contains(item))
            {
                table.Delete(key, item);
                list.Remove(item);
                if (list.Count == 0) model.Remove(key);
            }
            else
            {
                table.Insert(key, item);
                (list ??= model[key] = new List<int>()).Add(item);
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
                    ref var cell = ref table[s];
                    ReadOnlySpan<int> first = cell.first;
                    var held = first[..Math.Min(cell.count, GridCell.Inline)].ToArray().ToList();
                    if (cell.count > GridCell.Inline) held.AddRange(table.Overflow(cell).ToArray());
                    Assert.Equal(expected.OrderBy(v => v), held.OrderBy(v => v));
                }
        }

        // Emptied and filled the same way again, it reuses the room it made.
        int room = table.Capacity;
        for (int round = 0; round < 2; round++)
        {
            foreach (var (key, list) in model)
                foreach (int item in list) table.Delete(key, item);
            Assert.Equal(0, table.Count);
            foreach (var (key, list) in model)
                foreach (int item in list) table.Insert(key, item);
        }
        Assert.Equal(room, table.Capacity);
    }

    private static long Key(int x, int z) => ((long)x << 32) | (uint)z;
}
