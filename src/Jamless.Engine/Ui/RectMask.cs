using Jamless.Engine.Mathematics;
using Jamless.Engine.Scene;

namespace Jamless.Engine.Ui;

/// <summary>Clips the drawing and the taps of every graphic in its subtree to its own rect
/// (the screen bounds of it); a scroll view's viewport carries one.</summary>
public sealed class RectMask : Behaviour
{
    /// <summary>The intersection of the screen rects of the enabled masks on <paramref name="n"/> and above it.</summary>
    internal static bool TryGetClip(SceneNode n, out Rect clip)
    {
        bool any = false;
        float x0 = float.NegativeInfinity, y0 = float.NegativeInfinity, x1 = float.PositiveInfinity, y1 = float.PositiveInfinity;
        for (var t = n.transform; t != null; t = t.parent)
        {
            if (t is not RectTransform rt) continue;
            var comps = t.node.Components;
            for (int i = 0; i < comps.Count; i++)
            {
                if (comps[i] is not RectMask m || !m.isActiveAndEnabled) continue;
                Rect r = rt.GetWorldRect();
                x0 = MathF.Max(x0, r.xMin);
                y0 = MathF.Max(y0, r.yMin);
                x1 = MathF.Min(x1, r.xMax);
                y1 = MathF.Min(y1, r.yMax);
                any = true;
                break;
            }
        }
        clip = any ? new Rect(x0, y0, MathF.Max(0f, x1 - x0), MathF.Max(0f, y1 - y0)) : default;
        return any;
    }
}
