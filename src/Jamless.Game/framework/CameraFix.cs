using Jamless.Engine.Cameras;
using Jamless.Engine.Platform;
using Jamless.Engine.Scene;

namespace StandardAssets;

/// <summary>Widens the virtual camera's view on screens taller than 1.8:1, so tall phones see as much width.</summary>
public sealed class CameraFix : Behaviour
{
    private const float BaseFov = 59.99998f;

    public VirtualCamera? vCam;
    public float extraFov;

    public override void Start()
    {
        float r = (float)Screen.height / Screen.width;
        if (r > 1.8f) extraFov = (r - 1.8f) * 20f;
        if (vCam != null) vCam.lens.fieldOfView = extraFov + BaseFov;
    }
}
