using System.Numerics;

namespace Jamless.Engine.Mathematics;

public static class QuaternionExtensions
{
    /// <summary>The vector turned by this rotation.</summary>
    public static Vector3 Rotate(this Quaternion q, Vector3 v) => Vector3.Transform(v, q);
}
