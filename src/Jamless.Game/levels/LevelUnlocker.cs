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

    /// <summary>Height above the view's bottom where the current stop rests on a view of the reference height.</summary>
    public float focus;
    /// <summary>What covers the view's bottom and top (the dock, the top row); the current stop rests between them.</summary>
    public float coveredBelow, coveredAbove;

    /// <summary>How far below its reference place the current stop rests on the present view.</summary>
    private float shift;
    private float viewHeight = -1f;

    /// <summary>The content's anchored y with stop <paramref name="k"/> (from 0) in view.</summary>
    public static float StopY(int k) => FirstStopY - Step * k;

    /// <summary>
    /// How far below <paramref name="focus"/> the current stop rests on a view <paramref name="height"/>
    /// tall: on a view shorter than the reference (a larger interface) it keeps its place between what
    /// covers the bottom and the top instead of going under the top row.
    /// </summary>
    public static float RestShift(float height, float focus, float below, float above)
    {
        float reference = CanvasModifier.ReferenceResolution.Y - below - above;
        if (reference <= 0f || focus <= below) return 0f;
        float rest = below + (focus - below) * Math.Clamp((height - below - above) / reference, 0f, 1f);
        return focus - rest;
    }

    // The view's height follows the window and the interface scale: the map moves with the resting place.
    public override void LateUpdate() => FollowView();

    private void FollowView()
    {
        if (rect?.parent is not RectTransform view) return;
        float h = view.rect.height;
        if (h == viewHeight) return;
        viewHeight = h;
        float next = RestShift(h, focus, coveredBelow, coveredAbove);
        if (next == shift) return;
        rect.anchoredPosition = new Vector2(rect.anchoredPosition.X, rect.anchoredPosition.Y - (next - shift));
        shift = next;
    }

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
            FollowView();
            content.anchoredPosition = new Vector2(0f, StopY(k) - shift + (glide ? Step : 0f));
            // The glide runs in reference places, so a resting place that moves under it (the canvas
            // takes its scale on the first frames) moves its end too.
            if (glide)
                Tweens.To(() => content.anchoredPosition.Y + shift, y => content.anchoredPosition = new Vector2(content.anchoredPosition.X, y - shift),
                    StopY(k), ScrollTime).SetTarget(content);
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
