using System.Numerics;

namespace Jamless.Game.Tests.Obstacles;

/// <summary>Vectors equal within a tolerance on each axis.</summary>
internal sealed class NearVector(float tolerance) : IEqualityComparer<Vector3>
{
    public bool Equals(Vector3 a, Vector3 b) =>
        MathF.Abs(a.X - b.X) <= tolerance && MathF.Abs(a.Y - b.Y) <= tolerance && MathF.Abs(a.Z - b.Z) <= tolerance;

    public int GetHashCode(Vector3 v) => 0;
}
