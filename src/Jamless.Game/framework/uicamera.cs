using Jamless.Engine.Cameras;
using Jamless.Engine.Scene;

namespace StandardAssets;

/// <summary>Keeps an overlay camera in step with the camera it follows and draws it on top.</summary>
// The lower-case name is the component's established name in the scenes.
#pragma warning disable CS8981
public sealed class uicamera : Behaviour
#pragma warning restore CS8981
{
    public Camera? cam;
    public Camera? refCamera;

    public override void Start() => Apply();

    public void Apply()
    {
        if (cam == null || refCamera == null) return;
        cam.fieldOfView = refCamera.fieldOfView;
        cam.clearFlags = CameraClearFlags.Depth;
        cam.depth = 3f;
    }
}
