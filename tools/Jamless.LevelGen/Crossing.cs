namespace Jamless.LevelGen;

/// <summary>Where a lane crosses a lane of another road: the distances along both, and the other lane.</summary>
public readonly record struct Crossing(float along, int lane, float alongOther);
