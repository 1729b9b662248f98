using Jamless.Engine.Cameras;
using Jamless.Engine.Mathematics;
using Jamless.Engine.Scene;

namespace StandardAssets;

/// <summary>
/// Keeps the scene camera's horizontal view on screens narrower than 9:16 by widening the
/// vertical view; on wider screens the vertical view stays what it is at 9:16 (60 degrees).
/// </summary>
public sealed class FOVScaler : Behaviour
{
    public Camera? cam;
    public bool isVirtualCamera;
    public bool updateInEditor;
    /// <summary>Horizontal view in degrees at <see cref="defaultAspect"/>.</summary>
    public float defaultFOV = 35.98339f;
    public float defaultAspect = 0.5625f;

    public override void Start()
    {
        cam = Camera.main;
        if (!isVirtualCamera) FixFOVNormalCam();
    }

    private float fittedAspect = float.NaN;

    // On the desktop the window can change shape while a scene runs: the view follows it.
    public override void Update()
    {
        if (isVirtualCamera) return;
        if (updateInEditor || (cam != null && cam.aspect != fittedAspect)) FixFOVNormalCam();
    }

    public void FixFOVNormalCam()
    {
        if (cam == null) return;
        fittedAspect = cam.aspect;
        cam.fieldOfView = VerticalFov(defaultFOV, defaultAspect, cam.aspect);
    }

    public void FixFOVVirtualCam()
    {
    }

    /// <summary>The vertical view that shows <paramref name="horizontalFov"/> across a screen of
    /// <paramref name="aspect"/>, never narrower than the one at <paramref name="referenceAspect"/>.</summary>
    public static float VerticalFov(float horizontalFov, float referenceAspect, float aspect)
    {
        float halfTan = MathF.Tan(horizontalFov * 0.5f * Mathf.Deg2Rad);
        return 2f * MathF.Atan(halfTan / MathF.Min(aspect, referenceAspect)) * Mathf.Rad2Deg;
    }
}
