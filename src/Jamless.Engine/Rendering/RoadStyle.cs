namespace Jamless.Engine.Rendering;

/// <summary>How a road ribbon is painted. Sizes in world units.</summary>
public sealed record RoadStyle
{
    public float Width { get; init; } = 2.6f;
    public bool EdgeLines { get; init; } = true;
    public bool CentreDashes { get; init; } = true;

    /// <summary>A pale strip on both sides of the asphalt; 0 for none.</summary>
    public float KerbWidth { get; init; } = 0.25f;

    /// <summary>
    /// Which road lies on top where roads cross: each layer lifts the asphalt and its markings above the
    /// layers below, so a crossing shows the higher road whole instead of two surfaces fighting for the same
    /// depth. Give crossing roads different layers (0 to <see cref="RoadMeshes.MaxLayer"/>).
    /// </summary>
    public int Layer { get; init; }

    public float DashLength { get; init; } = 1.0f;
    public float DashGap { get; init; } = 0.9f;
}
