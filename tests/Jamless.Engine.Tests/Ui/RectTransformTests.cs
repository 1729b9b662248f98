/*
 * Checks how a RectTransform turns anchors, pivot, size and position into a rect, and that the
 * result stays right when the node or something above it is resized, moved to another parent,
 * copied, rotated or scaled. Most cases hang a child under the same 400 x 300 panel and compare
 * against rects worked out by hand in screen pixels. The version tests check that a real change
 * raises the counter and that setting an equal value leaves it. A seeded random test compares the
 * rects with a separate recursive calculation after each change.
 */
using System.Numerics;
using Jamless.Engine.Mathematics;
using Jamless.Engine.Scene;
using Jamless.Engine.Ui;

namespace Jamless.Engine.Tests.Ui;

public class RectTransformTests : UiFixture
{
    /// <summary>A 400 x 300 panel centred on the 720 x 1280 screen: it spans x 160..560, y 490..790.</summary>
    private static RectTransform Panel()
    {
        var canvas = MakeCanvas();
        return UiNode.Create("panel", canvas.transform, new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(400, 300)).GetRectTransform();
    }

    /// <summary>
    /// The two offsets follow from the other columns: offsetMin is position minus pivot times size,
    /// and offsetMax is offsetMin plus size. For the top bar, y gives -5 - 1 * 30 = -35 and -35 +
    /// 30 = -5. The screen rect adds the panel's corner at (160, 490): "stretched with insets"
    /// starts at 160 + 10 = 170 and is 400 - 20 = 380 wide.
    /// </summary>
    public static TheoryData<string, Vector2, Vector2, Vector2, Vector2, Vector2, Rect, Vector2, Vector2> Layouts => new()
    {
        // name, anchorMin, anchorMax, pivot, anchoredPosition, sizeDelta -> screen rect, offsetMin, offsetMax
        { "centred", new(0.5f, 0.5f), new(0.5f, 0.5f), new(0.5f, 0.5f), new(0, 0), new(100, 50),
            new Rect(310, 615, 100, 50), new(-50, -25), new(50, 25) },
        { "bottom-left corner", new(0, 0), new(0, 0), new(0, 0), new(10, 20), new(100, 50),
            new Rect(170, 510, 100, 50), new(10, 20), new(110, 70) },
        { "top-right corner", new(1, 1), new(1, 1), new(1, 1), new(-10, -20), new(100, 50),
            new Rect(450, 720, 100, 50), new(-110, -70), new(-10, -20) },
        { "stretched with insets", new(0, 0), new(1, 1), new(0.5f, 0.5f), new(0, 0), new(-20, -40),
            new Rect(170, 510, 380, 260), new(10, 20), new(-10, -20) },
        { "top bar", new(0, 1), new(1, 1), new(0.5f, 1), new(0, -5), new(0, 30),
            new Rect(160, 755, 400, 30), new(0, -35), new(0, -5) },
        { "stretched, pivot low-left, moved", new(0, 0), new(1, 1), new(0, 0), new(5, 5), new(0, 0),
            new Rect(165, 495, 400, 300), new(5, 5), new(5, 5) },
    };

    [Theory]
    [MemberData(nameof(Layouts))]
    public void AnchorsPivotAndSizePlaceTheRect(string _, Vector2 aMin, Vector2 aMax, Vector2 pivot, Vector2 pos, Vector2 size,
        Rect expected, Vector2 offsetMin, Vector2 offsetMax)
    {
        var child = UiNode.Create("child", Panel()).GetRectTransform();
        child.anchorMin = aMin;
        child.anchorMax = aMax;
        child.pivot = pivot;
        child.sizeDelta = size;
        child.anchoredPosition = pos;

        AssertRect(expected, child.GetWorldRect());
        // Only the sizes are compared, because rect is measured from the child's own pivot while
        // the expected rect is in screen pixels.
        Assert.Equal(expected.size, child.rect.size);
        Assert.Equal(offsetMin, child.offsetMin);
        Assert.Equal(offsetMax, child.offsetMax);

        // The same placement given by offsets instead.
        var twin = UiNode.Create("twin", child.parent).GetRectTransform();
        twin.anchorMin = aMin;
        twin.anchorMax = aMax;
        twin.pivot = pivot;
        twin.offsetMin = offsetMin;
        twin.offsetMax = offsetMax;
        AssertRect(expected, twin.GetWorldRect());
        // Position and size were not set on the twin; they must come out of the two offsets, given
        // the anchors and pivot set before them.
        Assert.Equal(pos, twin.anchoredPosition);
        Assert.Equal(size, twin.sizeDelta);
    }

