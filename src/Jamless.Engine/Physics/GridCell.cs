namespace Jamless.Engine.Physics;

/// <summary>The proxies whose bounds cover one cell of the broad phase's grid, by index.</summary>
internal struct GridCell
{
    public int[] items;
    public int count;
}
