namespace Jamless.Desktop.Rendering;

/// <summary>How a road ribbon is painted. Sizes in world units.</summary>
public sealed record RoadStyle
{
    public float Width { get; init; } = 2.6f;
    public bool EdgeLines { get; init; } = true;
    public bool CentreDashes { get; init; } = true;

    /// <summary>A pale strip on both sides of the asphalt; 0 for none.</summary>
    public float KerbWidth { get; init; } = 0.25f;

    public float DashLength { get; init; } = 1.0f;
    public float DashGap { get; init; } = 0.9f;
}
