using System.Numerics;
using Jamless.Engine.Mathematics;

namespace Jamless.Engine.Effects;

/// <summary>One live particle as the renderer reads it. Positions are in world space unless the
/// effect simulates in local space.</summary>
public struct Particle
{
    public Vector3 position;
    public Vector3 velocity;
    public float size;
    public Color color;
    /// <summary>Seconds since it was emitted.</summary>
    public float age;
    public float lifetime;
    public float startSize;
    public Color startColor;
    /// <summary>Roll of the billboard in degrees.</summary>
    public float rotation;

    public readonly float normalizedAge => lifetime > 0f ? age / lifetime : 1f;
}
