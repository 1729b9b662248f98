namespace Jamless.Engine.Physics;

/// <summary>One occupied cell of the broad phase's grid: its key and the proxies whose bounds cover
/// it, by index. The first few sit in the cell itself, so most cells are read in one cache line;
/// the rest go to an overflow array of the table's.</summary>
internal struct GridCell
{
    public const int Inline = 4;

    public long key;
    public int count;

    /// <summary>Index of the cell's overflow array, -1 while all its items fit inline.</summary>
    public int overflow;

    public CellItems first;
}
