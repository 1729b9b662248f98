using Jamless.Engine.Mathematics;
using Jamless.Engine.Platform;
using Jamless.Engine.Ui;
using Jamless.Engine.Scene;

namespace StandardAssets;

/// <summary>
/// The interface's rows along the top of the screen and its buttons along the bottom: between their
/// inner edges lies the band the level's camera keeps the play area in. They count whether or not
/// their panel shows, so the framing does not jump when the start card gives way to play; a hidden
/// one is laid out for the room here, as its own fitting waits until it shows. A row pressed or
/// pulsing counts at its rest size, so the board does not breathe with the feedback.
/// </summary>
public sealed class ScreenInsets : Component
{
    public readonly List<RectTransform> top = new();
    public readonly List<RectTransform> bottom = new();

    // The band as last measured, and what it was measured at: the camera asks every frame, and the
    // rows move only when the window, what shows, or a row's pose or rect changes.
    private (float low, float high) band;
    private (int width, int height, int structure, long versions) measuredAt = (-1, -1, -1, -1);

    /// <summary>Screen rows (y up) from the bottom buttons' top edge to the top rows' bottom edge.</summary>
    public (float low, float high) ClearBand()
    {
        if (Now() == measuredAt) return band;
        float low = 0f, high = Screen.height;
        foreach (var r in bottom) low = MathF.Max(low, AtRest(Laid(r)).yMax);
        foreach (var r in top) high = MathF.Min(high, AtRest(Laid(r)).y);
        band = (low, high);
        // Taken after measuring, as laying out a hidden row may itself move it.
        measuredAt = Now();
        return band;
    }

    private (int, int, int, long) Now()
    {
        // Versions only grow, so their sum changes whenever any of them does.
        long versions = 0;
        foreach (var r in bottom) versions += r.version;
        foreach (var r in top) versions += r.version;
        return (Screen.width, Screen.height, SceneNode.structureVersion, versions);
    }

    private static Rect AtRest(RectTransform r)
    {
        var rect = r.GetWorldRect();
        if (r.node.GetComponent<IRestScale>() is not { } feedback || !feedback.TryGetRestScale(out var rest)) return rect;
        float now = r.localScale.X;
        if (now == 0f) return rect;
        // Scaling about the pivot scales the drawn rect about the pivot's place on the screen.
        float k = rest.X / now;
        var p = r.position;
        return new Rect(p.X + (rect.x - p.X) * k, p.Y + (rect.y - p.Y) * k, rect.width * k, rect.height * k);
    }

    private static RectTransform Laid(RectTransform r)
    {
        if (!r.node.activeInHierarchy && r.node.GetComponent<FitToRoom>() is { } fit) fit.Fit(force: false);
        return r;
    }
}
