using System.Numerics;
using System.Runtime.CompilerServices;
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
/// Broad phase: a uniform grid over x and z (the plane levels spread over). Each collider sits in
/// the cells its bounds cover and moves between cells only when its bounds leave them; colliders
/// too big for the grid (or with unusable bounds) sit on a short list of their own. Only colliders
/// that moved or changed since the last step (pose, size, centre, trigger flag, body, switched on)
/// are rebuilt, and only they look around: in their cells, on the big list, and, when big
/// themselves, over every collider. A cell keeps copies of its colliders' x and z bounds and pair
/// flags beside their indices, so the look reads a cell's memory and only the few colliders that
/// pass on it; a changed collider's look brings its own copies up to date, so a pair of two such
/// colliders is taken by the one later in memory, and a pair sharing several cells is tested only
/// in the first of them. A pair whose bounds overlap is tested on copies of the two world shapes
/// kept beside the proxies. The pairs found are kept in a set from step to step and listed per
/// collider: a pair of two colliders that stood still stands as it was without a look, and the
/// pairs of a collider that changed which its look did not find again have ended. Only the pairs that begin or end are sorted into their
/// calls' order. All buffers are reused, so a steady step allocates nothing, and a step in which
/// nothing moved costs next to nothing.
/// </summary>
public sealed class PhysicsWorld
{
    // About three cars long: a car covers one to four cells, a level a few hundred. Smaller cells
    // hold fewer neighbours each but cost more lookups; measured, this size does best.
    private const float CellSize = 6f;
    private const int MaxCellsPerProxy = 64;

    private Proxy[] proxies = new Proxy[64];
    private Collider[] colliders = new Collider[64];
    private Rigidbody?[] bodies = new Rigidbody?[64];
    private WorldShape[] shapes = new WorldShape[64];
    private int proxyCount;

    // The proxies rebuilt since the last step looked for pairs, one bit each by index: the ones that
    // look around in the next, in the order they lie in memory (grid order), not the order they moved.
    private ulong[] changed = new ulong[1];
    private int changedLow = int.MaxValue, changedHigh = -1;
    private int nextSerial;

    // Colliders registered since the proxies were last put in grid order.
    private int registeredSinceOrder;

    private Collider[] queue = new Collider[64];
    private int queueCount;

    private readonly List<Rigidbody2D> bodies2D = new();

    // Sized for a busy level up front; a cell emptied frees its slot and its overflow array, so a
    // car driving onto new ground reuses what it left instead of making more.
    private readonly CellTable cells = new(256);
    private int[] large = new int[16];
    private int largeCount;

    private readonly PairSet pairs = new();
    private int stepStamp;
    private TriggerPair[] exits = new TriggerPair[16], enters = new TriggerPair[16];
    private int exitCount, enterCount;
    private ulong[] sortKeys = new ulong[16];
    private int[] sortOrder = new int[16];

    public int ColliderCount => proxyCount;

    /// <summary>Pairs overlapping at the end of the last step, less those of colliders switched off since.</summary>
    public int PairCount => pairs.Count;

    internal void Register(Collider c)
    {
        if (c.registered) return;
        c.world = this;
        c.serial = ++nextSerial;
        Grow(ref proxies, proxyCount + 1);
        Grow(ref colliders, proxyCount + 1);
        Grow(ref bodies, proxyCount + 1);
        Grow(ref shapes, proxyCount + 1);
        Grow(ref changed, (proxyCount >> 6) + 1);
        c.proxyIndex = proxyCount;
        colliders[proxyCount] = c;
        bodies[proxyCount] = null;
        proxies[proxyCount++] = new Proxy { serial = c.serial };
        registeredSinceOrder++;
        c.bodyKnown = false;
        c.LinkTransform();
        Queue(c);
    }

