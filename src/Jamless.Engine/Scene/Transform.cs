using System.Numerics;
using Jamless.Engine.Mathematics;

namespace Jamless.Engine.Scene;

/// <summary>
/// Position, rotation and scale of a node relative to its parent, and the node's place in the
/// hierarchy. World values are derived from the parent chain and cached until something changes.
/// </summary>
public class Transform
{
    private readonly List<Transform> children = new();
    private Transform? parentTransform;
    private Vector3 localPos;
    private Quaternion localRot = Quaternion.Identity;
    private Vector3 localScl = Vector3.One;
    private Matrix4x4 worldMatrix = Matrix4x4.Identity;
    private Quaternion worldRot = Quaternion.Identity;
    private bool dirty = true;

    // The world rotation is worked out when first read after a change: the physics step reads
    // only the matrix.
    private bool rotationStale;

    // The inverse of the world matrix, kept until the matrix is worked out again: cars set their
    // world pose under a parent that stands still, every physics step.
    private Matrix4x4 worldInverse;
    private bool inverseStale = true;

    /// <summary>Colliders on this node, told when its world pose starts to differ from the one last read.</summary>
    internal Physics.Collider? firstCollider;

    public SceneNode node { get; }

    /// <summary>Bumped whenever this transform's world pose (or, for a rect, its anchors or size) may
    /// have changed; lets renderers, physics and the interface's measures skip unchanged nodes.</summary>
    public int version { get; private set; }

    protected internal Transform(SceneNode node) => this.node = node;

    /// <summary>Makes a transform of the same kind for a copy of this node.</summary>
    protected internal virtual Transform MakeSameKind(SceneNode owner) => new(owner);

    /// <summary>Copies the local pose (and, in subclasses, their own layout values) from another transform.</summary>
    protected internal virtual void CopyLocalFrom(Transform source)
    {
        localPos = source.localPos;
        localRot = source.localRot;
        localScl = source.localScl;
        MarkDirty();
    }

    public Transform? parent => parentTransform;
    public int childCount => children.Count;
    public Transform GetChild(int index) => children[index];

    /// <summary>Makes room for <paramref name="count"/> children, so adding that many later allocates nothing.</summary>
    public void EnsureChildCapacity(int count) => children.EnsureCapacity(count);
    public Transform root => parentTransform == null ? this : parentTransform.root;
    public string name => node.name;

    public Vector3 localPosition
    {
        get => localPos;
        set
        {
            // Setting a pose to the very value it holds changes nothing, and leaves cached world poses
            // and physics shapes as they are (movers set their pose every step, standing or not).
            if (Bits.Same(localPos, value)) return;
            localPos = value;
            MarkDirty();
        }
    }

    public Quaternion localRotation
    {
        get => localRot;
        set
        {
            var rot = Quaternion.Normalize(value);
            if (Bits.Same(localRot, rot)) return;
            localRot = rot;
            MarkDirty();
        }
    }

    public Vector3 localScale
    {
        get => localScl;
        set
        {
            if (Bits.Same(localScl, value)) return;
            localScl = value;
            MarkDirty();
        }
    }

    public Vector3 localEulerAngles
    {
        get => Rotation.ToEuler(localRot);
        set => localRotation = Rotation.Euler(value);
    }

    public Vector3 position
    {
        get => localToWorldMatrix.Translation;
        set => localPosition = parentTransform == null ? value : parentTransform.InverseTransformPoint(value);
    }

    public Quaternion rotation
    {
        get
        {
            if (dirty) Recompute();
            if (rotationStale)
            {
                worldRot = parentTransform == null ? localRot : Quaternion.Normalize(parentTransform.rotation * localRot);
                rotationStale = false;
            }
            return worldRot;
        }
        set => localRotation = parentTransform == null ? value : Quaternion.Inverse(parentTransform.rotation) * value;
    }

    public Vector3 eulerAngles
    {
        get => Rotation.ToEuler(rotation);
        set => rotation = Rotation.Euler(value);
    }

    public Vector3 lossyScale
    {
        get
        {
            Vector3 s = localScl;
            for (var p = parentTransform; p != null; p = p.parentTransform) s *= p.localScl;
            return s;
        }
    }

