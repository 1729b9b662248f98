using Jamless.Engine.Host;
using Jamless.Engine.Mathematics;
using Jamless.Engine.Scene;

namespace Jamless.Engine.Physics;

/// <summary>
/// The colliders and 2D bodies of one loop: body integration and trigger detection in each
/// physics step, and ray casts.
///
/// Trigger rules, as in common engines:
/// - a pair reports when at least one side is a trigger and at least one side moves with a
///   <see cref="Rigidbody"/> (on its node or an ancestor); colliders of the same body never pair,
///   and two colliders without a body never pair (static scenery: exit volumes, pedestrians,
///   bridges). A car's kinematic body thus carries its front and contact triggers, and a probe
///   needs a body of its own to meet exit volumes.
/// - this step's overlapping pairs are compared with the last step's: new pairs send the enter
///   call and vanished pairs the exit call, to both sides; exits are sent before enters, so a
///   collider moving from one volume into a touching one ends up inside.
/// - moving a collider (or its centre) away ends the pair with an exit call. Disabling,
///   deactivating or destroying a collider ends its pairs silently; enabling it again begins
///   them anew. Once a call has switched a collider off, no further calls of that step go to
///   it or mention it.
///
/// Broad phase: sort and sweep along x over an array of proxies (bounds, body, trigger flag).
/// Only colliders that moved or changed are rebuilt; the order is kept between steps and repaired
/// by insertion sort, near-linear while things move a little per step. Bodies are tested against
/// everything they overlap on x, colliders without a body only against bodies. All buffers are
/// reused, so a steady step allocates nothing.
/// </summary>
public sealed class PhysicsWorld
{
    private Proxy[] proxies = new Proxy[64];
    private int proxyCount, deadCount, unsortedCount;
    private int nextSerial;

    private Collider[] queue = new Collider[64];
    private int queueCount;

    private readonly List<Rigidbody2D> bodies2D = new();

    private int[] activeBodies = new int[16];
    private int[] activeStatics = new int[16];

    private TriggerPair[] pairs = new TriggerPair[64], lastPairs = new TriggerPair[64];
    private int pairCount, lastPairCount;
    private TriggerPair[] exits = new TriggerPair[16], enters = new TriggerPair[16];

    public int ColliderCount => proxyCount - deadCount;

    /// <summary>Pairs overlapping at the end of the last step.</summary>
    public int PairCount => lastPairCount;

    internal void Register(Collider c)
    {
        if (c.registered) return;
        c.world = this;
        c.serial = ++nextSerial;
        Grow(ref proxies, proxyCount + 1);
        c.proxyIndex = proxyCount;
        proxies[proxyCount++] = new Proxy { collider = c, serial = c.serial };
        unsortedCount++;
        c.LinkTransform();
        Queue(c);
    }

    internal void Unregister(Collider c)
    {
        if (!c.registered) return;
        // The dead proxy keeps its bounds so it stays in sorted place until compaction.
        ref var p = ref proxies[c.proxyIndex];
        p.collider = null;
        p.body = null;
        deadCount++;
        c.proxyIndex = -1;
        c.UnlinkTransform();
    }

    internal void Queue(Collider c)
    {
        if (c.queued) return;
        c.queued = true;
        Grow(ref queue, queueCount + 1);
        queue[queueCount++] = c;
    }

    internal void Register(Rigidbody2D b)
    {
        if (b.physicsIndex >= 0) return;
        b.physicsIndex = bodies2D.Count;
        bodies2D.Add(b);
    }

    internal void Unregister(Rigidbody2D b)
    {
        int i = b.physicsIndex;
        if (i < 0) return;
        var last = bodies2D[^1];
        bodies2D[i] = last;
        last.physicsIndex = i;
        bodies2D.RemoveAt(bodies2D.Count - 1);
        b.physicsIndex = -1;
    }

