namespace Jamless.Engine.Physics;

/// <summary>One proxy in one grid cell, with copies of what the look tests most items on: its
/// bounds over x and z and its pairing flags. A cell's items then sit side by side in one array,
/// and only the few that pass these tests send the look to the proxy itself.</summary>
internal struct CellItem
{
    public int index;
    public int pairFlags;
    public float minX, maxX, minZ, maxZ;

    public CellItem(int index, in Proxy p)
    {
        this.index = index;
        pairFlags = p.PairFlags;
        minX = p.minX;
        maxX = p.maxX;
        minZ = p.minZ;
        maxZ = p.maxZ;
    }
}
