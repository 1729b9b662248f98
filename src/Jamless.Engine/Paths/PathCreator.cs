using System.Numerics;
using Jamless.Engine.Scene;

namespace Jamless.Engine.Paths;

/// <summary>
/// Owns a Bézier path whose control points are in its node's local space; <see cref="path"/> is that
/// path in world space, carried along when the node moves. Setting new points raises <see cref="pathUpdated"/>;
/// moving the node does not (followers then simply follow the moved path).
/// </summary>
public sealed class PathCreator : Component
{
    private BezierPath? localPath;
    private BezierPath? worldPath;
    private int worldVersion;

    /// <summary>Raised after the path's points have been replaced.</summary>
    public event Action? pathUpdated;

    /// <summary>The path in the node's local space; assigning replaces it and raises <see cref="pathUpdated"/>.</summary>
    public BezierPath? bezierPath
    {
        get => localPath;
        set
        {
            localPath = value;
            worldPath = null;
            pathUpdated?.Invoke();
        }
    }

    public bool HasPath => localPath != null;

    /// <summary>The path in world space. Cheap to read every step: it is rebuilt only when the node has moved.</summary>
    public BezierPath path
    {
        get
        {
            var local = localPath ?? throw new InvalidOperationException($"the path on '{node.name}' has no points");
            var t = transform;
            if (worldPath != null && t.version == worldVersion)
                return worldPath;

            Matrix4x4 m = t.localToWorldMatrix;
            if (m.IsIdentity)
                worldPath = local;
            else if (worldPath != null && worldPath != local && worldPath.SameShape(local))
                worldPath.CopyTransformed(local, m);
            else
                worldPath = local.Transformed(m);
            // Read after the matrix: reading it settles the transform, so later moves bump the version.
            worldVersion = t.version;
            return worldPath;
        }
    }

    public void SetPoints(ReadOnlySpan<Vector3> controlPoints, bool isClosed = false) =>
        bezierPath = new BezierPath(controlPoints, isClosed);

    public void SetAnchors(ReadOnlySpan<Vector3> anchors, bool isClosed = false) =>
        bezierPath = BezierPath.FromAnchors(anchors, isClosed);

    protected override void OnCloned()
    {
        // The world copy may be refilled in place when the node moves, so a copy must not share it.
        worldPath = null;
    }
}
