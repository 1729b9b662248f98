namespace Jamless.World.Levels.Format;

/// <summary>
/// A bridge or barrier across a route, on a cycle of <see cref="period"/> seconds: open for the first
/// <see cref="openTime"/> seconds of each cycle, then closed (swinging shut, held, swinging open) for
/// the rest. The level starts <see cref="phase"/> seconds into its cycle.
/// </summary>
public sealed class GateData
{
    /// <summary>Centre on the ground; width across the road, depth along it; turned so the road runs along its depth.</summary>
    public AreaData area = new();
    public float period = 6f;
    public float openTime = 3f;
    public float phase;

    public float closedTime => period - openTime;
}