    [Fact]
    public void ResizingAParentKeepsChildrenOnTheirAnchorsAllTheWayDown()
    {
        var panel = Panel();
        var fill = UiNode.CreateStretched("fill", panel).GetRectTransform();
        fill.offsetMin = new Vector2(10, 10);
        fill.offsetMax = new Vector2(-10, -10);
        // Hangs from the fill's top-right corner. After the resize that corner is at (650, 880),
        // so the centre pivot lands on (645, 875) and the 20 x 20 rect starts at (635, 865).
        var corner = UiNode.Create("corner", fill, Vector2.One, Vector2.One, new Vector2(20, 20), new Vector2(-5, -5)).GetRectTransform();

        panel.sizeDelta = new Vector2(600, 500); // now x 60..660, y 390..890

        AssertRect(new Rect(70, 400, 580, 480), fill.GetWorldRect());
        AssertRect(new Rect(635, 865, 20, 20), corner.GetWorldRect());
        Assert.Equal(new Vector2(-5, -5), corner.anchoredPosition);
    }

    [Fact]
    public void ReparentingKeepsTheAnchoredPositionOrTheWorldPlaceAsAsked()
    {
        var panel = Panel();
        var other = UiNode.Create("other", panel.parent, Vector2.Zero, Vector2.Zero, new Vector2(200, 200), new Vector2(100, 100)).GetRectTransform();
        // The anchored position of (100, 100) now places the lower-left corner instead of the
        // centre, so the rect spans 100..300 both ways.
        other.pivot = Vector2.Zero;
        var item = UiNode.Create("item", panel, new Vector2(0, 1), new Vector2(0, 1), new Vector2(50, 50), new Vector2(30, -30)).GetRectTransform();
        Rect before = item.GetWorldRect();

        item.SetParent(other, worldPositionStays: true);
        AssertRect(before, item.GetWorldRect());

        item.SetParent(panel, worldPositionStays: false);
        // The first move rewrote the anchored position to hold the item's place on screen, and the
        // move back kept that value. It is set again so that the last move starts from a known
        // one.
        item.anchoredPosition = new Vector2(30, -30);
        item.SetParent(other, worldPositionStays: false);
        Assert.Equal(new Vector2(30, -30), item.anchoredPosition);
        // The anchor is at (100, 300), so the centre comes to (130, 270), and half of 50 is taken
        // off each way.
        AssertRect(new Rect(105, 245, 50, 50), item.GetWorldRect()); // top-left of other (100..300), moved in
    }

    /// <summary>
    /// The template is laid out with no parent. Its copy must land at the panel's corner plus its
    /// own position, (160 + 12, 490 + 8), and bring its child along with an Image component of its
    /// own.
    /// </summary>
    [Fact]
    public void InstantiatingCopiesTheLayoutAndKeepsTheTemplatesPlacementInTheNewParent()
    {
        var template = UiNode.CreateTemplate("Coin");
        var rt = template.GetRectTransform();
        rt.anchorMin = rt.anchorMax = new Vector2(0, 0);
        rt.pivot = new Vector2(0, 0);
        rt.sizeDelta = new Vector2(40, 40);
        rt.anchoredPosition = new Vector2(12, 8);
        var icon = UiNode.CreateStretched("icon", rt);
        icon.GetRectTransform().offsetMin = new Vector2(4, 4);
        icon.AddComponent<Image>();

        var container = Panel();
        var copy = SceneNode.Instantiate(template, container).GetRectTransform();

        Assert.Equal(new Vector2(12, 8), copy.anchoredPosition);
        AssertRect(new Rect(172, 498, 40, 40), copy.GetWorldRect());
        var copyIcon = copy.GetChild(0) as RectTransform;
        Assert.NotNull(copyIcon);
        Assert.Equal(new Vector2(4, 4), copyIcon.offsetMin);
        // The icon stretches over the 40 x 40 coin and is inset by 4 at the left and bottom only,
        // which leaves 36 each way.
        Assert.Equal(new Vector2(36, 36), copyIcon.rect.size);
        Assert.NotSame(icon.GetComponent<Image>(), copyIcon.node.GetComponent<Image>());
    }

