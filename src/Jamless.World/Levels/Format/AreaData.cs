using System.Numerics;
using Jamless.Engine.Mathematics;

namespace Jamless.World.Levels.Format;

/// <summary>An upright box on the ground: centre [x, z], size [width, depth], turned about y by degrees.</summary>
public sealed class AreaData
{
    public Vector2 at;
    public Vector2 size = Vector2.One;
    public float rotation;

    public Quaternion Rotation3D => Rotation.Euler(0f, rotation, 0f);

    /// <summary>Whether a ground point lies inside, grown by <paramref name="margin"/> on every side.</summary>
    public bool Contains(Vector2 point, float margin = 0f)
    {
        Vector3 local = Vector3.Transform(new Vector3(point.X - at.X, 0f, point.Y - at.Y), Quaternion.Inverse(Rotation3D));
        return MathF.Abs(local.X) <= size.X / 2 + margin && MathF.Abs(local.Z) <= size.Y / 2 + margin;
    }
}
