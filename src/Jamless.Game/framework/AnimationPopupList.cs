using Jamless.Engine.Logging;
using Jamless.Engine.Scene;

namespace StandardAssets;

/// <summary>
/// Reveals a panel's elements one after another, 0.125 s apart. In break-point mode the
/// sequence pauses at marked elements until <see cref="RemoveLastBreakPoint"/> is called, and
/// what has been revealed stays revealed; in list-only mode every showing replays it all.
/// </summary>
public sealed partial class AnimationPopupList : Behaviour
{
    public const float Spacing = 0.125f;

    /// <summary>Lists paused at a break point, the most recent last. Lives for the whole process.</summary>
    public static List<AnimationPopupList> breakPoints = new();

    public bool onlyAnimationList = true;
    public Parent parentList = new();
    public int currentIndex;

    public override void OnEnable()
    {
        if (onlyAnimationList) ActivateElementOld();
        else ActivateElement();
    }

    public override void OnDisable()
    {
        if (onlyAnimationList) DisableAllChildrenOld();
        else DisableAllChildren();
    }

    /// <summary>The full step: reveal the current element, then pause at a break point or schedule the next.</summary>
    public void ActivateElement()
    {
        var elements = parentList.childList;
        if (currentIndex >= elements.Count) return;
        var element = elements[currentIndex];
        if (element?.child != null)
        {
            bool isBreak = element.isBreakPoint;
            element.activated = true;
            Reveal(element);
            if (isBreak)
            {
                AddBreakPoint();
                EngineLog.Log("ret");
                return;
            }
        }
        currentIndex++;
        ScheduleNext();
    }

    /// <summary>The list-only first step: reveals without the break-point test, then hands over to the full step.</summary>
    public void ActivateElementOld()
    {
        var elements = parentList.childList;
        if (currentIndex >= elements.Count) return;
        var element = elements[currentIndex];
        if (element?.child != null) Reveal(element);
        currentIndex++;
        ScheduleNext();
    }

    /// <summary>Hides what has not been revealed yet; revealed elements stay and the place is kept.</summary>
    public void DisableAllChildren()
    {
        foreach (var element in parentList.childList)
        {
            if (element?.child == null || element.activated) continue;
            Hide(element);
        }
    }

    /// <summary>Hides every element and rewinds, so the next showing replays the whole sequence.</summary>
    public void DisableAllChildrenOld()
    {
        foreach (var element in parentList.childList)
            if (element?.child != null) Hide(element);
        currentIndex = 0;
    }

    public void AddBreakPoint() => breakPoints.Add(this);

    public void RemoveBreakPoint()
    {
        if (!IsDestroyed && node.activeInHierarchy) ActivateElement();
    }

    /// <summary>Resumes the list paused most recently, past its break-point element.</summary>
    public static void RemoveLastBreakPoint()
    {
        if (breakPoints.Count == 0) return;
        var last = breakPoints[^1];
        if (!last.IsDestroyed)
        {
            last.currentIndex++;
            last.RemoveBreakPoint();
        }
        breakPoints.RemoveAt(breakPoints.Count - 1);
    }

    private void ScheduleNext()
    {
        if (!IsDestroyed && node.activeInHierarchy) StartCoroutine(SA.Timer(Spacing, ActivateElement));
    }

    private static void Reveal(ChildList element)
    {
        foreach (var obj in element.child)
        {
            if (obj == null || obj.IsDestroyed)
            {
                EngineLog.Warning("SA: AnimationPopupList - Null SceneNode");
                continue;
            }
            obj.SetActive(true);
        }
    }

    private static void Hide(ChildList element)
    {
        foreach (var obj in element.child)
            if (obj != null && !obj.IsDestroyed) obj.SetActive(false);
    }

    internal static void ResetStatics() => breakPoints = new List<AnimationPopupList>();
}
