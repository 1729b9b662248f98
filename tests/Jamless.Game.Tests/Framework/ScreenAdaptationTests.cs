using Jamless.Engine.Cameras;
using Jamless.Engine.Scene;
using StandardAssets;

namespace Jamless.Game.Tests.Framework;

public class ScreenAdaptationTests : FrameworkTest
{
    private static Camera MainCamera(float aspect)
    {
        var node = new SceneNode("Main Camera") { tag = "MainCamera" };
        var cam = node.AddComponent<Camera>();
        cam.aspect = aspect;
        return cam;
    }

    [Theory]
    [InlineData(0.5625f, 60f)]
    [InlineData(0.75f, 60f)]
    [InlineData(1.3333f, 60f)]
    [InlineData(0.45f, 71.64f)]
    public void TheSceneCameraKeepsItsHorizontalViewOnNarrowScreensOnly(float aspect, float vertical)
    {
        var cam = MainCamera(aspect);
        new SceneNode("Scaler").AddComponent<FOVScaler>();
        Host.Step();
        Assert.Equal(vertical, cam.fieldOfView, 2);
    }

    [Fact]
    public void AVirtualCameraScalerLeavesTheSceneCameraAloneAndOnlyUpdatingScalersFollowTheScreen()
    {
        var cam = MainCamera(0.45f);
        new SceneNode("Virtual").AddComponent(new FOVScaler { isVirtualCamera = true });
        Host.Step();
        Assert.Equal(60f, cam.fieldOfView);

        var scaler = new SceneNode("Scaler").AddComponent<FOVScaler>();
        Host.Step();
        cam.aspect = 0.5625f;
        Host.Step();
        Assert.Equal(71.64f, cam.fieldOfView, 2);
        scaler.updateInEditor = true;
        Host.Step();
        Assert.Equal(60f, cam.fieldOfView, 3);
    }

    [Fact]
    public void TheOverlayCameraTakesTheViewOfItsReferenceAndDrawsOnTop()
    {
        var main = MainCamera(0.5625f);
        main.fieldOfView = 47f;
        var overlay = new SceneNode("UI Camera").AddComponent<Camera>();
        new SceneNode("Link").AddComponent(new uicamera { cam = overlay, refCamera = main });
        Host.Step();
        Assert.Equal((47f, CameraClearFlags.Depth, 3f), (overlay.fieldOfView, overlay.clearFlags, overlay.depth));
    }
}
