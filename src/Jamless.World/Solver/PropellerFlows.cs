using System.Numerics;
using Jamless.Engine.Scene;

namespace Jamless.World.Solver;

/// <summary>
/// The level's propellers as the solver sees them: each one's flow volume and solid body where they
/// stand while it runs, and how a boat's drive goes with a given set of them running. The drive is
/// stepped like the game's physics: inside a running flow the boat's nose ray decides whether the
/// flow holds it back (it points at a running propeller) or pushes it along.
/// </summary>
public sealed class PropellerFlows
{
    /// <summary>Seconds per physics step, as the game runs them.</summary>
    public const float Step = 0.02f;

    /// <summary>Longest drive simulated; a boat that has not left by then never will.</summary>
    public const float LongestDrive = 60f;

    /// <summary>Length of a boat's nose ray.</summary>
    public const float RayLength = 100f;

    public readonly List<PropellerButton> buttons = new();
    private readonly List<OrientedBox> flows = new(), bodies = new();

    public int count => buttons.Count;

    public static PropellerFlows For(SceneNode level)
    {
        var found = new PropellerFlows();
        foreach (var button in level.GetComponentsInChildren<PropellerButton>(includeInactive: true))
        {
            var c = button.PropellerController;
            if (c == null) continue;
            found.buttons.Add(button);
            found.flows.Add(OrientedBox.From(c.flowBox.transform.localToWorldMatrix, c.FlowCenter, c.flowBox.size));
            found.bodies.Add(OrientedBox.From(c.boxCollider.transform.localToWorldMatrix, c.BodyCenter, c.boxCollider.size));
        }
        return found;
    }

    /// <summary>The propellers running now, one bit each (bit p for propeller p).</summary>
    public int Running
    {
        get
        {
            int bits = 0;
            for (int p = 0; p < buttons.Count; p++)
                if (buttons[p].State) bits |= 1 << p;
            return bits;
        }
    }

    /// <summary>Every set of running propellers, the fewest running first (none at all first of all).</summary>
    public IEnumerable<int> Settings() =>
        Enumerable.Range(0, 1 << buttons.Count).OrderBy(s => BitOperations.PopCount((uint)s)).ThenBy(s => s);

    /// <summary>How the car's drive goes from rest with the propellers in <paramref name="running"/> switched on.</summary>
    public DriveProfile Drive(RouteShape route, int running)
    {
        if (route.flowSensor is not { } sensor || route.flowSpeed == 0 || (running & ((1 << buttons.Count) - 1)) == 0)
            return DriveProfile.Steady(route.speed);
        var times = new List<float> { 0f };
        var reach = new List<float> { 0f };
        float length = route.path.length, d = 0f, fastest = route.speed;
        for (float t = Step; t <= LongestDrive && d < length; t += Step)
        {
            var pose = route.PoseAt(d);
            float v = route.speed + Push(sensor.At(pose), pose, running, route.flowSpeed);
            fastest = Math.Max(fastest, v);
            d = Math.Clamp(d + v * Step, 0f, length);
            times.Add(t);
            reach.Add(d);
        }
        return DriveProfile.Sampled(times, reach, fastest);
    }

    /// <summary>The flow's change of speed for a boat whose sensor is at <paramref name="sensor"/>: none
    /// outside every running flow, −<paramref name="flowSpeed"/> when its nose points at a running
    /// propeller, +<paramref name="flowSpeed"/> otherwise.</summary>
    private float Push(in OrientedBox sensor, in Matrix4x4 pose, int running, int flowSpeed)
    {
        bool inside = false;
        for (int p = 0; p < flows.Count && !inside; p++)
            inside = (running & (1 << p)) != 0 && flows[p].Overlaps(sensor);
        if (!inside) return 0f;
        var origin = pose.Translation;
        var forward = Vector3.Normalize(new Vector3(pose.M31, pose.M32, pose.M33));
        for (int p = 0; p < bodies.Count; p++)
            if ((running & (1 << p)) != 0 && bodies[p].RayHits(origin, forward, RayLength)) return -flowSpeed;
        return flowSpeed;
    }
}
