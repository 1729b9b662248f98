/*
 * Follows timed reveals frame by frame: element lists with break points, the pop-in scale and the
 * self-hiding object. MakeList builds a hidden list whose elements are separate root nodes, so
 * their activeSelf shows what the list itself switched; showing the list node starts the reveal. A
 * list that pauses puts itself in the static breakPoints, and RemoveLastBreakPoint lets the last
 * one go on.
 */
using System.Numerics;
using Jamless.Engine.Scene;
using Jamless.Engine.Time;
using StandardAssets;

namespace Jamless.Game.Tests.Framework;

public class PopupTests : FrameworkTest
{
    private SceneNode listNode = null!;
    private AnimationPopupList list = null!;
    private readonly List<SceneNode> elements = new();

    public PopupTests() => LoadRecords();

    private void MakeList(bool onlyAnimationList, params bool[] breaks)
    {
        listNode = new SceneNode("List");
        // Hidden before the component is added, so the list does not start until its entries are
        // in place.
        listNode.SetActive(false);
        list = listNode.AddComponent(new AnimationPopupList { onlyAnimationList = onlyAnimationList });
        for (int i = 0; i < breaks.Length; i++)
        {
            var element = new SceneNode("Element" + i);
            element.SetActive(false);
            elements.Add(element);
            list.parentList.childList.Add(new AnimationPopupList.ChildList { child = { element }, isBreakPoint = breaks[i] });
        }
    }

    private string Shown() => string.Concat(elements.Select(e => e.activeSelf ? "1" : "0"));

    /// <summary>Runs frames and notes the real time since <paramref name="from"/> at which each element first showed.</summary>
    private float?[] RevealTimes(float from, float seconds)
    {
        // An element that does not show keeps null, which sets it apart from one shown at time 0.
        var times = new float?[elements.Count];
        void Note()
        {
            for (int i = 0; i < elements.Count; i++)
                if (times[i] == null && elements[i].activeSelf) times[i] = Now - from;
        }
        // Taken before the first step, because showing the list reveals its first element at once,
        // at time 0.
        Note();
        for (int f = 0; f < seconds / Frame; f++)
        {
            Host.Step();
            Note();
        }
        return times;
    }

    [Fact]
    public void AListRevealsItsElementsAnEighthOfASecondApart()
    {
        MakeList(true, false, false, false);
        float start = Now;
        listNode.SetActive(true);
        var times = RevealTimes(start, 0.5f);
        Assert.Equal(new float?[] { 0f, 0.125f, 0.25f }, times);
        Assert.Equal(3, list.currentIndex);
    }

    [Fact]
    public void HidingAListOnlyListCancelsThePendingStepAndTheNextShowingStartsOver()
    {
        MakeList(true, false, false, false);
        listNode.SetActive(true);
        // Six frames fall short of the gap, so the second element is still pending when the list
        // is hidden.
        Host.RunFrames(6);
        Assert.Equal("100", Shown());

        listNode.SetActive(false);
        Assert.Equal("000", Shown());
        Assert.Equal(0, list.currentIndex);
        Host.RunSeconds(0.5f);
        Assert.Equal("000", Shown());

        float start = Now;
        listNode.SetActive(true);
        Assert.Equal(new float?[] { 0f, 0.125f, 0.25f }, RevealTimes(start, 0.5f));
    }

    [Fact]
    public void ABreakPointPausesTheListUntilTheLastBreakPointIsRemoved()
    {
        MakeList(false, true, false);
        listNode.SetActive(true);
        Assert.Equal("10", Shown());
        Assert.Equal(new[] { list }, AnimationPopupList.breakPoints);
        Assert.Contains("ret", Log.Messages);
        Host.RunSeconds(0.5f);
        Assert.Equal("10", Shown());

        // The next element appears within this call, without another frame.
        AnimationPopupList.RemoveLastBreakPoint();
        Assert.Equal("11", Shown());
        Assert.Empty(AnimationPopupList.breakPoints);

        listNode.SetActive(false);
        listNode.SetActive(true);
        Host.RunSeconds(0.5f);
        Assert.Equal("11", Shown());
        Assert.Empty(AnimationPopupList.breakPoints);
    }

