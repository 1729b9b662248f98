using Jamless.Engine.Scene;
using Jamless.Engine.Ui;

namespace Jamless.World.Harness;

/// <summary>
/// Finds an open one-time introduction screen as <see cref="BoosterButtonsBuilder"/> lays them out
/// (a node named "...Intro" holding "Card/Close"), so the bots that play levels can close it as a
/// player would.
/// </summary>
public static class IntroScreens
{
    /// <summary>The close button of an open introduction, or null when none is showing. The bots ask
    /// every frame while a level starts, so the interface is only searched again once its structure
    /// (what is shown, what components are on) changed.</summary>
    public static Graphic? OpenCloseButton()
    {
        var cache = last ??= new Found();
        int structure = SceneNode.structureVersion;
        if (cache.searched && cache.structure == structure) return cache.close;
        cache.close = Search();
        cache.structure = structure;
        cache.searched = true;
        return cache.close;
    }

    private static Graphic? Search()
    {
        foreach (var canvas in Canvas.All)
        {
            if (!canvas.isRootCanvas) continue;
            var close = Find(canvas.transform);
            if (close != null) return close;
        }
        return null;
    }

    private sealed class Found
    {
        public Graphic? close;
        public int structure;
        public bool searched;
    }

    // Booted games on test threads look for introductions side by side.
    [ThreadStatic] private static Found? last;

    private static Graphic? Find(Transform t)
    {
        if (!t.node.activeInHierarchy) return null;
        if (t.node.name.EndsWith("Intro", StringComparison.Ordinal) && t.Find("Card/Close")?.node.GetComponent<Graphic>() is { } close)
            return close;
        for (int i = 0; i < t.childCount; i++)
            if (Find(t.GetChild(i)) is { } found) return found;
        return null;
    }
}
