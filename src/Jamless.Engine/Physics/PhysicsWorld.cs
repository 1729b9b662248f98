using Jamless.Engine.Host;
using Jamless.Engine.Mathematics;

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
///   them anew. A collider switched off by an earlier call of the same step gets no more calls.
///
/// Broad phase: sort and sweep along x. The sweep order is kept between steps and repaired by
/// insertion sort, which is near-linear while things move a little per step; bodies are tested
/// against everything they overlap on x, colliders without a body only against bodies.
/// All buffers are reused, so a steady step allocates nothing.
/// </summary>
public sealed class PhysicsWorld
{
    private Collider[] colliders = new Collider[64];
    private int colliderCount;
    private int nextSerial;
    internal int bodiesVersion;

    private readonly List<Rigidbody2D> bodies2D = new();

    private Collider[] sweep = new Collider[64];
    private int[] sweepSerial = new int[64];
    private float[] sweepMin = new float[64];
    private int sweepCount;
    private Collider[] added = new Collider[16];
    private int[] addedSerial = new int[16];
    private int addedCount;

    private int[] activeBodies = new int[16];
    private int[] activeStatics = new int[16];

    private TriggerPair[] pairs = new TriggerPair[64], lastPairs = new TriggerPair[64];
    private int pairCount, lastPairCount;
    private TriggerPair[] exits = new TriggerPair[16], enters = new TriggerPair[16];

    public int ColliderCount => colliderCount;

    /// <summary>Pairs overlapping at the end of the last step.</summary>
    public int PairCount => lastPairCount;

    internal void Register(Collider c)
    {
        if (c.physicsIndex >= 0) return;
        Grow(ref colliders, colliderCount + 1);
        c.physicsIndex = colliderCount;
        colliders[colliderCount++] = c;
        c.serial = ++nextSerial;
        c.world = this;
        Grow(ref added, addedCount + 1);
        Grow(ref addedSerial, addedCount + 1);
        added[addedCount] = c;
        addedSerial[addedCount++] = c.serial;
    }

