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
    /// <summary>The close button of an open introduction, or null when none is showing.</summary>
    public static Graphic? OpenCloseButton()
    {
        foreach (var canvas in Canvas.All)
        {
            if (!canvas.isRootCanvas) continue;
            var close = Find(canvas.transform);
            if (close != null) return close;
        }
        return null;
    }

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
