/*
 * Checks how cameras, canvases and panels adjust to the shape of the screen. The scene camera and
 * canvas match tests set the aspect on a camera tagged MainCamera, while the resize, safe area and
 * virtual camera tests set Screen itself. Most results are read after the host has run a frame;
 * the canvas tests need none, since CanvasModifier acts when it is added and its LateUpdate is
 * called directly.
 */
using Jamless.Engine.Cameras;
using System.Numerics;
using Jamless.Engine.Mathematics;
using Jamless.Engine.Platform;
using Jamless.Engine.Scene;
using Jamless.Engine.Ui;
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

    /// <summary>
    /// The vertical view stays at 60 degrees from 0.5625 upwards. Below that it grows until the
    /// width seen at 0.5625 fits again: for 0.45 it is 2 × atan(tan 30° × 0.5625 / 0.45) = 2 ×
    /// atan(0.7217), about 71.64.
    /// </summary>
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
    public void AVirtualCameraScalerLeavesTheSceneCameraAloneAndANormalOneFollowsTheScreen()
    {
        var cam = MainCamera(0.45f);
        new SceneNode("Virtual").AddComponent(new FOVScaler { isVirtualCamera = true });
        Host.Step();
        // An ordinary scaler would give 71.64 at this aspect, so 60 proves that the flag kept it
        // off the scene camera.
        Assert.Equal(60f, cam.fieldOfView);

        new SceneNode("Scaler").AddComponent<FOVScaler>();
        Host.Step();
        Assert.Equal(71.64f, cam.fieldOfView, 2);
        // The window changed shape while the scene runs.
        cam.aspect = 0.5625f;
        Host.Step();
        // Returning to 60 requires the scaler to work from the original view; scaling the already
        // widened one would leave it wide.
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
        // Clearing depth only keeps the picture the main camera has drawn, and the higher depth
        // makes the overlay render after it.
        Assert.Equal((47f, CameraClearFlags.Depth, 3f), (overlay.fieldOfView, overlay.clearFlags, overlay.depth));
    }

    /// <summary>
    /// The match jumps from 0 (width) to 1 (height) with no blend between; the cases at 0.59 and
    /// 0.6 pin the switch between them.
    /// </summary>
    [Theory]
    [InlineData(0.5625f, 0f)]
    [InlineData(0.45f, 0f)]
    [InlineData(0.59f, 0f)]
    [InlineData(0.6f, 1f)]
    [InlineData(0.75f, 1f)]
    public void CanvasesMatchWidthOnPhonesAndHeightFromTwoToThreeOn(float aspect, float match)
    {
        var cam = new SceneNode("Main Camera") { tag = "MainCamera" }.AddComponent<Camera>();
        cam.aspect = aspect;
        var node = UiNode.Create("Canvas");
        var canvas = node.AddComponent<Canvas>();
        var scaler = node.AddComponent<CanvasScaler>();
        // Neither expected value is 0.5, so a match that was never written fails in every case.
        scaler.matchWidthOrHeight = 0.5f;
        node.AddComponent<CanvasModifier>();

        Assert.Same(cam, canvas.worldCamera);
        Assert.Equal((ScaleMode.ScaleWithScreenSize, ScreenMatchMode.MatchWidthOrHeight, new Vector2(720f, 1280f), match),
            (scaler.uiScaleMode, scaler.screenMatchMode, scaler.referenceResolution, scaler.matchWidthOrHeight));
    }

    /// <summary>The scale is kept between frames, so each change it is made from must reach the next one.</summary>
    [Fact]
    public void TheCanvasScaleFollowsEveryResizeAndInterfaceScaleAtTheNextFrame()
    {
        new SceneNode("Main Camera") { tag = "MainCamera" }.AddComponent<Camera>();
        var node = UiNode.Create("Canvas");
        node.AddComponent<Canvas>();
        var scaler = node.AddComponent<CanvasScaler>();
        var modifier = node.AddComponent<CanvasModifier>();
        (int w, int h, float asked)[] steps =
        [
            (720, 1280, 1f), (1080, 1920, 1f), (1080, 1920, 1.5f), (1280, 720, 1.5f), (1280, 720, 1.5f),
            (2400, 1080, 1.25f), (720, 1280, 1.25f), (1081, 1920, 1f),
            // Between these two only the width moves and the match stays: the room left sets the scale.
            (590, 1000, 1.5f), (580, 1000, 1.5f),
        ];
        // One scaler goes through all the steps, so a scale wrongly kept from an earlier step
        // shows up in the next. The repeated 1280 by 720 entry covers a frame in which nothing
        // changed.
        foreach (var (w, h, asked) in steps)
        {
            Screen.SetSize(w, h);
            StandardAssets.Comfort.interfaceScale = asked;
            modifier.LateUpdate();
            float match = CanvasModifier.MatchFor((float)w / h);
            // The expected value is built from the game's own formulas, so this test proves that
            // the scale is up to date, not that the formulas are right.
            float expected = StandardAssets.Comfort.FittedScale(asked, w, h,
                CanvasScaler.ScaleWithScreenSize(w, h, CanvasModifier.ReferenceResolution, ScreenMatchMode.MatchWidthOrHeight, match));
            Assert.Equal((match, expected), (scaler.matchWidthOrHeight, scaler.scaleMultiplier));
        }
    }

    [Fact]
    public void WithoutAMainCameraTheMatchIsLeftAlone()
    {
        var node = UiNode.Create("Canvas");
        node.AddComponent<Canvas>();
        var scaler = node.AddComponent<CanvasScaler>();
        scaler.matchWidthOrHeight = 0.5f;
        node.AddComponent<CanvasModifier>();
        Assert.Equal(new Vector2(720f, 1280f), scaler.referenceResolution);
        // The reference resolution needs no camera, but the match depends on the camera's aspect
        // and so keeps its authored 0.5.
        Assert.Equal(0.5f, scaler.matchWidthOrHeight);
    }

    [Fact]
    public void APanelIsFittedToTheSafeAreaWhenItAppearsAndNotFollowedAfterwards()
    {
        Screen.SetSize(1080, 2400);
        // The area spans 80 to 2280 of 2400 pixels in height, which gives anchors of 80 / 2400 =
        // 0.0333 and 2280 / 2400 = 0.95. The authored offset of 5 must go to zero, or the panel
        // would miss those edges.
        Screen.safeArea = new Rect(0f, 80f, 1080f, 2200f);
        var node = UiNode.Create("Panel");
        var rt = node.GetRectTransform();
        rt.offsetMin = new Vector2(5f, 5f);
        node.AddComponent<PanelSafeArea>();
        Host.RunFrames(2);

        Assert.Equal("pan_safeArea", node.name);
        Assert.Equal(Vector2.Zero, rt.offsetMin);
        Assert.Equal(new Vector2(0f, 80f / 2400f), rt.anchorMin);
        Assert.Equal(new Vector2(1f, 0.95f), rt.anchorMax);
        Assert.Equal(0.0333f, rt.anchorMin.Y, 4);

        Screen.safeArea = new Rect(0f, 0f, 1080f, 2400f);
        Host.RunFrames(2);
        // Following the new area would have moved the anchor to 1; it stays at 0.95 because the
        // fit is made once.
        Assert.Equal(new Vector2(1f, 0.95f), rt.anchorMax);
    }

    /// <summary>
    /// The first case works out as (2400 / 1080 − 1.8) × 20 = 8.4444, where 1.8 is 16.2 / 9. The
    /// other two screens have a ratio of 1.7778, below that limit, so the authored value stands.
    /// </summary>
    [Theory]
    [InlineData(1080, 2400, 0f, 8.4444f)]
    [InlineData(1080, 1920, 3f, 3f)]
    [InlineData(720, 1280, 0f, 0f)]
    public void TheVirtualCameraWidensOnScreensTallerThanNineToSixteenPointTwo(int w, int h, float authored, float extra)
    {
        Screen.SetSize(w, h);
        var vcam = new SceneNode("VCam").AddComponent<Jamless.Engine.Cameras.VirtualCamera>();
        var fix = new SceneNode("Fix").AddComponent(new CameraFix { vCam = vcam, extraFov = authored });
        Host.Step();
        Assert.Equal(extra, fix.extraFov, 3);
        Assert.Equal(extra + 59.99998f, vcam.lens.fieldOfView, 3);
    }
}
