using Jamless.Engine.Host;
using Jamless.Engine.Physics;
using Jamless.Engine.Scene;

namespace Jamless.Engine.Tests.Physics;

public class PairSetTests : IDisposable
{
    private readonly HeadlessHost host = new();

    public void Dispose() => host.Dispose();

    /// <summary>Each step a few colliders change and touch some of their pairs: exactly their
    /// untouched pairs end, the pairs of colliders that did not change stay, a collider leaving
    /// takes its pairs with it, and the set holds what the model holds, however the table's probe
    /// runs and the per-collider lists were shuffled by removals.</summary>
    [Theory]
    [InlineData(1, 12)]
    [InlineData(2, 60)]
    public void EndsExactlyTheUntouchedPairsOfTheCollidersThatChanged(int seed, int colliderCount)
    {
        var rng = new Random(seed);
        var colliders = new List<Collider>();
        for (int i = 0; i < colliderCount; i++) colliders.Add(new SceneNode("c" + i).AddComponent<SphereCollider>());
        host.Step();
        var set = new PairSet();
        var model = new HashSet<ulong>();
        var ended = new TriggerPair[4];
        for (int stamp = 1; stamp <= 300; stamp++)
        {
            var moved = new HashSet<Collider>();
            for (int k = rng.Next(1, 5); k > 0; k--) moved.Add(colliders[rng.Next(colliderCount)]);
            var touched = new HashSet<ulong>();
            foreach (var c in moved)
                for (int t = rng.Next(colliderCount); t > 0; t--)
                {
                    var other = colliders[rng.Next(colliderCount)];
                    if (other == c) continue;
                    var pair = new TriggerPair(c, other);
                    bool begun = !set.Touch(pair.key, stamp);
                    if (begun) set.Add(pair, stamp);
                    Assert.Equal(!model.Contains(pair.key), begun);
                    model.Add(pair.key);
                    touched.Add(pair.key);
                }
            int endedCount = 0;
            foreach (var c in moved) set.EndUntouched(c.proxyIndex, c, stamp, ref ended, ref endedCount);
            var endedKeys = ended.Take(endedCount).Select(p => p.key).ToList();
            var expected = model.Where(k => !touched.Contains(k) && moved.Any(c => Involves(k, c))).OrderBy(k => k).ToList();
            Assert.Equal(expected, endedKeys.OrderBy(k => k));
            model.ExceptWith(expected);

            if (rng.NextDouble() < 0.2)
            {
                var leaving = colliders[rng.Next(colliderCount)];
                set.Forget(leaving);
                model.RemoveWhere(k => Involves(k, leaving));
            }
            Assert.Equal(model.Count, set.Count);
            foreach (ulong k in model) Assert.True(set.Touch(k, stamp));
        }
        // Forgetting every collider through its own list empties the set: no entry was left off a list.
        foreach (var c in colliders) set.Forget(c);
        Assert.Equal(0, set.Count);

        static bool Involves(ulong key, Collider c) => (int)(key >> 32) == c.serial || (int)(uint)key == c.serial;
    }
}