    /// <summary>A body appeared on or left <paramref name="node"/>: its colliders look up their body again.</summary>
    internal void BodiesChanged(SceneNode node)
    {
        var comps = node.Components;
        for (int i = 0; i < comps.Count; i++)
            if (comps[i] is Collider c && c.registered) Queue(c);
        var t = node.transform;
        for (int i = 0; i < t.childCount; i++) BodiesChanged(t.GetChild(i).node);
    }

    /// <summary>One physics step: 2D bodies turn, then trigger pairs are found and reported.</summary>
    internal void Step()
    {
        float dt = Time.Time.fixedDeltaTime;
        for (int i = 0; i < bodies2D.Count; i++) bodies2D[i].Integrate(dt);
        Refresh();
        FindPairs();
        Report();
    }

    /// <summary>Rebuilds queued shapes, drops dead proxies when they pile up, and sorts by lower x bound.</summary>
    private void Refresh()
    {
        Flush();
        if (deadCount > 0 && (deadCount * 4 > proxyCount || deadCount > 64)) Compact();
        if (unsortedCount > 32)
        {
            // Many new colliders (a level being built): a full sort beats insertion.
            proxies.AsSpan(0, proxyCount).Sort(static (a, b) => a.minX.CompareTo(b.minX));
            for (int i = 0; i < proxyCount; i++)
                if (proxies[i].collider is { } c) c.proxyIndex = i;
        }
        else
        {
            InsertionSort();
        }
        unsortedCount = 0;
    }

    private void Flush()
    {
        for (int i = 0; i < queueCount; i++)
        {
            var c = queue[i];
            queue[i] = null!;
            c.queued = false;
            if (!c.registered) continue;
            c.Sync();
            ref var p = ref proxies[c.proxyIndex];
            p.minX = c.boundsMin.X;
            p.minY = c.boundsMin.Y;
            p.minZ = c.boundsMin.Z;
            p.maxX = c.boundsMax.X;
            p.maxY = c.boundsMax.Y;
            p.maxZ = c.boundsMax.Z;
            p.body = c.body;
            p.trigger = c.isTrigger;
        }
        queueCount = 0;
    }

    private void Compact()
    {
        int w = 0;
        for (int r = 0; r < proxyCount; r++)
        {
            var c = proxies[r].collider;
            if (c == null) continue;
            if (w != r)
            {
                proxies[w] = proxies[r];
                c.proxyIndex = w;
            }
            w++;
        }
        Array.Clear(proxies, w, proxyCount - w);
        proxyCount = w;
        deadCount = 0;
    }

    private void InsertionSort()
    {
        var a = proxies;
        for (int i = 1; i < proxyCount; i++)
        {
            float key = a[i].minX;
            if (a[i - 1].minX <= key) continue;
            var moving = a[i];
            int j = i - 1;
            while (j >= 0 && a[j].minX > key)
            {
                a[j + 1] = a[j];
                if (a[j + 1].collider is { } shifted) shifted.proxyIndex = j + 1;
                j--;
            }
            a[j + 1] = moving;
            if (moving.collider is { } c) c.proxyIndex = j + 1;
        }
    }

    private void FindPairs()
    {
        int n = proxyCount;
        int nb = 0, ns = 0;
        Grow(ref activeBodies, n);
        Grow(ref activeStatics, n);
        (pairs, lastPairs) = (lastPairs, pairs);
        lastPairCount = pairCount;
        pairCount = 0;
        for (int i = 0; i < n; i++)
        {
            ref var p = ref proxies[i];
            if (p.collider == null) continue;
            nb = Sweep(ref p, activeBodies, nb);
            if (p.body != null)
            {
                ns = Sweep(ref p, activeStatics, ns);
                activeBodies[nb++] = i;
            }
            else
            {
                activeStatics[ns++] = i;
            }
        }
        pairs.AsSpan(0, pairCount).Sort();
    }