    internal void Unregister(Collider c)
    {
        int i = c.physicsIndex;
        if (i < 0) return;
        var last = colliders[--colliderCount];
        colliders[i] = last;
        last.physicsIndex = i;
        colliders[colliderCount] = null!;
        c.physicsIndex = -1;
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

    /// <summary>A body appeared or went away: colliders look up their body again.</summary>
    internal void BodiesChanged() => bodiesVersion++;

    /// <summary>One physics step: 2D bodies turn, then trigger pairs are found and reported.</summary>
    internal void Step()
    {
        float dt = Time.Time.fixedDeltaTime;
        for (int i = 0; i < bodies2D.Count; i++) bodies2D[i].Integrate(dt);
        FindPairs();
        Report();
    }

    private void FindPairs()
    {
        RebuildSweep();
        int n = sweepCount;
        int nb = 0, ns = 0;
        Grow(ref activeBodies, n);
        Grow(ref activeStatics, n);
        (pairs, lastPairs) = (lastPairs, pairs);
        lastPairCount = pairCount;
        pairCount = 0;
        for (int i = 0; i < n; i++)
        {
            var c = sweep[i];
            float minX = sweepMin[i];
            bool moving = c.attachedBodyCached != null;
            nb = Sweep(c, minX, activeBodies, nb);
            if (moving)
            {
                ns = Sweep(c, minX, activeStatics, ns);
                activeBodies[nb++] = i;
            }
            else
            {
                activeStatics[ns++] = i;
            }
        }
        pairs.AsSpan(0, pairCount).Sort();
    }

    /// <summary>Drops entries of <paramref name="active"/> that end before <paramref name="minX"/> and
    /// tests <paramref name="c"/> against the rest; returns the new count.</summary>
    private int Sweep(Collider c, float minX, int[] active, int count)
    {
        for (int k = 0; k < count; k++)
        {
            var o = sweep[active[k]];
            if (o.boundsMax.X < minX)
            {
                active[k--] = active[--count];
                continue;
            }
            if (!c.isTrigger && !o.isTrigger) continue;
            if (c.attachedBodyCached == o.attachedBodyCached) continue;
            if (c.boundsMin.Y > o.boundsMax.Y || o.boundsMin.Y > c.boundsMax.Y) continue;
            if (c.boundsMin.Z > o.boundsMax.Z || o.boundsMin.Z > c.boundsMax.Z) continue;
            if (!Overlap.Test(c, o)) continue;
            Grow(ref pairs, pairCount + 1);
            pairs[pairCount++] = new TriggerPair(c, o);
        }
        return count;
    }

    /// <summary>Brings the sweep list up to date: stale entries out, new ones in, shapes synced,
    /// sorted by the lower x bound.</summary>
    private void RebuildSweep()
    {
        int w = 0;
        for (int r = 0; r < sweepCount; r++)
        {
            var c = sweep[r];
            if (c.physicsIndex < 0 || c.serial != sweepSerial[r]) continue;
            sweep[w] = c;
            sweepSerial[w++] = sweepSerial[r];
        }
        for (int r = w; r < sweepCount; r++) sweep[r] = null!;
        sweepCount = w;
        int before = sweepCount;
        Grow(ref sweep, sweepCount + addedCount);
        Grow(ref sweepSerial, sweepCount + addedCount);
        Grow(ref sweepMin, sweepCount + addedCount);
        for (int i = 0; i < addedCount; i++)
        {
            var c = added[i];
            added[i] = null!;
            if (c.physicsIndex < 0 || c.serial != addedSerial[i]) continue;
            sweep[sweepCount] = c;
            sweepSerial[sweepCount++] = addedSerial[i];
        }
        addedCount = 0;

        for (int i = 0; i < sweepCount; i++)
        {
            var c = sweep[i];
            c.Sync();
            sweepMin[i] = c.boundsMin.X;
        }

        if (sweepCount - before > 32)
        {
            // Many new colliders (a level being built): a full sort beats insertion.
            Array.Sort(sweepMin, sweep, 0, sweepCount);
            for (int i = 0; i < sweepCount; i++) sweepSerial[i] = sweep[i].serial;
            return;
        }
        for (int i = 1; i < sweepCount; i++)
        {
            float key = sweepMin[i];
            if (sweepMin[i - 1] <= key) continue;
            var c = sweep[i];
            int s = sweepSerial[i];
            int j = i - 1;
            while (j >= 0 && sweepMin[j] > key)
            {
                sweepMin[j + 1] = sweepMin[j];
                sweep[j + 1] = sweep[j];
                sweepSerial[j + 1] = sweepSerial[j];
                j--;
            }
            sweepMin[j + 1] = key;
            sweep[j + 1] = c;
            sweepSerial[j + 1] = s;
        }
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
        hit = default;
        float best = maxDistance;
        bool found = false;
        for (int i = 0; i < colliderCount; i++)
        {
            var c = colliders[i];
            if (!includeTriggers && c.isTrigger) continue;
            if ((layerMask & (1 << c.node.layer)) == 0) continue;
            c.Sync();
            if (!RayHitsBounds(ray, c, best)) continue;
            if (c.IntersectRay(ray, best, out float d) && (!found || d < best))
            {
                best = d;
                hit = new RaycastHit { collider = c, distance = d, point = ray.GetPoint(d) };
                found = true;
            }
        }
        return found;
    }

    private static bool RayHitsBounds(in Ray ray, Collider c, float maxDistance)
    {
        float tMin = 0f, tMax = maxDistance;
        return Slab(ray.origin.X, ray.direction.X, c.boundsMin.X, c.boundsMax.X, ref tMin, ref tMax)
            && Slab(ray.origin.Y, ray.direction.Y, c.boundsMin.Y, c.boundsMax.Y, ref tMin, ref tMax)
            && Slab(ray.origin.Z, ray.direction.Z, c.boundsMin.Z, c.boundsMax.Z, ref tMin, ref tMax);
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
