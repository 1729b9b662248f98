using System.Numerics;
using Jamless.Engine.Mathematics;

namespace Jamless.World.Levels.Format;

/// <summary>Where the scene camera looks from for this level: at a ground point, from a distance,
/// pitched down by an angle, facing up the screen (+z).</summary>
public sealed class CameraData
{
    public Vector2 target = new(0f, -2f);
    public float distance = 36f;

    /// <summary>Degrees below the horizon.</summary>
    public float pitch = 65f;

    /// <summary>The camera pose that looks at the target from the distance, pitched down, facing up the screen.</summary>
    public (Vector3 position, Quaternion rotation) Pose()
    {
        float p = pitch * Mathf.Deg2Rad;
        var ground = new Vector3(target.X, 0f, target.Y);
        var position = ground + new Vector3(0f, MathF.Sin(p), -MathF.Cos(p)) * distance;
        return (position, Rotation.Euler(pitch, 0f, 0f));
    }
}
