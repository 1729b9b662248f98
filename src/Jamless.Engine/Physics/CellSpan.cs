namespace Jamless.Engine.Physics;

/// <summary>The grid cells a proxy covers, from (x0, z0) to (x1, z1) inclusive.</summary>
internal struct CellSpan
{
    public int x0, z0, x1, z1;
}
