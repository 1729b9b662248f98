namespace Jamless.Engine.Physics;

/// <summary>What the broad phase reads of one registered collider, kept in one array of plain
/// values so the step reads memory in order and never follows a reference: its bounds, where it
/// sits in the grid, and its flags. The collider, its body and its world shape sit at the same index
/// in arrays of their own, read only for pairs whose bounds overlap.</summary>
internal struct Proxy
{
    public float minX, maxX, minY, maxY, minZ, maxZ;
    public int cellX0, cellZ0, cellX1, cellZ1;
    public int serial;
    public bool trigger;

    /// <summary>Moves with a body; only these look around for pairs.</summary>
    public bool hasBody;

    /// <summary>In the grid's cells (or on the big list) since its bounds were last built.</summary>
    public bool placed;

    /// <summary>Too big for the grid: kept on the big list instead of in cells.</summary>
    public bool large;
}