    [Fact]
    public void ReshowingAPausedListRevealsTheBreakPointAgainAndPushesItTwice()
    {
        MakeList(false, false, true, false);
        listNode.SetActive(true);
        Host.RunSeconds(0.25f);
        Assert.Equal("110", Shown());

        listNode.SetActive(false);
        Assert.Equal("110", Shown());
        // The index still stands at the break point, 1, so showing the list runs that entry again
        // and adds a second push; one removal then resumes the list and leaves the other push
        // behind.
        listNode.SetActive(true);
        Assert.Equal(new[] { list, list }, AnimationPopupList.breakPoints);
        Assert.Equal(1, list.currentIndex);

        AnimationPopupList.RemoveLastBreakPoint();
        Assert.Equal("111", Shown());
        Assert.Equal(new[] { list }, AnimationPopupList.breakPoints);
    }

    [Fact]
    public void AListOnlyListDoesNotPauseOnItsFirstElementButDoesOnALaterOne()
    {
        // The first flag is passed over; the third entry, index 2, is shown and then holds back
        // the fourth.
        MakeList(true, true, false, true, false);
        listNode.SetActive(true);
        Host.RunSeconds(1f);
        Assert.Equal("1110", Shown());
        Assert.Equal(new[] { list }, AnimationPopupList.breakPoints);
        Assert.Equal(2, list.currentIndex);
    }

    [Fact]
    public void ResumingAHiddenListOnlyMovesItPastItsBreakPoint()
    {
        MakeList(false, true, false);
        listNode.SetActive(true);
        listNode.SetActive(false);
        // With the list hidden, the removal moves the index on from 0 to 1 but reveals nothing;
        // the next showing starts there.
        AnimationPopupList.RemoveLastBreakPoint();
        Assert.Empty(AnimationPopupList.breakPoints);
        Assert.Equal("10", Shown());
        Assert.Equal(1, list.currentIndex);

        // With no break point left, this call changes nothing.
        AnimationPopupList.RemoveLastBreakPoint();
        listNode.SetActive(true);
        Assert.Equal("11", Shown());
    }

    [Fact]
    public void EmptyEntriesAreReportedAndMissingElementsSkippedWithoutStoppingTheList()
    {
        MakeList(true, false, false);
        list.parentList.childList[0].child.Insert(0, null);
        list.parentList.childList.Insert(1, null!);
        // The entries are now a null beside Element0, a null entry, an entry without a child list,
        // and Element1. Each takes a step of 0.125 seconds, so Element1 comes at 3 * 0.125 =
        // 0.375.
        list.parentList.childList.Insert(2, new AnimationPopupList.ChildList { child = null! });
        float start = Now;
        listNode.SetActive(true);
        Assert.Contains("SA: AnimationPopupList - Null SceneNode", Log.Messages);
        Assert.Equal(new float?[] { 0f, 0.375f }, RevealTimes(start, 0.5f));
    }

    [Fact]
    public void APopInOvershootsToATenthAboveRestHalfwayAndSettlesAfterAQuarterSecond()
    {
        var node = new SceneNode("Popup");
        // The rest scale is 2 rather than 1, so the expected peak is 2 * 1.1 = 2.2 and a popup
        // that ignored the node's own scale would be caught.
        node.transform.localScale = new Vector3(2f, 2f, 2f);
        node.SetActive(false);
        var popup = node.AddComponent<AnimationPopup>();
        Time.timeScale = 1f;
        node.SetActive(true);
        Assert.Equal(Vector3.Zero, node.transform.localScale);

        Host.RunFrames(8);
        Assert.Equal(2.2f, node.transform.localScale.X, 4);
        Host.RunFrames(8);
        Assert.Equal(new Vector3(2f), node.transform.localScale);
        Assert.False(popup.startAnimation);

        // Passing true plays the popup out: it starts at the rest scale and is at zero after 16
        // frames, with the node still active.
        popup.StartPopup(true);
        Assert.Equal(new Vector3(2f), node.transform.localScale);
        Host.RunFrames(16);
        Assert.Equal(Vector3.Zero, node.transform.localScale);
        Assert.True(node.activeSelf);
        Assert.False(popup.startAnimation);
    }

    [Fact]
    public void DisableSelfHidesItsObjectTwoSecondsOfGameTimeAfterItShows()
    {
        var node = new SceneNode("Toast");
        node.AddComponent<DisableSelf>();
        // The two checks, at 1.9 and 2.05 seconds, enclose the two-second mark.
        Host.RunSeconds(1.9f);
        Assert.True(node.activeSelf);
        Host.RunSeconds(0.15f);
        Assert.False(node.activeSelf);
    }
}
