namespace Jamless.Engine.Scene;

/// <summary>
/// Clones of one template kept for reuse, so a node shown again and again is made once. A clone that is
/// not in use waits inactive under the pool's parking node. <see cref="Take"/> puts one under a parent at
/// the template's local pose and activates it (making a new clone when none waits); <see cref="Put"/>
/// deactivates it and parks it again. Components keep the state their last use left: the taker sets what
/// a use changes. Clones destroyed elsewhere (with their scene) are skipped.
/// </summary>
public sealed class NodePool
{
    private readonly SceneNode template;
    private readonly Transform parking;
    private readonly Stack<SceneNode> parked;

    /// <summary>Makes <paramref name="prepared"/> clones of <paramref name="template"/> at once, parked under <paramref name="parking"/>.</summary>
    public NodePool(SceneNode template, Transform parking, int prepared)
    {
        ArgumentNullException.ThrowIfNull(template);
        ArgumentNullException.ThrowIfNull(parking);
        this.template = template;
        this.parking = parking;
        parked = new Stack<SceneNode>(Math.Max(prepared, 4));
        for (int i = 0; i < prepared; i++) Put(Make());
    }

    public SceneNode Template => template;

    /// <summary>Clones made so far, in use or parked.</summary>
    public int Made { get; private set; }

    public int ParkedCount => parked.Count;

    /// <summary>A clone under <paramref name="parent"/>, placed as the template is in its own parent, active.</summary>
    public SceneNode Take(Transform parent)
    {
        ArgumentNullException.ThrowIfNull(parent);
        SceneNode? node = null;
        while (parked.Count > 0 && node == null)
        {
            var n = parked.Pop();
            if (!n.IsDestroyed) node = n;
        }
        if (node == null)
        {
            Made++;
            return SceneNode.Instantiate(template, parent);
        }
        node.transform.SetParent(parent, false);
        node.transform.CopyLocalFrom(template.transform);
        node.SetActive(true);
        return node;
    }

    /// <summary>Parks a clone this pool gave out; putting one back twice parks it once.</summary>
    public void Put(SceneNode node)
    {
        ArgumentNullException.ThrowIfNull(node);
        if (node.IsDestroyed || (!node.activeSelf && node.transform.parent == parking)) return;
        node.SetActive(false);
        node.transform.SetParent(parking, false);
        parked.Push(node);
    }

    private SceneNode Make()
    {
        Made++;
        return SceneNode.Instantiate(template, parking);
    }
}
