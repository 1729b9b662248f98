using System.Numerics;

namespace Jamless.Engine.Animation;

/// <summary>A track's value at a time. Vectors use x, y, z; colours r, g, b, a; flags x.</summary>
public readonly struct AnimationKey
{
    public readonly float time;
    public readonly Vector4 value;

    public AnimationKey(float time, Vector4 value)
    {
        this.time = time;
        this.value = value;
    }
}