    /// <summary>
    /// A screen point is taken relative to the centre, turned back by 90 degrees and halved. (650,
    /// 1030) becomes (195, -145), inside the half sizes of 200 and 150. (750, 640) becomes (0,
    /// -195), which is too far in y.
    /// </summary>
    [Fact]
    public void ScreenPointsMapIntoARotatedAndScaledRect()
    {
        var panel = Panel();
        panel.localRotation = Rotation.Euler(0, 0, 90);
        panel.localScale = new Vector3(2, 2, 1);
        // The 400 x 300 rect turned a quarter and doubled: 600 wide, 800 tall around (360, 640).
        Assert.True(panel.ContainsWorldPoint(new Vector2(360 + 290, 640 + 390)));
        Assert.False(panel.ContainsWorldPoint(new Vector2(360 + 390, 640)));
        Assert.True(panel.WorldPointToLocal(new Vector2(360, 640 + 100), out var local));
        Assert.Equal(50f, local.X, 3);
        Assert.Equal(0f, local.Y, 3);
    }

    /// <summary>
    /// Compares to three decimals, since screen rects pass through float arithmetic and may differ
    /// in the last digits.
    /// </summary>
    private static void AssertRect(Rect expected, Rect actual)
    {
        Assert.Equal(expected.x, actual.x, 3);
        Assert.Equal(expected.y, actual.y, 3);
        Assert.Equal(expected.width, actual.width, 3);
        Assert.Equal(expected.height, actual.height, 3);
    }
    /// <summary>
    /// The changes work in different ways. The size row makes the panel 300 x 300, the anchors row
    /// widens it by 0.1 * 720 = 72 units, and the pivot row keeps its size but moves its lower-left
    /// corner to the screen's middle.
    /// </summary>
    public static TheoryData<string, Action<RectTransform>> RectChanges => new()
    {
        { "size", r => r.sizeDelta = new Vector2(300, 300) },
        { "anchors", r => r.anchorMin = new Vector2(0.4f, 0.5f) },
        { "pivot", r => r.pivot = new Vector2(0f, 0f) },
    };

    /// <summary>Whoever keeps a measure of a rect by its version (the level camera's clear band) sees a
    /// change of the rect itself, and of a child that stretches with it, even where no pose moved.</summary>
    [Theory]
    [MemberData(nameof(RectChanges))]
    public void AChangedRectBumpsItsVersionAndItsStretchingChilds(string _, Action<RectTransform> change)
    {
        var panel = Panel();
        var child = UiNode.Create("child", panel, Vector2.Zero, Vector2.One, Vector2.Zero).GetRectTransform();
        // The rects are read before the versions are noted, so a version step taken during this
        // first read, if there is one, is not mistaken for the effect of the change.
        var before = (panel.GetWorldRect(), child.GetWorldRect());
        int panelVersion = panel.version, childVersion = child.version;

        change(panel);

        // Reading the rects again here, before the versions are compared, also allows for a
        // version that moves only when the rect is next read.
        Assert.NotEqual(before, (panel.GetWorldRect(), child.GetWorldRect()));
        Assert.True(panel.version > panelVersion, "the panel's version stayed");
        Assert.True(child.version > childVersion, "the stretching child's version stayed");
    }

