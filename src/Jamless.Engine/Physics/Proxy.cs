namespace Jamless.Engine.Physics;

/// <summary>What the broad phase needs of one registered collider, kept in one array so the
/// step reads memory in order: its bounds, body and trigger flag, and where it sits in the grid.</summary>
internal struct Proxy
{
    public float minX, maxX, minY, maxY, minZ, maxZ;
    public Collider? collider;
    public Rigidbody? body;
    public int serial;
    public bool trigger;

    /// <summary>In the grid's cells (or on the big list) since its bounds were last built.</summary>
    public bool placed;

    /// <summary>Too big for the grid: kept on the big list instead of in cells.</summary>
    public bool large;

    public int cellX0, cellZ0, cellX1, cellZ1;
}
