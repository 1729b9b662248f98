using System.Numerics;

namespace StandardAssets;

/// <summary>
/// A control that changes its own scale for a moment as feedback (a press, a pulse). While it does,
/// it tells the scale it rests at, so what is laid out around it can ignore the feedback.
/// </summary>
public interface IRestScale
{
    /// <summary>True while the feedback holds the scale, with the scale the control returns to.</summary>
    bool TryGetRestScale(out Vector3 scale);
}