    /// <summary>
    /// Writing back an equal value must not count as a change; otherwise whoever compares versions
    /// would redo their work for nothing.
    /// </summary>
    [Fact]
    public void SettingTheSameRectAgainLeavesTheVersion()
    {
        var panel = Panel();
        _ = panel.GetWorldRect();
        int version = panel.version;

        panel.sizeDelta = panel.sizeDelta;
        panel.anchorMin = panel.anchorMin;

        Assert.Equal(version, panel.version);
    }

    /// <summary>Rects are kept between reads: every change to a rect's layout, to one above it, or to
    /// where it hangs must show in the very next read, at every depth.</summary>
    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void EveryRectReadsAsItsLayoutGivesAfterAnyChange(int seed)
    {
        // The seed fixes the whole run, so a failing case repeats exactly. An added or reordered
        // rng call changes each step after it.
        var rng = new Random(seed);
        var canvas = MakeCanvas().transform;
        var a = UiNode.Create("a", canvas).GetRectTransform();
        var b = UiNode.Create("b", a).GetRectTransform();
        var c = UiNode.Create("c", b).GetRectTransform();
        var other = UiNode.Create("other", canvas).GetRectTransform();
        RectTransform[] rects = [a, b, c, other];
        for (int round = 0; round < 3_000; round++)
        {
            var t = rects[rng.Next(rects.Length)];
            switch (rng.Next(7))
            {
                case 0: t.sizeDelta = new Vector2(Value(), Value()); break;
                case 1: t.anchorMin = new Vector2(Fraction(), Fraction()); break;
                case 2: t.anchorMax = new Vector2(Fraction(), Fraction()); break;
                case 3: t.pivot = new Vector2(Fraction(), Fraction()); break;
                case 4: t.offsetMax = new Vector2(Value(), Value()); break;
                // Only c changes parent, and neither b nor other ever hangs below it, so no cycle
                // can arise.
                case 5:
                    // c moves between b and the other branch, its own layout kept.
                    c.SetParent(c.parent == b ? other : b, rng.Next(2) == 0);
                    break;
                default: t.anchoredPosition = new Vector2(Value(), Value()); break;
            }
            // All four rects are checked after each single change, so a stale rect shows up in the
            // round that caused it, also in nodes below the one changed.
            foreach (var r in rects) Assert.Equal(Expected(r), r.rect);
        }
        // A copy takes its layout from the original and its parent's rect from where it is put.
        var copy = SceneNode.Instantiate(a.node, canvas).GetRectTransform();
        // The copy hangs from the same canvas as a, so equal layout values must give an equal
        // rect.
        Assert.Equal(a.rect, copy.rect);
        copy.SetParent(other, false);
        Assert.Equal(Expected(copy), copy.rect);

        // Gives -100 up to 200, so sizes may be negative.
        float Value() => (float)(rng.NextDouble() * 300.0 - 100.0);
        // One call in four gives exactly 1, the far edge of the parent. The minimum and maximum
        // anchors are drawn separately, so the minimum may lie beyond the maximum.
        float Fraction() => rng.Next(4) == 0 ? 1f : (float)rng.NextDouble();
    }

    // The rect worked out from the layout values alone, up the whole chain.
    private static Rect Expected(RectTransform t)
    {
        // A node without a RectTransform above it counts as having an empty parent rect, so its
        // size is sizeDelta alone. The recursion ends there.
        Rect pr = t.parent is RectTransform p ? Expected(p) : default;
        float w = pr.width * (t.anchorMax.X - t.anchorMin.X) + t.sizeDelta.X;
        float h = pr.height * (t.anchorMax.Y - t.anchorMin.Y) + t.sizeDelta.Y;
        // The corner is measured from the pivot, so the anchored position plays no part. Under a
        // 400 x 300 parent, anchors 0..1, sizeDelta (-20, -40) and a centre pivot give (-190,
        // -130, 380, 260).
        return new Rect(-t.pivot.X * w, -t.pivot.Y * h, w, h);
    }
}
