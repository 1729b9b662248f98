using System.Numerics;

namespace Jamless.LevelGen;

/// <summary>A road (or a boat channel) to lay: its centre line through anchors, its width, and its
/// lanes as offsets from the centre (positive: driving along the anchors, on the right; negative: the
/// other way).</summary>
public sealed class RoadSpec
{
    public List<Vector2> anchors = new();
    public float width = 3.4f;
    public bool markings = true;

    /// <summary>False for a boat channel: it is only water, nothing is drawn.</summary>
    public bool drawn = true;

    public float[] offsets = TwoWay;

    /// <summary>A roundabout's ring (its centre and the radius of its centre line), or null for a road.</summary>
    public Vector2? ring;
    public float ringRadius = 4.5f;

    /// <summary>A parking bay's way out, from the bay's middle into the road: written with its row, not as a road.</summary>
    public bool bay;

    /// <summary>How far the lanes run on past the last anchor (an arm's lanes reach into the ring they join).</summary>
    public float reach;

    public static readonly float[] TwoWay = [0.85f, -0.85f];
    public static readonly float[] Wide = [0.85f, 2.55f, -0.85f, -2.55f];
    public static readonly float[] OneWay = [0f];
    public static readonly float[] Channel = [1.1f, -1.1f];

    public static RoadSpec Line(Vector2 a, Vector2 b, float width = 3.4f, float[]? offsets = null) =>
        new() { anchors = [a, b], width = width, offsets = offsets ?? TwoWay };
}
