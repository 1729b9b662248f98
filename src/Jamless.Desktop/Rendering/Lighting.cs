using System.Numerics;

namespace Jamless.Desktop.Rendering;

/// <summary>The sun and ambient light of a scene. Colours are linear 0..1 per channel.</summary>
public sealed record Lighting(Vector3 Direction, Vector3 Sun, Vector3 SkyAmbient, Vector3 GroundAmbient)
{
    /// <summary>A bright midday: the sun high behind the camera's left shoulder, so the sides that face the
    /// player are lit and the right-hand sides fall into soft shade.</summary>
    public static readonly Lighting Default = new(
        new Vector3(0.45f, -1f, 0.55f),
        new Vector3(0.58f, 0.56f, 0.52f),
        new Vector3(0.62f, 0.64f, 0.70f),
        new Vector3(0.42f, 0.40f, 0.40f));
}
