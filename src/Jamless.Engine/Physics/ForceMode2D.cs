namespace Jamless.Engine.Physics;

public enum ForceMode2D
{
    /// <summary>A torque applied over the next physics step (scaled by its duration).</summary>
    Force,
    /// <summary>An angular impulse that changes the velocity at once.</summary>
    Impulse,
}
