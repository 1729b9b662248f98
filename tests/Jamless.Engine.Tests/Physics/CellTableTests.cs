using Jamless.Engine.Physics;

namespace Jamless.Engine.Tests.Physics;

public class CellTableTests
{
    /// <summary>Random adds and removes on a small key range, so probe runs collide, wrap around
    /// the table's end and are broken by removals; every key's lookup must agree with a dictionary.</summary>
    [Theory]
    [InlineData(1, 40)]
    [InlineData(2, 300)]
    [InlineData(3, 3000)]
    public void FindsWhatADictionaryHoldsThroughAddsAndRemoves(int seed, int keys)
    {
        var rng = new Random(seed);
        var table = new CellTable(4);
        var model = new Dictionary<long, int>();
        for (int op = 0; op < keys * 20; op++)
        {
            long key = ((long)rng.Next(-keys / 8, keys / 8) << 32) | (uint)rng.Next(-8, 8);
            if (model.ContainsKey(key))
            {
                table.Remove(key);
                model.Remove(key);
            }
            else
            {
                table.Add(key, op);
                model.Add(key, op);
            }
            if (op % 97 != 0) continue;
            Assert.Equal(model.Count, table.Count);
            for (long x = -keys / 8; x < keys / 8; x++)
                for (int z = -8; z < 8; z++)
                {
                    long k = (x << 32) | (uint)z;
                    Assert.Equal(model.TryGetValue(k, out int v) ? v : -1, table.Find(k));
                }
        }
    }
}
