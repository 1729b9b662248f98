using System.Numerics;
using Jamless.Game.Tests.Play;
using Jamless.World.Levels;
using Jamless.World.Levels.Format;

namespace Jamless.Game.Tests.Obstacles;

/// <summary>
/// Obstacles built as the levels build them, in a level fixture. Boats run along +z from the origin's
/// line, sized and fitted as the level builder fits a level's boats.
/// </summary>
public sealed class ObstacleKit(LevelTest level)
{
    readonly ObstacleBuilder builder = new();


    /// <summary>A boat on a straight lane at x over <paramref name="length"/> units, with its flow sensor, built as a level's boats are.</summary>
    public (PathFollower boat, ShipFlow flow) Boat(string name, float x, float length, int flowSpeed = 3) =>
        Boat(name, flowSpeed, new Vector2(x, 0f), new Vector2(x, length));

    /// <summary>A boat on the route through <paramref name="anchors"/> (ground points), with its flow sensor.</summary>
    public (PathFollower boat, ShipFlow flow) Boat(string name, int flowSpeed, params Vector2[] anchors)
    {
        var path = new PathData { anchors = [.. anchors] };
        var boat = level.Vehicle(name, new CarData { kind = VehicleKind.boat, flowSpeed = flowSpeed, at = path.first, path = path });
        return (boat, boat.GetComponentInChildren<ShipFlow>()!);
    }

    /// <summary>A propeller at (x, z) turned by <paramref name="rotation"/>, its flow over the ground
    /// rectangle [x0, x1] × [z0, z1], its button off to the side.</summary>
    public PropellerButton Propeller(string name, Vector2 at, float rotation, float x0, float x1, float z0, float z1, Vector2? button = null) =>
        builder.Propeller(new PropellerData
        {
            at = at,
            rotation = rotation,
            button = button ?? new Vector2(10f, at.Y),
            flow = new AreaData { at = new Vector2((x0 + x1) / 2f, (z0 + z1) / 2f), size = new Vector2(x1 - x0, z1 - z0) },
        }, name, level.Obstacles);

    /// <summary>A pedestrian walking its waypoints (ground points at y = 0), built as a level's walkers are.</summary>
    public AiPatrol Pedestrian(string name, ReadOnlySpan<Vector3> waypoints, float waitTime = 1f, float speed = 3f) =>
        builder.Pedestrian(name, waypoints, waitTime, speed, level.Obstacles);

    /// <summary>Taps the button through the screen and runs until the next physics step has felt the switch
    /// (a tap is handled after its frame's physics step).</summary>
    public void Press(PropellerButton button)
    {
        level.Host.TapNode(button.node);
        level.Host.Step();
    }

    /// <summary>Calls the button's tap handler where no tap can reach it (the start card and the end
    /// panels cover the board), then runs a frame.</summary>
    public void Toggle(PropellerButton button)
    {
        level.Host.Loop.SendTouch(button.node);
        level.Host.Step();
    }

    /// <summary>Speed along the path over the next <paramref name="frames"/> physics steps.</summary>
    public float MeasuredSpeed(PathFollower car, int frames = 10)
    {
        float from = car.distanceTravelled;
        level.Host.RunFrames(frames);
        return (car.distanceTravelled - from) / (frames * PlayTest.Frame);
    }
}
