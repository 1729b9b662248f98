namespace Jamless.Engine.Tweening;

/// <summary>How a rotation tween gets from its start to its end angles.</summary>
public enum RotateMode
{
    /// <summary>The shortest way between the two orientations; (0, 360, 0) from rest does not turn.</summary>
    Fast,

    /// <summary>Euler angles interpolated as numbers, so (0, 360, 0) from rest makes a full turn.</summary>
    FastBeyond360,
}
