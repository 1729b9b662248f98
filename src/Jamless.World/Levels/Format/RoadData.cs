using System.Numerics;

namespace Jamless.World.Levels.Format;

/// <summary>A visible road (or water lane) along a smoothed line.</summary>
public sealed class RoadData
{
    public PathData line = new();
    public float width = 3f;

    /// <summary>Centre dashes and edge lines.</summary>
    public bool markings = true;
}
