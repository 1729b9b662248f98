namespace Jamless.Engine.Animation;

/// <summary>What a track drives on its target node.</summary>
public enum AnimatedProperty
{
    LocalPosition,
    /// <summary>Euler angles in degrees, so a track can spin past 360.</summary>
    LocalRotation,
    LocalScale,
    /// <summary>The tint of the node's <see cref="IColorTarget"/> component (r, g, b, a).</summary>
    Color,
    /// <summary>The node's active flag: on while the value is above 0.5.</summary>
    Active,
}
