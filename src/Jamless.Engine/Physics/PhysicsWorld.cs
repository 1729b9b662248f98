using Jamless.Engine.Mathematics;

namespace Jamless.Engine.Physics;

/// <summary>The colliders of one loop: trigger detection each physics step and ray casts.</summary>
public sealed class PhysicsWorld
{
    private readonly List<Collider?> colliders = new();
    private int liveCount;

    public int ColliderCount => liveCount;

    internal void Register(Collider c)
    {
        if (c.physicsIndex >= 0) return;
        c.physicsIndex = colliders.Count;
        colliders.Add(c);
        liveCount++;
    }

    internal void Unregister(Collider c)
    {
        if (c.physicsIndex < 0) return;
        colliders[c.physicsIndex] = null;
        c.physicsIndex = -1;
        liveCount--;
    }

    /// <summary>Runs trigger detection for one physics step.</summary>
    internal void Step()
    {
    }

    /// <summary>The nearest collider hit by the ray on the layers of <paramref name="layerMask"/>.</summary>
    public bool Raycast(in Ray ray, float maxDistance, int layerMask, bool includeTriggers, out RaycastHit hit)
    {
        hit = default;
        float best = maxDistance;
        bool found = false;
        for (int i = 0; i < colliders.Count; i++)
        {
            var c = colliders[i];
            if (c == null || (!includeTriggers && c.isTrigger)) continue;
            if ((layerMask & (1 << c.node.layer)) == 0) continue;
            if (c.IntersectRay(ray, best, out float d) && d <= best)
            {
                best = d;
                hit = new RaycastHit { collider = c, distance = d, point = ray.GetPoint(d) };
                found = true;
            }
        }
        return found;
    }
}
