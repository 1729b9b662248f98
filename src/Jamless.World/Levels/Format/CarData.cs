using System.Numerics;
using Jamless.Engine.Mathematics;

namespace Jamless.World.Levels.Format;

/// <summary>One car (or truck, bus, boat) of a level: where it rests, its route and how it looks.</summary>
public sealed class CarData
{
    public VehicleKind kind = VehicleKind.car;
    public string colorName = "";
    public Color color = Color.white;
    public Turns turn;

    /// <summary>Resting place; the route must start here.</summary>
    public Vector2 at;

    public PathData path = new();

    /// <summary>Name of the shared route, or null for a route written on the car.</summary>
    public string? pathName;

    public float speedForward = 8f;
    public float speedReturn = -12f;
    public float probeSpeedForward = 15f;
    public float probeSpeedReturn = -24f;
    public bool willReach;

    /// <summary>Flow speed change of a boat in a propeller's flow.</summary>
    public int flowSpeed = 5;
}
