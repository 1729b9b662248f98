using System.Numerics;
using Jamless.Engine.Mathematics;

namespace Jamless.World.Levels.Format;

/// <summary>A dead-end row of parking bays side by side, open on one side onto a road: at rotation 0 the
/// bays run along x and open towards +z.</summary>
public sealed class ParkingData
{
    public Vector2 at;
    public float rotation;
    public int bays = 4;
    public float bayWidth = 2.6f;
    public float depth = 5.2f;

    /// <summary>How far the row's tarmac reaches past its open side, into the road it opens onto.</summary>
    public const float Overlap = 0.6f;

    /// <summary>The bays as an area.</summary>
    public AreaData area => new() { at = at, size = new Vector2(bays * bayWidth, depth), rotation = rotation };

    /// <summary>The bays with the tarmac that joins them to the road.</summary>
    public AreaData tarmac
    {
        get
        {
            var open = Vector3.Transform(new Vector3(0f, 0f, Overlap / 2), Rotation.Euler(0f, rotation, 0f));
            return new() { at = at + new Vector2(open.X, open.Z), size = new Vector2(bays * bayWidth, depth + Overlap), rotation = rotation };
        }
    }

    /// <summary>The middle of bay <paramref name="i"/>, counted from the row's −x end at rotation 0.</summary>
    public Vector2 Bay(int i)
    {
        var local = new Vector3((i - (bays - 1) / 2f) * bayWidth, 0f, 0f);
        var w = Vector3.Transform(local, Rotation.Euler(0f, rotation, 0f));
        return at + new Vector2(w.X, w.Z);
    }
}
