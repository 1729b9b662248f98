/*
 * Checks who receives a pointer press, release or click: a control on a canvas, a handler further
 * up its node chain, or the ball in the world behind the UI. A test places controls at pixel
 * positions with the helpers inherited from UiFixture, drives the headless host with taps or with
 * a separate press, move and release, then compares the recorded event names and the ball's tap
 * count. Buttons write their events into a shared journal under their own names, so both the
 * receiver and the order are checked. The screen is 720 x 1280, which puts the ball under (360,
 * 640).
 */
using System.Numerics;
using Jamless.Engine.Input;
using Jamless.Engine.Ui;

namespace Jamless.Engine.Tests.Ui;

public class PointerRoutingTests : UiFixture
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test case, so the journal starts empty and
    /// needs no clearing between cases.
    /// </summary>
    private readonly List<string> journal = new();

    [Fact]
    public void TheWorldGetsTapsTheUiDoesNotCatch()
    {
        var ball = MakeWorldBall();
        var canvas = MakeCanvas();
        MakeButton(canvas.transform, "corner", 0, 0, 100, 100, journal);

        host.Tap(new Vector2(360, 640));
        Assert.Equal(1, ball.taps);
        Assert.Empty(journal);

        host.Tap(new Vector2(50, 50));
        Assert.Equal(1, ball.taps);
        Assert.Equal(new[] { "corner.press", "corner.release", "corner.click" }, journal);
    }

    /// <summary>
    /// The cover spans the whole screen and so lies over the ball. With raycastTarget true the tap
    /// ends at the image and the ball counts 0; with false it passes on and the ball counts 1.
    /// </summary>
    [Theory]
    [InlineData(true, 0)]
    [InlineData(false, 1)]
    public void AnImageOverTheBallBlocksTheTapOnlyWhenItCatchesTaps(bool raycastTarget, int expectedWorldTaps)
    {
        var ball = MakeWorldBall();
        var canvas = MakeCanvas();
        var cover = Place<Image>(canvas.transform, "cover", 0, 0, 720, 1280);
        cover.color = new Jamless.Engine.Mathematics.Color(0, 0, 0, 0); // invisible still blocks
        cover.raycastTarget = raycastTarget;

        host.Tap(new Vector2(360, 640));

        Assert.Equal(expectedWorldTaps, ball.taps);
    }

    [Fact]
    public void AnInactiveOrDisabledImageDoesNotCatchTaps()
    {
        var ball = MakeWorldBall();
        var canvas = MakeCanvas();
        var cover = Place<Image>(canvas.transform, "cover", 0, 0, 720, 1280);
        cover.enabled = false;
        host.Tap(new Vector2(360, 640));
        cover.enabled = true;
        cover.node.SetActive(false);
        host.Tap(new Vector2(360, 640));
        cover.node.SetActive(true);
        host.Tap(new Vector2(360, 640));

        // The taps with the image disabled and with its node inactive reach the ball. The third,
        // with both restored, is caught, so the count ends at 2 and not 3.
        Assert.Equal(2, ball.taps);
    }

    public static TheoryData<string, float, float, string[]> Releases => new()
    {
        // Where the press ends (after pressing at the button's centre) and what the button hears.
        { "on the button", 150, 150, new[] { "b.press", "b.release", "b.click" } },
        { "slid off", 400, 150, new[] { "b.press", "b.release" } },
        { "slid off and back", 160, 140, new[] { "b.press", "b.release", "b.click" } },
    };

    [Theory]
    [MemberData(nameof(Releases))]
    public void ClickNeedsPressAndReleaseOnTheSameControl(string _, float x, float y, string[] expected)
    {
        var canvas = MakeCanvas();
        var b = MakeButton(canvas.transform, "b", 100, 100, 100, 100, journal);
        host.Press(new Vector2(150, 150));
        Assert.Equal(SelectionState.Pressed, b.currentSelectionState);
        // A row's x also selects the path: at 150 the pointer stays put, otherwise it first moves
        // to x 400, off the button's 100..200. The third row thus leaves the button before its
        // release at (160, 140).
        if (x != 150) Send(PointerEventKind.Move, 400, 150);
        // The Pressed state must drop while the pointer is off the button, yet the third row still
        // expects a click: the place of release decides that, not the state just before it.
        Assert.Equal(x == 150, b.currentSelectionState == SelectionState.Pressed);
        host.Release(new Vector2(x, y));

        Assert.Equal(expected, journal);
        Assert.False(b.isPointerDown);
    }

    /// <summary>
    /// The release goes to a, which took the press, although the pointer is over b by then. So b
    /// hears nothing and a gets no click.
    /// </summary>
    [Fact]
    public void PressingBesideAControlAndReleasingOnItIsNoClick()
    {
        var canvas = MakeCanvas();
        MakeButton(canvas.transform, "a", 0, 0, 100, 100, journal);
        MakeButton(canvas.transform, "b", 200, 0, 100, 100, journal);

        host.Press(new Vector2(50, 50));
        host.Release(new Vector2(250, 50));

        Assert.Equal(new[] { "a.press", "a.release" }, journal);
    }

    /// <summary>
    /// At (50, 50) the two low buttons overlap and the later sibling wins. At (175, 175) the high
    /// canvas wins with order 5 against 1, until low is raised to 9 and its second button takes the
    /// same spot.
    /// </summary>
    [Fact]
    public void TheTopMostGraphicTakesThePressBySortOrderThenSiblingOrder()
    {
        var high = MakeCanvas("high", sortingOrder: 5);
        var low = MakeCanvas("low", sortingOrder: 1);
        MakeButton(low.transform, "lowFirst", 0, 0, 200, 200, journal);
        MakeButton(low.transform, "lowSecond", 0, 0, 200, 200, journal);
        MakeButton(high.transform, "highOnly", 150, 150, 100, 100, journal);

        host.Tap(new Vector2(50, 50));
        host.Tap(new Vector2(175, 175));
        low.sortingOrder = 9;
        host.Tap(new Vector2(175, 175));

        Assert.Equal(new[] { "lowSecond.click", "highOnly.click", "lowSecond.click" }, journal.Where(e => e.EndsWith(".click")));
    }

    /// <summary>
    /// The label covers the whole button and has no pointer handler of its own, so events that land
    /// on it must climb to the button, its parent.
    /// </summary>
    [Fact]
    public void APressBubblesToTheNearestHandlerAbove()
    {
        var canvas = MakeCanvas();
        var b = MakeButton(canvas.transform, "b", 0, 0, 200, 200, journal);
        var label = Place<Text>(b.transform, "label", 0, 0, 200, 200);
        label.text = "PLAY";

        host.Tap(new Vector2(100, 100));

        Assert.Equal(new[] { "b.press", "b.release", "b.click" }, journal);
    }

    [Fact]
    public void EveryHandlerOnTheNodeHearsThePress()
    {
        var canvas = MakeCanvas();
        var b = MakeButton(canvas.transform, "b", 0, 0, 100, 100, journal);
        // Sits on the same node as the Button, so the press must be handed to both components and
        // not stop at the first handler found.
        var feedback = b.node.AddComponent<PressListener>();

        host.Tap(new Vector2(50, 50));

        Assert.Equal(new[] { "down", "up", "click" }, feedback.heard);
        Assert.Contains("b.click", journal);
    }

    [Fact]
    public void CanvasGroupsCanLetTapsThroughOrStopControlsReacting()
    {
        var ball = MakeWorldBall();
        var canvas = MakeCanvas();
        var panel = UiNode.CreateStretched("panel", canvas.transform);
        var group = panel.AddComponent<CanvasGroup>();
        // Spans x 310..410 and y 590..690, right over the ball, so a tap at the screen's middle
        // shows whether the UI or the world gets it.
        var b = MakeButton(panel.transform, "b", 310, 590, 100, 100, journal);

        group.blocksRaycasts = false;
        host.Tap(new Vector2(360, 640));
        Assert.Equal(1, ball.taps);
        Assert.Empty(journal);

        group.blocksRaycasts = true;
        group.interactable = false;
        host.Tap(new Vector2(360, 640));
        Assert.Equal(1, ball.taps); // still caught by the UI
        Assert.Empty(journal);
        // The button's own interactable flag is untouched here; the state comes from the group
        // above it.
        Assert.Equal(SelectionState.Disabled, b.currentSelectionState);

        group.interactable = true;
        host.Tap(new Vector2(360, 640));
        Assert.Equal(new[] { "b.press", "b.release", "b.click" }, journal);
    }

    [Fact]
    public void ANonInteractableButtonStillCatchesTheTapButDoesNothing()
    {
        var ball = MakeWorldBall();
        var canvas = MakeCanvas();
        var b = MakeButton(canvas.transform, "b", 310, 590, 100, 100, journal);
        b.interactable = false;

        host.Tap(new Vector2(360, 640));

        Assert.Equal(0, ball.taps);
        Assert.Empty(journal);
        // Switching interactable off must also recolour the target graphic, through its tint.
        Assert.Equal(b.colors.disabledColor, b.targetGraphic!.tint);
    }

    /// <summary>
    /// Hiding the node ends the press without a release or a click, so the first attempt leaves a
    /// lone "b.press". The full sequence from the later tap shows that no half-finished press is
    /// left behind.
    /// </summary>
    [Fact]
    public void AButtonHiddenDuringItsPressGetsNoClick()
    {
        var canvas = MakeCanvas();
        var b = MakeButton(canvas.transform, "b", 0, 0, 100, 100, journal);
        host.Press(new Vector2(50, 50));
        b.node.SetActive(false);
        host.Release(new Vector2(50, 50));
        b.node.SetActive(true);
        host.Tap(new Vector2(50, 50));

        Assert.Equal(new[] { "b.press", "b.press", "b.release", "b.click" }, journal);
    }

    /// <summary>
    /// The button is 600 tall but the mask shows its lowest 200. The tap at y 400 lies inside the
    /// button's rect and outside the mask, so one click is expected from two taps.
    /// </summary>
    [Fact]
    public void AClipMaskKeepsTapsOffTheHiddenPartOfItsChildren()
    {
        var canvas = MakeCanvas();
        var viewport = Place<RectMask>(canvas.transform, "viewport", 0, 0, 200, 200);
        MakeButton(viewport.transform, "long", 0, 0, 200, 600, journal);

        host.Tap(new Vector2(100, 100));
        host.Tap(new Vector2(100, 400));

        Assert.Equal(new[] { "long.click" }, journal.Where(e => e.EndsWith(".click")));
    }

    /// <summary>
    /// A loop without a canvas has no router; making the first canvas installs the UiSystem as a
    /// side effect.
    /// </summary>
    [Fact]
    public void TheRouterTakesOverOnlyWhenTheFirstCanvasAppears()
    {
        Assert.Null(host.Loop.PointerRouter);
        MakeCanvas();
        Assert.IsType<UiSystem>(host.Loop.PointerRouter);
    }

    /// <summary>
    /// Records the pointer callbacks in the order they arrive, apart from the journal that the
    /// buttons write to.
    /// </summary>
    public sealed class PressListener : Jamless.Engine.Scene.Behaviour, IPointerDownHandler, IPointerUpHandler, IPointerClickHandler
    {
        public readonly List<string> heard = new();
        public void OnPointerDown(PointerEventData eventData) => heard.Add("down");
        public void OnPointerUp(PointerEventData eventData) => heard.Add("up");
        public void OnPointerClick(PointerEventData eventData) => heard.Add("click");
    }
}
