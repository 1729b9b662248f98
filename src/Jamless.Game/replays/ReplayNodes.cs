using Jamless.Engine.Host;
using Jamless.Engine.Scene;

/// <summary>Names a node of the active scene by its child indices from the roots, and finds it again.</summary>
public static class ReplayNodes
{
    public static int[] IndexPath(SceneNode target)
    {
        var indices = new List<int>();
        for (var t = target.transform; t != null; t = t.parent) indices.Add(t.GetSiblingIndex());
        indices.Reverse();
        return indices.ToArray();
    }

    /// <summary>The node at <paramref name="path"/> in the active scene, or null when there is none.</summary>
    public static SceneNode? Find(int[] path)
    {
        var roots = GameLoop.Current.ActiveScene.Roots;
        if (path.Length == 0 || path[0] < 0 || path[0] >= roots.Count) return null;
        var t = roots[path[0]].transform;
        for (int i = 1; i < path.Length; i++)
        {
            if (path[i] < 0 || path[i] >= t.childCount) return null;
            t = t.GetChild(path[i]);
        }
        return t.node;
    }
}