    internal void Unregister(Collider c)
    {
        if (!c.registered) return;
        pairs.Forget(c);
        int i = c.proxyIndex;
        Unplace(i);
        SetChanged(i, false);
        int last = --proxyCount;
        if (i != last)
        {
            // The last proxy takes the freed slot; its cells learn its new index.
            Unplace(last);
            if (IsChanged(last))
            {
                SetChanged(last, false);
                SetChanged(i, true);
            }
            proxies[i] = proxies[last];
            colliders[i] = colliders[last];
            bodies[i] = bodies[last];
            shapes[i] = shapes[last];
            colliders[i].proxyIndex = i;
            pairs.Moved(last, i);
            Place(i);
        }
        proxies[last] = default;
        colliders[last] = null!;
        bodies[last] = null;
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
        var comps = node.ComponentList;
        for (int i = 0; i < comps.Count; i++)
            if (comps[i] is Collider c && c.registered)
            {
                c.bodyKnown = false;
                Queue(c);
            }
        var t = node.transform;
        for (int i = 0; i < t.childCount; i++) BodiesChanged(t.GetChild(i).node);
    }

    /// <summary>One physics step: 2D bodies turn, then trigger pairs are found and reported.</summary>
    internal void Step()
    {
        float dt = Time.Time.fixedDeltaTime;
        for (int i = 0; i < bodies2D.Count; i++) bodies2D[i].Integrate(dt);
        Flush();
        FindPairs();
        Report();
    }

    /// <summary>Rebuilds the queued shapes and moves them to the cells they now cover.</summary>
    private void Flush()
    {
        for (int i = 0; i < queueCount; i++)
        {
            var c = queue[i];
            queue[i] = null!;
            c.queued = false;
            if (!c.registered) continue;
            bool bodyLookedUp = !c.bodyKnown;
            // The transforms were last touched by whatever moved them, long enough ago in a big
            // scene to have left the cache: asking for one a few colliders ahead lets its fetch
            // overlap this collider's work instead of stalling the next.
            if (i + 4 < queueCount) queue[i + 4].TouchTransform();
            c.Sync();
            int index = c.proxyIndex;
            ref var p = ref proxies[index];
            // Where it stood: a placed proxy covers exactly the cells its stored bounds give.
            var before = p;
            p.minX = c.boundsMin.X;
            p.minY = c.boundsMin.Y;
            p.minZ = c.boundsMin.Z;
            p.maxX = c.boundsMax.X;
            p.maxY = c.boundsMax.Y;
            p.maxZ = c.boundsMax.Z;
            p.trigger = c.isTrigger;
            shapes[index] = c.WorldShape;
            if (bodyLookedUp && bodies[index] != c.body)
            {
                bodies[index] = c.body;
                p.hasBody = c.body != null;
            }
            SetChanged(index, true);
            if (before.placed && !before.large && CellRange(in before, out var was) && CellRange(in p, out var now)
                && now.x0 == was.x0 && now.z0 == was.z0 && now.x1 == was.x1 && now.z1 == was.z1)
                continue;
            Unplace(index, in before);
            Place(index);
        }
        queueCount = 0;
        if (registeredSinceOrder > 64 && registeredSinceOrder * 4 > proxyCount) PutInGridOrder();
    }

