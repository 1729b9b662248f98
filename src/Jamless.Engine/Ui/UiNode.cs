using System.Numerics;
using Jamless.Engine.Scene;

namespace Jamless.Engine.Ui;

/// <summary>Shorthands for building UI hierarchies in code.</summary>
public static class UiNode
{
    /// <summary>A live node with a rect transform, a root of the active scene or a child of <paramref name="parent"/>.</summary>
    public static SceneNode Create(string name, Transform? parent = null) => new(name, parent, RectTransform.Factory);

    /// <summary>A node placed by anchors, size and anchored position in one go.</summary>
    public static SceneNode Create(string name, Transform? parent, Vector2 anchorMin, Vector2 anchorMax, Vector2 sizeDelta,
        Vector2 anchoredPosition = default)
    {
        var n = Create(name, parent);
        var rt = (RectTransform)n.transform;
        rt.anchorMin = anchorMin;
        rt.anchorMax = anchorMax;
        rt.sizeDelta = sizeDelta;
        rt.anchoredPosition = anchoredPosition;
        return n;
    }

    /// <summary>A node that fills its parent's rect.</summary>
    public static SceneNode CreateStretched(string name, Transform? parent)
    {
        var n = Create(name, parent);
        ((RectTransform)n.transform).Stretch();
        return n;
    }

    /// <summary>A stored UI hierarchy root (see <see cref="SceneNode.CreateTemplate(string)"/>).</summary>
    public static SceneNode CreateTemplate(string name) => SceneNode.CreateTemplate(name, RectTransform.Factory);

    /// <summary>The node's rect transform; throws when the node was made with a plain transform.</summary>
    public static RectTransform GetRectTransform(this SceneNode node) =>
        node.transform as RectTransform ?? throw new InvalidOperationException($"Node '{node.name}' has no rect transform.");
}
