/*
 * Checks which virtual camera drives the main camera, and when its lens arrives there. The virtual
 * cameras are given no reference to the real one, which is tagged MainCamera; each test steps the
 * host a frame and reads the field of view that the real camera ended up with.
 */
using Jamless.Engine.Cameras;
using Jamless.Engine.Host;
using Jamless.Engine.Scene;

namespace Jamless.Engine.Tests.Cameras;

public class VirtualCameraTests : IDisposable
{
    private readonly HeadlessHost host = new();

    public void Dispose() => host.Dispose();

    private static Camera MainCamera()
    {
        var node = new SceneNode("Main Camera") { tag = "MainCamera" };
        return node.AddComponent<Camera>();
    }

    /// <summary>
    /// Changes the lens from inside the frame, in Start, so the test passes only if the lens is
    /// copied to the main camera after Start has run in that same step.
    /// </summary>
    private sealed class LensOnFirstFrame : Behaviour
    {
        public VirtualCamera? vCam;
        public override void Start() => vCam!.lens.fieldOfView = 68.4444f;
    }

    [Fact]
    public void Lens_set_on_a_first_frame_reaches_the_main_camera_that_frame_and_follows_changes()
    {
        var cam = MainCamera();
        var vcam = new SceneNode("CM vcam").AddComponent<VirtualCamera>();
        new SceneNode("Fix").AddComponent(new LensOnFirstFrame { vCam = vcam });
        host.Step();
        Assert.Equal(68.4444f, cam.fieldOfView);

        vcam.lens.fieldOfView = 50f;
        host.Step();
        Assert.Equal(50f, cam.fieldOfView);
    }

    [Fact]
    public void Highest_priority_then_latest_enabled_is_live_and_none_leaves_the_camera_alone()
    {
        var cam = MainCamera();
        var low = new SceneNode("low").AddComponent<VirtualCamera>();
        low.lens.fieldOfView = 40f;
        var high = new SceneNode("high").AddComponent<VirtualCamera>();
        high.lens.fieldOfView = 70f;
        // Neither first nor last to be enabled, so only its priority can make this one win.
        high.priority = 20;
        var late = new SceneNode("late").AddComponent<VirtualCamera>();
        late.lens.fieldOfView = 45f;
        host.Step();
        Assert.Equal(70f, cam.fieldOfView);

        // The two left share the default priority, so the one enabled later wins: 45, not 40.
        high.enabled = false;
        host.Step();
        Assert.Equal(45f, cam.fieldOfView);
        Assert.True(late.isLive);

        low.enabled = late.enabled = false;
        // A value no virtual camera holds, so a lens still being copied would show.
        cam.fieldOfView = 33f;
        host.Step();
        Assert.Equal(33f, cam.fieldOfView);
    }
}
