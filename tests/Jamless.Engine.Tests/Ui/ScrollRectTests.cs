/*
 * Checks how a ScrollRect moves its content by drag, wheel and normalized position, and how it
 * behaves at the ends of the list. The constructor builds the same view and list for each test,
 * and the tests read the content's anchored y, which grows as the list moves up. Events go through
 * Send, which runs one frame per event, so a glide or spring can already act in the frame of the
 * release.
 */
using System.Numerics;
using Jamless.Engine.Input;
using Jamless.Engine.Ui;

namespace Jamless.Engine.Tests.Ui;

public class ScrollRectTests : UiFixture
{
    private readonly ScrollRect scroll;
    private readonly RectTransform content;

    /// <summary>A 200 x 200 viewport at the screen's lower-left corner over a 1000 tall list whose
    /// top starts at the viewport's top: the content's anchored y runs 0..800.</summary>
    public ScrollRectTests()
    {
        var canvas = MakeCanvas();
        var surface = Place<Image>(canvas.transform, "viewport", 0, 0, 200, 200);
        surface.node.AddComponent<RectMask>();
        scroll = surface.node.AddComponent<ScrollRect>();
        // Stretched across the viewport's width and hung from its top edge. With the top pivot set
        // next, anchored y is how far the list's top lies above the viewport's top.
        content = UiNode.Create("content", surface.transform, new Vector2(0, 1), new Vector2(1, 1), new Vector2(0, 1000)).GetRectTransform();
        content.pivot = new Vector2(0.5f, 1f);
        scroll.content = content;
        host.Step();
    }

    /// <summary>
    /// Needs at least one y. The last value serves for both the final move and the release:
    /// Drag(150, 50) sends down at 150, move to 50 and up at 50.
    /// </summary>
    private void Drag(params float[] ys)
    {
        Send(PointerEventKind.Down, 100, ys[0]);
        for (int i = 1; i < ys.Length; i++) Send(PointerEventKind.Move, 100, ys[i]);
        Send(PointerEventKind.Up, 100, ys[^1]);
    }

    [Fact]
    public void DraggingMovesTheContentUnderTheFingerThenItGlidesAndStops()
    {
        Send(PointerEventKind.Down, 100, 20);
        Send(PointerEventKind.Move, 100, 25); // under the drag threshold
        Assert.Equal(0f, content.anchoredPosition.Y);
        Send(PointerEventKind.Move, 100, 60);
        Assert.Equal(40f, content.anchoredPosition.Y, 3); // measured from the press point
        Send(PointerEventKind.Move, 100, 100);
        float released = content.anchoredPosition.Y;
        Assert.Equal(80f, released, 3);

        Send(PointerEventKind.Up, 100, 100);
        Assert.True(content.anchoredPosition.Y > released);
        Assert.True(scroll.velocity.Y > 0f);
        host.RunSeconds(5f);
        Assert.Equal(0f, scroll.velocity.Y);
        float rest = content.anchoredPosition.Y;
        host.RunFrames(10);
        Assert.Equal(rest, content.anchoredPosition.Y);
        // The lower bound lies above the 80 reached by the finger, so the glide must have added at
        // least a unit, and the rest stays within the list's range.
        Assert.InRange(rest, 81f, 800f);
    }

    [Fact]
    public void ElasticContentPulledPastTheEndSpringsBack()
    {
        Send(PointerEventKind.Down, 100, 150);
        Send(PointerEventKind.Move, 100, 50); // pulls the top 100 below the viewport's top
        float pulled = content.anchoredPosition.Y;
        // The finger went down by 100; the content must follow, but by less than that.
        Assert.InRange(pulled, -99f, -1f); // resisting the pull
        Send(PointerEventKind.Up, 100, 50);
        host.RunSeconds(1f);
        Assert.Equal(0f, content.anchoredPosition.Y, 1);
    }

    /// <summary>
    /// The first drag pulls down from the top, so y stays 0. The second pushes up by 80 from 790,
    /// which would give 870, and must stop at 800.
    /// </summary>
    [Fact]
    public void ClampedContentStopsAtTheEnds()
    {
        scroll.movementType = ScrollMovementType.Clamped;
        Drag(150, 50);
        Assert.Equal(0f, content.anchoredPosition.Y);
        content.anchoredPosition = new Vector2(0, 790);
        Drag(20, 60, 100);
        host.RunSeconds(2f);
        Assert.Equal(800f, content.anchoredPosition.Y, 3);
    }

    [Fact]
    public void TheWheelScrollsAStepAtATime()
    {
        content.anchoredPosition = new Vector2(0, 400);
        Send(PointerEventKind.Scroll, 100, 100, scroll: 1f);
        Assert.Equal(400f - scroll.scrollSensitivity, content.anchoredPosition.Y, 3);
        // Two steps the other way from 400 minus one step end at 400 plus one. Starting mid-list
        // keeps both ends out of reach.
        Send(PointerEventKind.Scroll, 100, 100, scroll: -2f);
        Assert.Equal(400f + scroll.scrollSensitivity, content.anchoredPosition.Y, 3);
        Send(PointerEventKind.Scroll, 400, 100, scroll: 1f); // not over the view
        Assert.Equal(400f + scroll.scrollSensitivity, content.anchoredPosition.Y, 3);
    }

    [Fact]
    public void DraggingFromAButtonInTheListScrollsAndCancelsItsClick()
    {
        var journal = new List<string>();
        MakeButton(content, "level", 0, 800, 200, 200, journal); // the list's top 200: fills the view at rest

        Drag(50, 60, 120);

        Assert.Equal(new[] { "level.press", "level.release" }, journal);
        // The finger travelled 70 up from the press point; the glide may already have added to
        // that.
        Assert.True(content.anchoredPosition.Y >= 70f);

        journal.Clear();
        // Ends the glide before the tap. The button's lower edge is at screen y equal to the
        // content's anchored y, so a list that slid beyond 100 would carry the button off the
        // tapped point.
        scroll.StopMovement();
        host.Tap(new Vector2(100, 100));
        Assert.Equal(new[] { "level.press", "level.release", "level.click" }, journal);
    }

    /// <summary>
    /// The value is 1 - y / 800 over the scroll range, so 0.25 gives y = 600.
    /// </summary>
    [Fact]
    public void NormalizedPositionRunsFromTheBottomToTheTop()
    {
        Assert.Equal(1f, scroll.verticalNormalizedPosition, 3); // at the top of the list
        scroll.verticalNormalizedPosition = 0f;
        Assert.Equal(800f, content.anchoredPosition.Y, 3);
        scroll.verticalNormalizedPosition = 0.25f;
        Assert.Equal(600f, content.anchoredPosition.Y, 3);
    }

    [Fact]
    public void AViewThatDoesNotCatchTapsCannotBeDragged()
    {
        // The image is the sole graphic here that can catch a press. Without it the scroll view on
        // the same node never hears the drag.
        scroll.node.GetComponent<Image>()!.raycastTarget = false;
        Drag(20, 60, 100);
        Assert.Equal(0f, content.anchoredPosition.Y);
    }
}
