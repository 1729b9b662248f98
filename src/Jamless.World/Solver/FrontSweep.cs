using System.Numerics;

namespace Jamless.World.Solver;

/// <summary>
/// Drives a route's front from rest every <c>step</c> along it, its box grown by <c>grow</c> ahead,
/// until it reaches one of the exits or the route's end (that step included). The solver's and the
/// timed obstacles' sweeps walk the same steps, so one walk can serve both.
/// </summary>
internal struct FrontSweep
{
    private readonly RouteShape route;
    private readonly IReadOnlyList<OrientedBox> exits;
    private readonly float grow, step, length;
    private bool started, last;

    public float distance;
    /// <summary>The car's root at <see cref="distance"/>.</summary>
    public Matrix4x4 pose;
    public OrientedBox front;

    public FrontSweep(RouteShape route, IReadOnlyList<OrientedBox> exits, float grow, float step)
    {
        this.route = route;
        this.exits = exits;
        this.grow = grow;
        this.step = step;
        length = route.path.length;
    }

    /// <summary>Moves to the next step; false once the one that reached an exit or the end is past.</summary>
    public bool Next()
    {
        if (!Advance()) return false;
        Look();
        return true;
    }

    /// <summary>Moves to the next step's distance without working out the front there (for a sweep
    /// that knows nothing it looks for is within reach); false once the last step is past.</summary>
    public bool Advance()
    {
        if (last) return false;
        distance = started ? Math.Min(distance + step, length) : 0f;
        started = true;
        if (distance >= length) last = true;
        return true;
    }

    /// <summary>Works out the pose and front at the present step, and whether it reached an exit.</summary>
    public void Look()
    {
        pose = route.PoseAt(distance);
        front = route.front.At(pose);
        if (grow > 0f) front = new OrientedBox(front.center, front.axisX, front.axisY, front.axisZ, front.half + new Vector3(0f, 0f, grow));
        for (int e = 0; e < exits.Count && !last; e++)
            if (front.Overlaps(exits[e])) last = true;
    }
}