    /// <summary>After many new colliders (a level being built), sorts the proxies by where they sit and
    /// fills the cells anew in that order, so neighbours in the world are neighbours in memory and a
    /// step reads far fewer cache lines.</summary>
    private void PutInGridOrder()
    {
        registeredSinceOrder = 0;
        cells.Clear();
        largeCount = 0;
        // The arrays beside the proxies follow them through a sorted list of indices.
        var order = new ulong[proxyCount];
        var from = new int[proxyCount];
        for (int i = 0; i < proxyCount; i++)
        {
            order[i] = GridOrder(proxies[i]);
            from[i] = i;
            proxies[i].placed = false;
        }
        Array.Sort(order, from);
        var oldProxies = proxies.AsSpan(0, proxyCount).ToArray();
        var oldColliders = colliders.AsSpan(0, proxyCount).ToArray();
        var oldBodies = bodies.AsSpan(0, proxyCount).ToArray();
        var oldShapes = shapes.AsSpan(0, proxyCount).ToArray();
        var oldChanged = changed.ToArray();
        Array.Clear(changed);
        changedLow = int.MaxValue;
        changedHigh = -1;
        pairs.Reorder(from);
        for (int i = 0; i < proxyCount; i++)
        {
            proxies[i] = oldProxies[from[i]];
            colliders[i] = oldColliders[from[i]];
            bodies[i] = oldBodies[from[i]];
            shapes[i] = oldShapes[from[i]];
            colliders[i].proxyIndex = i;
            if (((oldChanged[from[i] >> 6] >> from[i]) & 1) != 0) SetChanged(i, true);
            Place(i);
        }
    }

    /// <summary>Where a proxy comes in grid order: its first cell along a Z-order curve, big ones last.</summary>
    private static ulong GridOrder(in Proxy p)
    {
        if (p.large || !CellRange(in p, out var span)) return ulong.MaxValue;
        return Spread((uint)(span.x0 + (1 << 30))) | (Spread((uint)(span.z0 + (1 << 30))) << 1);
    }

    /// <summary>The bits of <paramref name="v"/> spread to every other place.</summary>
    private static ulong Spread(uint v)
    {
        ulong x = v;
        x = (x | (x << 16)) & 0x0000FFFF0000FFFFUL;
        x = (x | (x << 8)) & 0x00FF00FF00FF00FFUL;
        x = (x | (x << 4)) & 0x0F0F0F0F0F0F0F0FUL;
        x = (x | (x << 2)) & 0x3333333333333333UL;
        x = (x | (x << 1)) & 0x5555555555555555UL;
        return x;
    }

    /// <summary>The cells covered by the proxy's bounds; false when it is too big for the grid.</summary>
    private static bool CellRange(in Proxy p, out CellSpan span)
    {
        span = default;
        float fx0 = CellOf(p.minX), fz0 = CellOf(p.minZ);
        float fx1 = CellOf(p.maxX), fz1 = CellOf(p.maxZ);
        // Also false for NaN and for coordinates beyond what a cell number holds.
        if (!(fx1 - fx0 < 16 && fz1 - fz0 < 16 && MathF.Abs(fx0) < 1e8f && MathF.Abs(fz0) < 1e8f)) return false;
        if ((fx1 - fx0 + 1) * (fz1 - fz0 + 1) > MaxCellsPerProxy) return false;
        span = new CellSpan { x0 = (int)fx0, z0 = (int)fz0, x1 = (int)fx1, z1 = (int)fz1 };
        return true;
    }

    /// <summary>The cell number of a coordinate; the one computation every cell of the grid comes
    /// from, so a proxy's first cell can be worked out again from its bounds.</summary>
    private static float CellOf(float v) => MathF.Floor(v / CellSize);

    private void Place(int index)
    {
        ref var p = ref proxies[index];
        p.placed = true;
        if (!CellRange(in p, out var span))
        {
            p.large = true;
            Grow(ref large, largeCount + 1);
            large[largeCount++] = index;
            return;
        }
        p.large = false;
        var item = new CellItem(index, in p);
        for (int x = span.x0; x <= span.x1; x++)
            for (int z = span.z0; z <= span.z1; z++)
                cells.Insert(CellKey(x, z), in item);
    }

    private void Unplace(int index)
    {
        var now = proxies[index];
        Unplace(index, in now);
    }

    /// <summary>Takes proxy <paramref name="index"/> out of the cells (or the big list) it was
    /// placed in while it stood as <paramref name="placed"/>.</summary>
    private void Unplace(int index, in Proxy placed)
    {
        if (!placed.placed) return;
        proxies[index].placed = false;
        if (placed.large)
        {
            RemoveFrom(large, ref largeCount, index);
            return;
        }
        CellRange(in placed, out var span);
        for (int x = span.x0; x <= span.x1; x++)
            for (int z = span.z0; z <= span.z1; z++)
                cells.Delete(CellKey(x, z), index);
    }

