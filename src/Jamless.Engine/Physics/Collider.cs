using System.Numerics;
using Jamless.Engine.Mathematics;
using Jamless.Engine.Scene;

namespace Jamless.Engine.Physics;

/// <summary>
/// A shape that takes part in trigger detection and ray casts while active and enabled. The shape
/// follows its node's world pose and scale; the world copy is refreshed lazily, only when the
/// transform, <see cref="center"/> or the shape's size has changed since the last look.
/// </summary>
public abstract class Collider : Behaviour
{
    public bool isTrigger;

    /// <summary>Centre of the shape in the node's local space.</summary>
    public Vector3 center;

    internal int physicsIndex = -1;

    /// <summary>Changes on every registration, so pairs remembered from an earlier registration
    /// are recognised as stale (see <see cref="PhysicsWorld"/>).</summary>
    internal int serial;

    internal PhysicsWorld? world;

    private int syncedVersion;
    private int syncedBodies = -1;
    private bool synced;
    private Vector3 syncedCenter;
    private Rigidbody? body;

    internal Vector3 worldCenter;
    internal Vector3 boundsMin, boundsMax;

    /// <summary>The body this collider moves with: one on its own node or the nearest ancestor.</summary>
    public Rigidbody? attachedRigidbody
    {
        get
        {
            if (world == null) return FindBody();
            Sync();
            return body;
        }
    }

    /// <summary>World-space bounds of the shape.</summary>
    public Bounds bounds
    {
        get
        {
            if (world == null) ForceSync();
            else Sync();
            return new Bounds(boundsMin, boundsMax);
        }
    }

    public override void OnEnable() => Loop.Physics.Register(this);

    public override void OnDisable() => world?.Unregister(this);

    protected override void OnCloned()
    {
        physicsIndex = -1;
        serial = 0;
        world = null;
        synced = false;
        syncedBodies = -1;
        body = null;
    }

    /// <summary>Distance along the ray to the shape's surface, if it is hit within <paramref name="maxDistance"/>.
    /// A ray that starts inside the shape does not hit it.</summary>
    public bool IntersectRay(in Ray ray, float maxDistance, out float distance)
    {
        if (world == null) ForceSync();
        else Sync();
        return IntersectWorldRay(ray, maxDistance, out distance);
    }

    private protected abstract bool IntersectWorldRay(in Ray ray, float maxDistance, out float distance);

    /// <summary>Whether the size or radius differs from what the world shape was built from.</summary>
    private protected abstract bool ShapeChanged();

    /// <summary>Builds the world shape and bounds from the node's local-to-world matrix.</summary>
    private protected abstract void BuildWorldShape(in Matrix4x4 m);

    internal void Sync()
    {
        var t = transform;
        int bodies = world!.bodiesVersion;
        if (synced && t.version == syncedVersion && syncedBodies == bodies && center == syncedCenter && !ShapeChanged())
            return;
        syncedVersion = t.version;
        syncedBodies = bodies;
        syncedCenter = center;
        synced = true;
        body = FindBody();
        BuildWorldShape(t.localToWorldMatrix);
    }

    private void ForceSync()
    {
        synced = false;
        syncedCenter = center;
        BuildWorldShape(transform.localToWorldMatrix);
    }

    internal Rigidbody? attachedBodyCached => body;

    private Rigidbody? FindBody()
    {
        for (var t = transform; t != null; t = t.parent)
        {
            var b = t.node.GetComponent<Rigidbody>();
            if (b != null) return b;
        }
        return null;
    }

    /// <summary>The world image of a local unit axis (its length is the scale along that axis).</summary>
    private protected static Vector3 Row(in Matrix4x4 m, int i) => i switch
    {
        0 => new Vector3(m.M11, m.M12, m.M13),
        1 => new Vector3(m.M21, m.M22, m.M23),
        _ => new Vector3(m.M31, m.M32, m.M33),
    };
}
