using System.Numerics;
using Jamless.Engine.Logging;
using Jamless.Engine.Scene;

namespace Jamless.Engine.Physics;

/// <summary>
/// Marks a node (and the colliders on it and below it) as a moving body. Only kinematic bodies
/// exist here: they go where their transform is put, and nothing pushes them. Their colliders take
/// part in trigger pairs with colliders that have no body; see <see cref="PhysicsWorld"/>.
/// </summary>
public sealed class Rigidbody : Component
{
    private bool warned;

    /// <summary>Kinematic by default, the only kind the game uses; a non-kinematic body is
    /// still moved only by its transform, and says so once in the log.</summary>
    public bool isKinematic = true;

    /// <summary>Not simulated; kept so scene data can state it.</summary>
    public bool useGravity;

    public Vector3 position
    {
        get => transform.position;
        set => transform.position = value;
    }

    public Quaternion rotation
    {
        get => transform.rotation;
        set => transform.rotation = value;
    }

    public void MovePosition(Vector3 p) => transform.position = p;

    public void MoveRotation(Quaternion r) => transform.rotation = r;

    public override void OnEnable()
    {
        Loop.Physics.BodiesChanged(node);
        if ((!isKinematic || useGravity) && !warned)
        {
            warned = true;
            EngineLog.Warning($"Rigidbody on '{node.name}': only kinematic motion is simulated; it moves with its transform.");
        }
    }

    public override void OnDisable() => Loop.Physics.BodiesChanged(node);
}