    /// <summary>Room the grid has made for cells; a test checks that emptied cells are reused.</summary>
    internal int CellRoom => cells.Capacity;

    /// <summary>Cells covered by at least one collider now.</summary>
    internal int CellsInUse => cells.Count;

    private static void RemoveFrom(int[] items, ref int count, int value)
    {
        for (int k = 0; k < count; k++)
        {
            if (items[k] != value) continue;
            items[k] = items[--count];
            return;
        }
    }

    private static long CellKey(int x, int z) => ((long)x << 32) | (uint)z;

    private void FindPairs()
    {
        stepStamp++;
        exitCount = enterCount = 0;
        for (int w = changedLow; w <= changedHigh; w++)
            for (ulong bits = changed[w]; bits != 0; bits &= bits - 1)
                LookAround((w << 6) + BitOperations.TrailingZeroCount(bits));
        for (int w = changedLow; w <= changedHigh; w++)
        {
            for (ulong bits = changed[w]; bits != 0; bits &= bits - 1)
            {
                int i = (w << 6) + BitOperations.TrailingZeroCount(bits);
                pairs.EndUntouched(i, colliders[i], stepStamp, ref exits, ref exitCount);
            }
            changed[w] = 0;
        }
        changedLow = int.MaxValue;
        changedHigh = -1;
    }

    /// <summary>Whether proxy <paramref name="index"/> was rebuilt since the last step looked for pairs.</summary>
    private bool IsChanged(int index) => ((changed[index >> 6] >> index) & 1) != 0;

    private void SetChanged(int index, bool on)
    {
        int w = index >> 6;
        if (!on)
        {
            changed[w] &= ~(1UL << index);
            return;
        }
        changed[w] |= 1UL << index;
        if (w < changedLow) changedLow = w;
        if (w > changedHigh) changedHigh = w;
    }

    /// <summary>Finds every pair of the changed proxy <paramref name="i"/> and touches it, adding those that begin.</summary>
    private void LookAround(int i)
    {
        ref var p = ref proxies[i];
        if (p.large)
        {
            for (int j = 0; j < proxyCount; j++)
                if (j != i) TestPair(i, j, ref p, ref proxies[j]);
            return;
        }
        CellRange(in p, out var span);
        for (int x = span.x0; x <= span.x1; x++)
            for (int z = span.z0; z <= span.z1; z++)
                MeetCell(i, ref p, x, z, cells.Items(cells[cells.Find(CellKey(x, z))]));
        for (int k = 0; k < largeCount; k++) TestPair(i, large[k], ref p, ref proxies[large[k]]);
    }

    /// <summary>Tests the changed proxy <paramref name="i"/> against the items of its cell (x, z) on
    /// their copies, reading the proxy only of those that pass, and brings its own copy up to date.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private void MeetCell(int i, ref Proxy p, int x, int z, Span<CellItem> items)
    {
        int flags = p.PairFlags;
        float minX = p.minX, maxX = p.maxX, minZ = p.minZ, maxZ = p.maxZ;
        for (int k = 0; k < items.Length; k++)
        {
            ref var o = ref items[k];
            int j = o.index;
            if (j == i)
            {
                o = new CellItem(i, in p);
                continue;
            }
            // The copies of a proxy changed in this step are brought up to date by its own look,
            // which comes in index order: a pair of two changed proxies is thus the later one's
            // to test, when the earlier one's copies are new.
            bool later = !IsChanged(j) | j < i;
            // One branch an item, not one a test: in a big scene which items pass follows no
            // pattern the processor could learn, and every separate test would be a guess it
            // often gets wrong.
            if (!(later & Proxy.MayPair(flags, o.pairFlags)
                & (minX <= o.maxX) & (o.minX <= maxX) & (minZ <= o.maxZ) & (o.minZ <= maxZ))) continue;
            // Tested in the first cell the two share only: the one holding the larger of their
            // lower corners, worked out as their own first cells were.
            if (x != CellOf(MathF.Max(minX, o.minX)) || z != CellOf(MathF.Max(minZ, o.minZ))) continue;
            ref var q = ref proxies[j];
            if (!((p.minY <= q.maxY) & (q.minY <= p.maxY))) continue;
            TestShapes(i, j, ref p, ref q);
        }
    }

