using System.Numerics;

/// <summary>Where the scene camera looks from for this level: at a ground point, from a distance,
/// pitched down by an angle, facing up the screen (+z).</summary>
public sealed class CameraData
{
    public Vector2 target = new(0f, -2f);
    public float distance = 36f;

    /// <summary>Degrees below the horizon.</summary>
    public float pitch = 65f;
}
