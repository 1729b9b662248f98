using System.Numerics;

namespace Jamless.World.Levels.Format;

/// <summary>A pedestrian patrolling between waypoints, in order and then again from the first.</summary>
public sealed class PedestrianData
{
    public List<Vector2> waypoints = new();
    public float waitTime = 1f;
    public float speed = 3f;
}
