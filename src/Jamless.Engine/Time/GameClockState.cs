namespace Jamless.Engine.Time;

/// <summary>
/// The game-time part of a <see cref="GameClock"/>: game time, physics time and the share of a
/// physics step carried into the next frame. Restoring it puts the clock back on the same step
/// grid, so the same frames run the same physics steps.
/// </summary>
public readonly record struct GameClockState(float time, float fixedTime, float accumulator);
