namespace Jamless.World.Solver;

/// <summary>A standing car in the way of a route: which car, and how far along the route the front first meets it.</summary>
public readonly record struct Blocker(int car, float distance);
