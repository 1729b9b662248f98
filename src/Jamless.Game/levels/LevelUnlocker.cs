using System.Numerics;
using Jamless.Engine.Logging;
using Jamless.Engine.Scene;
using Jamless.Engine.Tweening;
using Jamless.Engine.Ui;
using StandardAssets;

/// <summary>
/// Lays out the level map when the menu opens: finished stops, the current one and the locked
/// ones after it. The map opens on the level just finished and glides one stop on to the current
/// level, so the player sees the progress advance; only then can the map be dragged by hand. With
/// reduced motion it opens on the current level at once.
/// </summary>
public sealed class LevelUnlocker : Behaviour
{
    /// <summary>Distance between two stops along the map's content.</summary>
    public const float Step = 310f;

    /// <summary>The content's anchored y that brings the first stop into view.</summary>
    public const float FirstStopY = 30685.7f;

    /// <summary>Seconds of the glide to the current stop; hand scrolling waits as long.</summary>
    public const float ScrollTime = 2f;

    public List<LevelButton> levelButtons = new();
    /// <summary>The scrolling content holding the stops.</summary>
    public RectTransform? rect;
    /// <summary>The surface that takes the drags; it starts deaf to the pointer.</summary>
    public Image? scrollRect;

    /// <summary>The content's anchored y with stop <paramref name="k"/> (from 0) in view.</summary>
    public static float StopY(int k) => FirstStopY - Step * k;

    public override void Start()
    {
        int n = levelButtons.Count;
        if (n == 0)
        {
            EngineLog.Warning("LevelUnlocker: the map has no level buttons.");
            return;
        }
        for (int i = 0; i < n; i++) levelButtons[i].UpdateLevelText(i + 1);
        levelButtons[n - 1].DisableDots();

        // A level below 0 comes only from a damaged or hand-edited save; it still opens on the first stop.
        int k = Math.Clamp(SA.SaveData.level, 0, n - 1);
        for (int j = 0; j <= k; j++) levelButtons[j].EnabledObject();
        if (k >= 1) levelButtons[k - 1].StartEnabled();
        levelButtons[k].StartCurrent();

        bool glide = !Comfort.reducedMotion;
        if (rect != null)
        {
            var content = rect;
            content.anchoredPosition = new Vector2(0f, StopY(k) + (glide ? Step : 0f));
            float target = StopY(k);
            if (glide)
                Tweens.To(() => content.anchoredPosition.Y, y => content.anchoredPosition = new Vector2(content.anchoredPosition.X, y), target, ScrollTime)
                    .SetTarget(content);
        }
        if (glide) Invoke(nameof(EnableScroll), ScrollTime);
        else EnableScroll();
    }

    /// <summary>Lets the player drag the map. The scroll view on the surface wakes with it, so a drag
    /// that starts on a stop cannot move the map before its glide is over either.</summary>
    private void EnableScroll()
    {
        if (scrollRect == null) return;
        scrollRect.raycastTarget = true;
        var view = scrollRect.GetComponent<ScrollRect>();
        if (view != null) view.enabled = true;
    }
}
