namespace Jamless.Engine.Physics;

/// <summary>One occupied cell of the broad phase's grid: its key, and the proxies whose bounds
/// cover it, kept in one of the table's item arrays.</summary>
internal struct GridCell
{
    public long key;
    public int count;

    /// <summary>Index of the cell's item array.</summary>
    public int block;
}
