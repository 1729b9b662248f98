namespace Jamless.Engine.Animation;

/// <summary>How a track moves between two keys.</summary>
public enum TrackInterpolation
{
    Linear,
    /// <summary>Holds each key's value until the next key.</summary>
    Step,
    /// <summary>Eases in and out of every key (smoothstep).</summary>
    Smooth,
}
