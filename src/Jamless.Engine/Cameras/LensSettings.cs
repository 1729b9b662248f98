namespace Jamless.Engine.Cameras;

/// <summary>The optics a <see cref="VirtualCamera"/> hands to the camera it drives.</summary>
public struct LensSettings
{
    /// <summary>Vertical field of view in degrees.</summary>
    public float fieldOfView;

    public LensSettings(float fieldOfView) => this.fieldOfView = fieldOfView;
}
