namespace Jamless.Engine.Physics;

/// <summary>What the broad phase reads of one registered collider, kept in one array of plain
/// values so the step reads memory in order and never follows a reference: its bounds and flags,
/// 32 bytes. The cells it covers follow from its bounds. The collider, its body and its world shape
/// sit at the same index in arrays of their own, read only for pairs whose bounds overlap.</summary>
internal struct Proxy
{
    public float minX, maxX, minY, maxY, minZ, maxZ;
    public int serial;
    public bool trigger;

    /// <summary>Moves with a body; only these look around for pairs.</summary>
    public bool hasBody;

    /// <summary>In the grid's cells (or on the big list) since its bounds were last built.</summary>
    public bool placed;

    /// <summary>Too big for the grid: kept on the big list instead of in cells.</summary>
    public bool large;
}
