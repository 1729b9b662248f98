using Jamless.Engine.Scene;

namespace Jamless.Engine.Ui;

/// <summary>
/// Settings for a whole UI subtree: an alpha that multiplies every graphic's drawn colour, whether
/// its controls react, and whether its graphics catch taps. Groups nest (their alphas multiply,
/// any false flag wins) up to a group that ignores its parents.
/// </summary>
public sealed class CanvasGroup : Behaviour
{
    private float alphaValue = 1f;
    private bool interactableValue = true;

    public bool blocksRaycasts = true;
    public bool ignoreParentGroups;

    public float alpha
    {
        get => alphaValue;
        set => alphaValue = Math.Clamp(value, 0f, 1f);
    }

    public bool interactable
    {
        get => interactableValue;
        set
        {
            if (interactableValue == value) return;
            interactableValue = value;
            if (awoken && !IsDestroyed) NotifySelectables(node);
        }
    }

    public override void OnEnable() => NotifySelectables(node);

    public override void OnDisable() => NotifySelectables(node);

    private static void NotifySelectables(SceneNode n)
    {
        var comps = n.Components;
        for (int i = 0; i < comps.Count; i++)
            if (comps[i] is Selectable s && s.isActiveAndEnabled) s.RefreshState();
        for (int i = 0; i < n.transform.childCount; i++) NotifySelectables(n.transform.GetChild(i).node);
    }

    /// <summary>The product of the alphas of the enabled groups on <paramref name="n"/> and above it.</summary>
    internal static float AlphaFor(SceneNode n)
    {
        float a = 1f;
        for (var t = n.transform; t != null; t = t.parent)
        {
            var comps = t.node.Components;
            bool stop = false;
            for (int i = 0; i < comps.Count; i++)
            {
                if (comps[i] is not CanvasGroup g || !g.isActiveAndEnabled) continue;
                a *= g.alphaValue;
                stop |= g.ignoreParentGroups;
            }
            if (stop) break;
        }
        return a;
    }

    internal static bool AllowsRaycasts(SceneNode n) => Check(n, raycasts: true);

    internal static bool AllowsInteraction(SceneNode n) => Check(n, raycasts: false);

    private static bool Check(SceneNode n, bool raycasts)
    {
        for (var t = n.transform; t != null; t = t.parent)
        {
            var comps = t.node.Components;
            bool stop = false;
            for (int i = 0; i < comps.Count; i++)
            {
                if (comps[i] is not CanvasGroup g || !g.isActiveAndEnabled) continue;
                if (raycasts ? !g.blocksRaycasts : !g.interactableValue) return false;
                stop |= g.ignoreParentGroups;
            }
            if (stop) break;
        }
        return true;
    }
}
