using Jamless.Engine.Host;
using Jamless.Engine.Physics;
using Jamless.Engine.Scene;

namespace Jamless.Engine.Tests.Physics;

public class PairSetTests : IDisposable
{
    private readonly HeadlessHost host = new();

    public void Dispose() => host.Dispose();

    /// <summary>Each step touches a random subset of pairs: exactly the untouched ones end, the new
    /// ones begin, and the set then holds what was touched, however the table's probe runs were
    /// shuffled by removals.</summary>
    [Theory]
    [InlineData(1, 12)]
    [InlineData(2, 60)]
    public void BeginsAndEndsExactlyThePairsTouchedOrNot(int seed, int colliderCount)
    {
        var rng = new Random(seed);
        var colliders = new List<Collider>();
        for (int i = 0; i < colliderCount; i++) colliders.Add(new SceneNode("c" + i).AddComponent<SphereCollider>());
        var set = new PairSet();
        var model = new HashSet<ulong>();
        var ended = new TriggerPair[4];
        for (int stamp = 1; stamp <= 200; stamp++)
        {
            var touched = new HashSet<ulong>();
            int touches = rng.Next(colliderCount * 3);
            for (int t = 0; t < touches; t++)
            {
                var pair = new TriggerPair(colliders[rng.Next(colliderCount)], colliders[rng.Next(colliderCount)]);
                if (pair.a == pair.b) continue;
                bool begun = !set.Touch(pair.key, stamp);
                if (begun) set.Add(pair, stamp);
                Assert.Equal(!model.Contains(pair.key) && !touched.Contains(pair.key), begun);
                touched.Add(pair.key);
            }
            int endedCount = 0;
            set.RemoveUntouched(stamp, ref ended, ref endedCount);
            var endedKeys = ended.Take(endedCount).Select(p => p.key).ToHashSet();
            Assert.Equal(endedCount, endedKeys.Count);
            Assert.Equal(model.Except(touched).OrderBy(k => k), endedKeys.OrderBy(k => k));
            model = touched;
            Assert.Equal(model.Count, set.Count);
        }
    }

    [Fact]
    public void APairWhoseColliderWasSwitchedOffEndsWithoutAnExit()
    {
        var a = new SceneNode("a").AddComponent<SphereCollider>();
        var b = new SceneNode("b").AddComponent<SphereCollider>();
        var set = new PairSet();
        set.Add(new TriggerPair(a, b), 1);
        b.enabled = false;
        b.enabled = true;
        var ended = new TriggerPair[1];
        int endedCount = 0;

        set.RemoveUntouched(2, ref ended, ref endedCount);

        Assert.Equal(0, endedCount);
        Assert.Equal(0, set.Count);
    }
}
