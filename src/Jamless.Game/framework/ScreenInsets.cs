using Jamless.Engine.Platform;
using Jamless.Engine.Ui;
using Jamless.Engine.Scene;

namespace StandardAssets;

/// <summary>
/// The interface's rows along the top of the screen and its buttons along the bottom: between their
/// inner edges lies the band the level's camera keeps the play area in. They count whether or not
/// their panel shows, so the framing does not jump when the start card gives way to play; a hidden
/// one is laid out for the room here, as its own fitting waits until it shows.
/// </summary>
public sealed class ScreenInsets : Component
{
    public readonly List<RectTransform> top = new();
    public readonly List<RectTransform> bottom = new();

    /// <summary>Screen rows (y up) from the bottom buttons' top edge to the top rows' bottom edge.</summary>
    public (float low, float high) ClearBand()
    {
        float low = 0f, high = Screen.height;
        foreach (var r in bottom) low = MathF.Max(low, Laid(r).GetWorldRect().yMax);
        foreach (var r in top) high = MathF.Min(high, Laid(r).GetWorldRect().y);
        return (low, high);
    }

    private static RectTransform Laid(RectTransform r)
    {
        if (!r.node.activeInHierarchy && r.node.GetComponent<FitToRoom>() is { } fit) fit.Fit(force: false);
        return r;
    }
}
