namespace Jamless.Engine.Ui;

/// <summary>How a screen whose shape differs from the reference resolution is fitted.</summary>
public enum ScreenMatchMode
{
    /// <summary>Blends the width and height ratios by <see cref="CanvasScaler.matchWidthOrHeight"/>, on a logarithmic scale.</summary>
    MatchWidthOrHeight,
    /// <summary>The canvas covers at least the reference resolution (the smaller ratio).</summary>
    Expand,
    /// <summary>The canvas covers at most the reference resolution (the larger ratio).</summary>
    Shrink,
}