    public Vector3 forward
    {
        get => Vector3.Transform(Vector3.UnitZ, rotation);
        set => rotation = Rotation.LookRotation(value);
    }

    public Vector3 right => Vector3.Transform(Vector3.UnitX, rotation);
    public Vector3 up => Vector3.Transform(Vector3.UnitY, rotation);

    /// <summary>Row-vector matrix: a local point p maps to the world as Vector3.Transform(p, M).</summary>
    public Matrix4x4 localToWorldMatrix => WorldMatrix;

    /// <summary>The local-to-world matrix read where it is kept, not copied out.</summary>
    internal ref readonly Matrix4x4 WorldMatrix
    {
        get
        {
            if (dirty) Recompute();
            return ref worldMatrix;
        }
    }

    /// <summary>Reads one field for its side effect alone: the object is on its way into the cache.</summary>
    internal void Touch() => Volatile.Read(ref dirty);

    public Matrix4x4 worldToLocalMatrix
    {
        get
        {
            if (dirty) Recompute();
            if (inverseStale)
            {
                Matrix4x4.Invert(worldMatrix, out worldInverse);
                inverseStale = false;
            }
            return worldInverse;
        }
    }

    public Vector3 TransformPoint(Vector3 p) => Vector3.Transform(p, localToWorldMatrix);
    public Vector3 InverseTransformPoint(Vector3 p) => Vector3.Transform(p, worldToLocalMatrix);
    /// <summary>The point in this transform's rotated and translated frame, ignoring scale.</summary>
    public Vector3 InverseTransformPointUnscaled(Vector3 p) => Vector3.Transform(p - position, Quaternion.Inverse(rotation));

    public Vector3 TransformDirection(Vector3 d) => Vector3.Transform(d, rotation);
    public Vector3 InverseTransformDirection(Vector3 d) => Vector3.Transform(d, Quaternion.Inverse(rotation));

    public void SetPositionAndRotation(Vector3 p, Quaternion r)
    {
        position = p;
        rotation = r;
    }

    public void Translate(Vector3 delta, bool worldSpace = false) =>
        position += worldSpace ? delta : TransformDirection(delta);

    /// <summary>Turns by Euler degrees, about local axes by default or world axes.</summary>
    public void Rotate(Vector3 euler, bool worldSpace = false)
    {
        var q = Rotation.Euler(euler);
        if (worldSpace) rotation = q * rotation;
        else localRotation = localRot * q;
    }

    public void LookAt(Vector3 target) => LookAt(target, Vector3.UnitY);

    public void LookAt(Vector3 target, Vector3 worldUp)
    {
        Vector3 dir = target - position;
        if (dir.LengthSquared() < 1e-12f) return;
        rotation = Rotation.LookRotation(dir, worldUp);
    }

    public void LookAt(Transform target) => LookAt(target.position);

    public void SetParent(Transform? newParent) => SetParent(newParent, true);

    /// <summary>Moves this transform under <paramref name="newParent"/> (null: a root of its scene).
    /// With <paramref name="worldPositionStays"/> the world pose is kept, else the local one.</summary>
    public void SetParent(Transform? newParent, bool worldPositionStays)
    {
        if (newParent == parentTransform) return;
        for (var p = newParent; p != null; p = p.parentTransform)
            if (p == this) throw new InvalidOperationException($"Cannot parent '{name}' under its own descendant.");

        Vector3 wp = default;
        Quaternion wr = default;
        Vector3 ws = default;
        if (worldPositionStays)
        {
            wp = position;
            wr = rotation;
            ws = lossyScale;
        }

        var oldParent = parentTransform;
        node.BeforeReparent();
        parentTransform?.children.Remove(this);
        parentTransform = newParent;
        newParent?.children.Add(this);
        SceneNode.StructureChanged();

        if (worldPositionStays)
        {
            localPos = newParent == null ? wp : newParent.InverseTransformPoint(wp);
            localRot = newParent == null ? wr : Quaternion.Normalize(Quaternion.Inverse(newParent.rotation) * wr);
            Vector3 ps = newParent?.lossyScale ?? Vector3.One;
            localScl = new Vector3(Div(ws.X, ps.X), Div(ws.Y, ps.Y), Div(ws.Z, ps.Z));
        }
        MarkDirty();
        Physics.Collider.HierarchyChanged(this);
        OnParentChanged(oldParent, worldPositionStays);
        node.AfterReparent();
    }

