using System.Numerics;

namespace Jamless.World.Levels.Format;

/// <summary>A ring road round a central island, driven counterclockwise; its arms are ordinary roads that
/// end at the ring.</summary>
public sealed class RoundaboutData
{
    public Vector2 at;

    /// <summary>Radius of the ring's centre line, where a route's <c>around</c> usually runs.</summary>
    public float radius = 5f;

    public float width = 3.4f;

    public float inner => radius - width / 2;
    public float outer => radius + width / 2;
}
