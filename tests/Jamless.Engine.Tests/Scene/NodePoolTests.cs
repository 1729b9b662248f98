/*
 * Checks a pool that parks hidden clones of a template under one node and hands them out under
 * another. The tests drive Take and Put and read back parent, pose, active state and the pool's
 * two counts. A private behaviour counts its own callbacks, which shows whether a clone is reused
 * or built again. The headless host must exist before nodes are made, and is disposed after each
 * test.
 */
using System.Numerics;
using Jamless.Engine.Host;
using Jamless.Engine.Scene;
using Jamless.Engine.Ui;

namespace Jamless.Engine.Tests.Scene;

public sealed class NodePoolTests : IDisposable
{
    private readonly HeadlessHost host = new();

    public void Dispose() => host.Dispose();

    private sealed class Lifecycle : Behaviour
    {
        public int awakes, enables, disables;
        public override void Awake() => awakes++;
        public override void OnEnable() => enables++;
        public override void OnDisable() => disables++;
    }

    [Fact]
    public void ATakenCloneStandsAtTheTemplatesPlaceUnderItsParentAndGoesBackHidden()
    {
        var template = UiNode.CreateTemplate("Icon");
        template.GetRectTransform().anchoredPosition = new Vector2(12, -8);
        template.AddComponent<Lifecycle>();
        var parking = new SceneNode("Parking");
        var parent = UiNode.Create("Container");
        parent.transform.position = new Vector3(200, 300, 0);

        var pool = new NodePool(template, parking.transform, prepared: 2);
        Assert.Equal((2, 2), (pool.Made, pool.ParkedCount));
        Assert.All(Enumerable.Range(0, 2).Select(i => parking.transform.GetChild(i).node), n => Assert.False(n.activeSelf));

        var node = pool.Take(parent.transform);
        Assert.Same(parent.transform, node.transform.parent);
        Assert.True(node.activeInHierarchy);
        // The parent's (200, 300) plus the template's anchored (12, −8) gives (212, 292).
        Assert.Equal(new Vector3(212, 292, 0), node.transform.position);

        node.transform.position = new Vector3(-50, 9, 0);
        node.transform.localRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, 1f);
        pool.Put(node);
        // A second Put of a parked clone must change nothing: the count stays at 2, not 3, or one
        // clone could be taken twice.
        pool.Put(node);
        Assert.False(node.activeSelf);
        Assert.Same(parking.transform, node.transform.parent);
        Assert.Equal(2, pool.ParkedCount);

        var again = pool.Take(parent.transform);
        // Two clones are parked here, and the one put back last comes out first.
        Assert.Same(node, again);
        Assert.Equal(new Vector3(212, 292, 0), again.transform.position);
        Assert.Equal(Quaternion.Identity, again.transform.localRotation);
        var life = again.GetComponent<Lifecycle>()!;
        // Awake runs once, on making. Enables: making, first Take, second Take. Disables: first
        // parking, then Put.
        Assert.Equal((1, 3, 2), (life.awakes, life.enables, life.disables));
    }

    [Fact]
    public void ThePoolMakesMoreWhenEmptyAndSkipsParkedClonesDestroyedElsewhere()
    {
        var template = SceneNode.CreateTemplate("Spark");
        var parking = new SceneNode("Parking");
        var parent = new SceneNode("Parent");
        var pool = new NodePool(template, parking.transform, prepared: 1);

        SceneNode.DestroyImmediate(parking.transform.GetChild(0).node);
        var a = pool.Take(parent.transform);
        var b = pool.Take(parent.transform);
        Assert.False(a.IsDestroyed);
        Assert.NotSame(a, b);
        // One prepared clone was destroyed and two were made on demand; Made doesn't drop when a
        // clone dies.
        Assert.Equal(3, pool.Made);
        Assert.Equal(0, pool.ParkedCount);

        pool.Put(a);
        pool.Put(b);
        Assert.Equal(2, pool.ParkedCount);
        Assert.Equal(3, pool.Made);
    }
}