    /// <summary>A pair with a collider off the grid: a pair needs a body and a trigger, and a pair of
    /// two changed proxies is the later one's to test, as in the cells.</summary>
    private void TestPair(int i, int j, ref Proxy p, ref Proxy o)
    {
        if (!(p.MayPair(in o) & (!IsChanged(j) | j < i))) return;
        if (!BoundsMeet(ref p, ref o)) return;
        TestShapes(i, j, ref p, ref o);
    }

    /// <summary>Whether two bounds overlap, worked out without a branch.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static bool BoundsMeet(ref Proxy p, ref Proxy o) =>
        (p.minX <= o.maxX) & (o.minX <= p.maxX) & (p.minZ <= o.maxZ) & (o.minZ <= p.maxZ) & (p.minY <= o.maxY) & (o.minY <= p.maxY);

    /// <summary>A pair whose bounds meet: colliders of one body never pair; the world shapes decide.</summary>
    private void TestShapes(int i, int j, ref Proxy p, ref Proxy o)
    {
        if (bodies[i] == bodies[j]) return;
        // Whichever side looked, the two go to the narrow phase in one fixed order: the body first,
        // of two bodies the one in the grid, else the one registered first. At a touch the box test
        // can answer differently the other way round.
        bool swap = p.hasBody != o.hasBody ? o.hasBody : p.large != o.large ? p.large : o.serial < p.serial;
        if (!(swap ? Overlap.Test(shapes[j], shapes[i]) : Overlap.Test(shapes[i], shapes[j]))) return;
        if (p.serial > o.serial) (i, j) = (j, i);
        ulong key = TriggerPair.Key(proxies[i].serial, proxies[j].serial);
        if (pairs.Touch(key, stepStamp)) return;
        var pair = new TriggerPair(colliders[i], colliders[j]);
        pairs.Add(pair, stepStamp);
        Grow(ref enters, enterCount + 1);
        enters[enterCount++] = pair;
    }

    /// <summary>Exit calls for the pairs that ended, then enter calls for those that began, each in
    /// the order of their colliders' registration, whatever order the grid found them in.</summary>
    private void Report()
    {
        var loop = GameLoop.Current;
        SortByKey(exits, exitCount);
        for (int k = 0; k < exitCount; k++) Send(loop, ref exits[sortOrder[k]], enter: false);
        SortByKey(enters, enterCount);
        for (int k = 0; k < enterCount; k++) Send(loop, ref enters[sortOrder[k]], enter: true);
        Array.Clear(exits, 0, exitCount);
        Array.Clear(enters, 0, enterCount);
        exitCount = enterCount = 0;
    }

    /// <summary>Puts the order of <paramref name="list"/>'s pairs by key into <see cref="sortOrder"/>,
    /// sorting plain numbers rather than moving the pairs themselves.</summary>
    private void SortByKey(TriggerPair[] list, int count)
    {
        Grow(ref sortKeys, count);
        Grow(ref sortOrder, count);
        for (int k = 0; k < count; k++)
        {
            sortKeys[k] = list[k].key;
            sortOrder[k] = k;
        }
        sortKeys.AsSpan(0, count).Sort(sortOrder.AsSpan(0, count));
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
            if (!includeTriggers && p.trigger) continue;
            if (!RayHitsBounds(ray, ref p, best)) continue;
            var c = colliders[i];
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
