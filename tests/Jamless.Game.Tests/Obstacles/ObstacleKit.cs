using System.Numerics;
using Jamless.Game.Tests.Play;
using Jamless.World.Levels;
using Jamless.World.Levels.Format;

namespace Jamless.Game.Tests.Obstacles;

/// <summary>
/// Obstacles built as the levels build them, in a level fixture. Boats run along +z from the origin's
/// line; their flow sensor is the car fixture's body, 1 wide and 2 long around the boat.
/// </summary>
public sealed class ObstacleKit(LevelTest level)
{
    public readonly ObstacleBuilder Builder = new();

    /// <summary>A boat on a straight lane at x over <paramref name="length"/> units, with its flow sensor.</summary>
    public (PathFollower boat, ShipFlow flow) Boat(string name, float x, float length, int flowSpeed = 3)
    {
        var boat = level.Lane(name, x, length);
        return (boat, ObstacleBuilder.AddShipFlow(boat, flowSpeed));
    }

    /// <summary>A propeller at (x, z) turned by <paramref name="rotation"/>, its flow over the ground
    /// rectangle [x0, x1] × [z0, z1], its button off to the side.</summary>
    public PropellerButton Propeller(string name, Vector2 at, float rotation, float x0, float x1, float z0, float z1, Vector2? button = null) =>
        Builder.Propeller(new PropellerData
        {
            at = at,
            rotation = rotation,
            button = button ?? new Vector2(10f, at.Y),
            flow = new AreaData { at = new Vector2((x0 + x1) / 2f, (z0 + z1) / 2f), size = new Vector2(x1 - x0, z1 - z0) },
        }, name);

    public void Press(PropellerButton button) => level.Host.TapNode(button.node);

    /// <summary>Speed along the path over the next <paramref name="frames"/> physics steps.</summary>
    public float MeasuredSpeed(PathFollower car, int frames = 10)
    {
        float from = car.distanceTravelled;
        level.Host.RunFrames(frames);
        return (car.distanceTravelled - from) / (frames * PlayTest.Frame);
    }
}