    /// <summary>Drops entries of <paramref name="active"/> that end before <paramref name="p"/> starts
    /// and tests <paramref name="p"/> against the rest; returns the new count.</summary>
    private int Sweep(ref Proxy p, int[] active, int count)
    {
        for (int k = 0; k < count; k++)
        {
            ref var o = ref proxies[active[k]];
            if (o.maxX < p.minX)
            {
                active[k--] = active[--count];
                continue;
            }
            if (!p.trigger && !o.trigger) continue;
            if (p.body == o.body) continue;
            if (p.minY > o.maxY || o.minY > p.maxY || p.minZ > o.maxZ || o.minZ > p.maxZ) continue;
            if (!Overlap.Test(p.collider!, o.collider!)) continue;
            Grow(ref pairs, pairCount + 1);
            pairs[pairCount++] = new TriggerPair(p.collider!, o.collider!);
        }
        return count;
    }

    private void Report()
    {
        int ne = 0, nx = 0, i = 0, j = 0;
        while (i < lastPairCount || j < pairCount)
        {
            if (j == pairCount || (i < lastPairCount && lastPairs[i].key < pairs[j].key))
            {
                if (lastPairs[i].Current)
                {
                    Grow(ref exits, nx + 1);
                    exits[nx++] = lastPairs[i];
                }
                i++;
            }
            else if (i == lastPairCount || pairs[j].key < lastPairs[i].key)
            {
                Grow(ref enters, ne + 1);
                enters[ne++] = pairs[j++];
            }
            else
            {
                i++;
                j++;
            }
        }
        Array.Clear(lastPairs, 0, lastPairCount);
        lastPairCount = pairCount;

        var loop = GameLoop.Current;
        for (int k = 0; k < nx; k++) Send(loop, ref exits[k], enter: false);
        for (int k = 0; k < ne; k++) Send(loop, ref enters[k], enter: true);
        Array.Clear(exits, 0, nx);
        Array.Clear(enters, 0, ne);
    }

    private static void Send(GameLoop loop, ref TriggerPair p, bool enter)
    {
        if (!p.Current) return;
        loop.SendTrigger(p.a.node, p.b, enter);
        if (!p.Current) return;
        loop.SendTrigger(p.b.node, p.a, enter);
    }

    /// <summary>The nearest collider hit by the ray on the layers of <paramref name="layerMask"/>.
    /// Rays that start inside a collider do not hit it.</summary>
    public bool Raycast(in Ray ray, float maxDistance, int layerMask, bool includeTriggers, out RaycastHit hit)
    {
        Flush();
        hit = default;
        float best = maxDistance;
        bool found = false;
        for (int i = 0; i < proxyCount; i++)
        {
            ref var p = ref proxies[i];
            if (p.collider == null || (!includeTriggers && p.trigger)) continue;
            if (!RayHitsBounds(ray, ref p, best)) continue;
            var c = p.collider!;
            if ((layerMask & (1 << c.node.layer)) == 0) continue;
            if (c.IntersectRay(ray, best, out float d) && (!found || d < best))
            {
                best = d;
                hit = new RaycastHit { collider = c, distance = d, point = ray.GetPoint(d) };
                found = true;
            }
        }
        return found;
    }

    private static bool RayHitsBounds(in Ray ray, ref Proxy p, float maxDistance)
    {
        float tMin = 0f, tMax = maxDistance;
        return Slab(ray.origin.X, ray.direction.X, p.minX, p.maxX, ref tMin, ref tMax)
            && Slab(ray.origin.Y, ray.direction.Y, p.minY, p.maxY, ref tMin, ref tMax)
            && Slab(ray.origin.Z, ray.direction.Z, p.minZ, p.maxZ, ref tMin, ref tMax);
    }

    private static bool Slab(float o, float d, float min, float max, ref float tMin, ref float tMax)
    {
        if (MathF.Abs(d) < 1e-9f) return o >= min && o <= max;
        float inv = 1f / d;
        float t1 = (min - o) * inv, t2 = (max - o) * inv;
        if (t1 > t2) (t1, t2) = (t2, t1);
        if (t1 > tMin) tMin = t1;
        if (t2 < tMax) tMax = t2;
        return tMin <= tMax;
    }

    private static void Grow<T>(ref T[] array, int needed)
    {
        if (array.Length >= needed) return;
        Array.Resize(ref array, Math.Max(needed, array.Length * 2));
    }
}
