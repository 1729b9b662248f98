namespace Jamless.Engine.Physics;

/// <summary>What the broad phase needs of one registered collider, kept in one array so the
/// sweep reads memory in order. A removed collider leaves a dead proxy (no collider) behind
/// until the next compaction.</summary>
internal struct Proxy
{
    public float minX, maxX, minY, maxY, minZ, maxZ;
    public Collider? collider;
    public Rigidbody? body;
    public int serial;
    public bool trigger;
}
