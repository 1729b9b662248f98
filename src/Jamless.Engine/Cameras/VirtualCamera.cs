using Jamless.Engine.Host;
using Jamless.Engine.Scene;

namespace Jamless.Engine.Cameras;

/// <summary>
/// A camera setting that drives the main camera while it is live: every frame, after animators
/// and before the after-frame calls, the live virtual camera's lens field of view becomes the
/// main camera's. The live one is the enabled virtual camera of highest <see cref="priority"/>,
/// the most recently enabled among equals.
/// </summary>
public sealed class VirtualCamera : Behaviour
{
    /// <summary>A field, so that lens.fieldOfView can be set in place.</summary>
    public LensSettings lens = new(60f);
    public int priority = 10;

    internal int enableOrder;

    /// <summary>The virtual camera driving the main camera now, if any.</summary>
    public static VirtualCamera? liveCamera => GameLoop.Current.GetSystem<VirtualCameraBrain>(FramePhase.Animation).Live;

    public bool isLive => liveCamera == this;

    public override void OnEnable() => Loop.GetSystem<VirtualCameraBrain>(FramePhase.Animation).Add(this);

    public override void OnDisable() => Loop.GetSystem<VirtualCameraBrain>(FramePhase.Animation).Remove(this);
}
