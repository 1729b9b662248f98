/*
 * Live is searched afresh on every read, so a changed priority counts at once. Step does nothing
 * without both a live and a main camera, which leaves the last applied field of view in place.
 */
using Jamless.Engine.Host;

namespace Jamless.Engine.Cameras;

/// <summary>Picks the live virtual camera of a loop and applies its lens to the main camera.</summary>
internal sealed class VirtualCameraBrain : IFrameSystem
{
    private readonly List<VirtualCamera> cameras = new();
    private int order;

    public void Add(VirtualCamera c)
    {
        if (cameras.Contains(c)) return;
        // A camera removed and added again gets a higher number, so it then wins ties at equal
        // priority.
        c.enableOrder = ++order;
        cameras.Add(c);
    }

    public void Remove(VirtualCamera c) => cameras.Remove(c);

    public VirtualCamera? Live
    {
        get
        {
            VirtualCamera? best = null;
            for (int i = 0; i < cameras.Count; i++)
            {
                var c = cameras[i];
                if (best == null || c.priority > best.priority || (c.priority == best.priority && c.enableOrder > best.enableOrder)) best = c;
            }
            return best;
        }
    }

    public void Step()
    {
        var vcam = Live;
        if (vcam == null) return;
        var main = Camera.main;
        if (main == null) return;
        float fov = vcam.lens.fieldOfView;
        // A NaN, infinite or out-of-range angle is skipped, and the main camera keeps its current
        // one.
        if (float.IsFinite(fov) && fov > 0f && fov < 180f) main.fieldOfView = fov;
    }
}