    /// <summary>Called after the parent changed, before the node's active state follows it; rect
    /// transforms keep their anchored position here when the local pose is kept.</summary>
    protected virtual void OnParentChanged(Transform? oldParent, bool worldPositionStays)
    {
    }

    private static float Div(float a, float b) => b == 0f ? a : a / b;

    public int GetSiblingIndex() => parentTransform?.children.IndexOf(this) ?? node.RootIndex();

    public void SetSiblingIndex(int index)
    {
        if (parentTransform == null)
        {
            node.SetRootIndex(index);
            return;
        }
        var list = parentTransform.children;
        list.Remove(this);
        list.Insert(Math.Clamp(index, 0, list.Count), this);
        SceneNode.StructureChanged();
    }

    public void SetAsLastSibling() => SetSiblingIndex(int.MaxValue);
    public void SetAsFirstSibling() => SetSiblingIndex(0);

    /// <summary>Finds a descendant by a slash-separated path of child names ("Canvas/Label").</summary>
    public Transform? Find(string path)
    {
        Transform? current = this;
        foreach (var part in path.Split('/'))
        {
            if (current == null) return null;
            Transform? next = null;
            for (int i = 0; i < current.children.Count; i++)
            {
                if (current.children[i].name == part)
                {
                    next = current.children[i];
                    break;
                }
            }
            current = next;
        }
        return current;
    }

    public bool IsChildOf(Transform other)
    {
        for (var p = this; p != null; p = p.parentTransform)
            if (p == other) return true;
        return false;
    }

    internal List<Transform> ChildList => children;

    /// <summary>Tells readers of <see cref="version"/> in this subtree that what it covers may have
    /// changed without a new local pose (a rect's anchors or size).</summary>
    private protected void LayoutChanged() => MarkDirty();

    private void MarkDirty()
    {
        version++;
        if (dirty) return;
        dirty = true;
        if (firstCollider != null) Physics.Collider.TransformMoved(firstCollider);
        for (int i = 0; i < children.Count; i++) children[i].MarkDirtyFromParent();
    }

    private void MarkDirtyFromParent()
    {
        version++;
        if (dirty) return;
        dirty = true;
        if (firstCollider != null) Physics.Collider.TransformMoved(firstCollider);
        for (int i = 0; i < children.Count; i++) children[i].MarkDirtyFromParent();
    }

    private void Recompute()
    {
        var local = LocalMatrix(localPos, localRot, localScl);
        worldMatrix = parentTransform == null ? local : local * parentTransform.WorldMatrix;
        rotationStale = true;
        inverseStale = true;
        dirty = false;
    }

    /// <summary>The local matrix, scale · rotation · translation, built in place rather than as two
    /// products of 4×4 matrices. It is the same bit for bit for finite values: each entry of a
    /// product is one term plus terms that are zero, one of them +0, so adding +0 (which turns a
    /// -0 into +0) is all the rest of the product did.</summary>
    internal static Matrix4x4 LocalMatrix(Vector3 position, Quaternion rotation, Vector3 scale)
    {
        var r = Matrix4x4.CreateFromQuaternion(rotation);
        return new Matrix4x4(
            r.M11 * scale.X + 0f, r.M12 * scale.X + 0f, r.M13 * scale.X + 0f, r.M14 * scale.X + 0f,
            r.M21 * scale.Y + 0f, r.M22 * scale.Y + 0f, r.M23 * scale.Y + 0f, r.M24 * scale.Y + 0f,
            r.M31 * scale.Z + 0f, r.M32 * scale.Z + 0f, r.M33 * scale.Z + 0f, r.M34 * scale.Z + 0f,
            position.X + 0f, position.Y + 0f, position.Z + 0f, 1f);
    }
}
