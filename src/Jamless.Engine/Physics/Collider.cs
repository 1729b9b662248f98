using System.Numerics;
using Jamless.Engine.Mathematics;
using Jamless.Engine.Scene;

namespace Jamless.Engine.Physics;

/// <summary>
/// A shape that takes part in trigger detection and ray casts while active and enabled. The shape
/// follows its node's world pose and scale. Its world copy is rebuilt only after something changed:
/// the transform tells its colliders when it moves, and the shape's own setters do the same.
/// </summary>
public abstract class Collider : Behaviour
{
    private bool trigger;
    private Vector3 centerValue;

    public bool isTrigger
    {
        get => trigger;
        set
        {
            if (trigger == value) return;
            trigger = value;
            ShapeChanged();
        }
    }

    /// <summary>Centre of the shape in the node's local space.</summary>
    public Vector3 center
    {
        get => centerValue;
        set
        {
            if (centerValue == value) return;
            centerValue = value;
            ShapeChanged();
        }
    }

    internal PhysicsWorld? world;
    internal int proxyIndex = -1;

    /// <summary>Changes on every registration, so pairs remembered from an earlier registration
    /// are recognised as stale (see <see cref="PhysicsWorld"/>).</summary>
    internal int serial;

    /// <summary>Waiting in the world's list of shapes to rebuild.</summary>
    internal bool queued;

    internal Collider? nextOnTransform;
    private Transform? linkedTransform;

    internal Rigidbody? body;

    /// <summary><see cref="body"/> holds since the hierarchy or its bodies last changed, so a
    /// collider that only moved skips looking it up again.</summary>
    internal bool bodyKnown;
    internal Vector3 worldCenter;
    internal Vector3 boundsMin, boundsMax;

    internal bool registered => proxyIndex >= 0;

    /// <summary>The body this collider moves with: one on its own node or the nearest ancestor.</summary>
    public Rigidbody? attachedRigidbody => registered && !queued ? body : FindBody();

    /// <summary>World-space bounds of the shape.</summary>
    public Bounds bounds
    {
        get
        {
            if (!registered || queued) BuildWorldShape(transform.localToWorldMatrix);
            return new Bounds(boundsMin, boundsMax);
        }
    }

    public override void OnEnable() => Loop.Physics.Register(this);

    public override void OnDisable() => world?.Unregister(this);

    protected override void OnCloned()
    {
        world = null;
        proxyIndex = -1;
        serial = 0;
        queued = false;
        nextOnTransform = null;
        linkedTransform = null;
        body = null;
        bodyKnown = false;
    }

    /// <summary>Distance along the ray to the shape's surface, if it is hit within <paramref name="maxDistance"/>.
    /// A ray that starts inside the shape does not hit it.</summary>
    public bool IntersectRay(in Ray ray, float maxDistance, out float distance)
    {
        if (!registered || queued) BuildWorldShape(transform.localToWorldMatrix);
        return IntersectWorldRay(ray, maxDistance, out distance);
    }

    /// <summary>The world shape as last built.</summary>
    internal abstract WorldShape WorldShape { get; }

    private protected abstract bool IntersectWorldRay(in Ray ray, float maxDistance, out float distance);

    /// <summary>Builds the world shape and bounds from the node's local-to-world matrix.</summary>
    private protected abstract void BuildWorldShape(in Matrix4x4 m);

    /// <summary>Subclasses call this when their size changes.</summary>
    private protected void ShapeChanged()
    {
        if (registered) world!.Queue(this);
    }

    internal static void TransformMoved(Collider first)
    {
        for (var c = first; c != null; c = c.nextOnTransform) c.world!.Queue(c);
    }

    /// <summary>The colliders on <paramref name="t"/> and below it may now move with another body.</summary>
    internal static void HierarchyChanged(Transform t)
    {
        for (var c = t.firstCollider; c != null; c = c.nextOnTransform)
        {
            c.bodyKnown = false;
            c.world!.Queue(c);
        }
        for (int i = 0; i < t.childCount; i++) HierarchyChanged(t.GetChild(i));
    }

    internal void Sync()
    {
        if (!bodyKnown)
        {
            body = FindBody();
            bodyKnown = true;
        }
        // The linked transform is the node's own; reading it here spares a visit to the node. Its
        // matrix is read where it is kept: copied out right after being rebuilt, the copy would
        // wait for the writes to land.
        BuildWorldShape(in (linkedTransform ?? transform).WorldMatrix);
    }

    /// <summary>Starts fetching the linked transform, so the <see cref="Sync"/> that follows soon finds it at hand.</summary>
    internal void TouchTransform() => linkedTransform?.Touch();

    internal void LinkTransform()
    {
        var t = transform;
        linkedTransform = t;
        nextOnTransform = t.firstCollider;
        t.firstCollider = this;
    }

    internal void UnlinkTransform()
    {
        var t = linkedTransform;
        if (t == null) return;
        if (t.firstCollider == this) t.firstCollider = nextOnTransform;
        else
        {
            for (var c = t.firstCollider; c != null; c = c.nextOnTransform)
            {
                if (c.nextOnTransform != this) continue;
                c.nextOnTransform = nextOnTransform;
                break;
            }
        }
        nextOnTransform = null;
        linkedTransform = null;
    }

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
