/*
 * Checks how a FitToRoom component sizes, moves or scales a rect to stay within its parent's
 * margins. Each test makes a panel of known size, puts a node with the component in it and
 * compares the resulting rect with numbers worked out by hand. Where the component is added last,
 * its result is read at once, so it has to fit on being added; later changes of the panel are
 * picked up by a host step or a direct call to Fit.
 */
using System.Numerics;
using Jamless.Engine.Mathematics;
using Jamless.Engine.Scene;
using Jamless.Engine.Ui;

namespace Jamless.Engine.Tests.Ui;

public class FitToRoomTests : UiFixture
{
    /// <summary>A panel of the given size at the screen's lower-left corner, so its local units are screen pixels.</summary>
    private static RectTransform Panel(float width, float height)
    {
        var canvas = MakeCanvas();
        var panel = UiNode.Create("panel", canvas.transform, Vector2.Zero, Vector2.Zero, new Vector2(width, height)).GetRectTransform();
        // With anchors, pivot and position all at zero, the panel's corner falls on the canvas's
        // corner, and the expected world rects count from there.
        panel.pivot = Vector2.Zero;
        panel.anchoredPosition = Vector2.Zero;
        return panel;
    }

    /// <summary>
    /// Both anchors are the same point, so the size is the child's full design size and does not
    /// stretch with the panel. The node gets its design place first, because the component is
    /// attached to a rect that already has it.
    /// </summary>
    private static FitToRoom Child(RectTransform panel, Vector2 anchor, Vector2 size, Vector2 at, float margin)
    {
        var node = UiNode.Create("child", panel, anchor, anchor, size, at);
        return FitToRoom.On(node, margin);
    }

    /// <summary>
    /// In the left-anchored row the design spans 25 to 405 in a panel of 300; the room ends at 275,
    /// so the left edge stays and the width becomes 250. In the off-centre row it spans 140 to 540
    /// and the room is 20 to 460: 400 still fits, so it only moves left by 80, to 60. The y of 150
    /// is half the panel height of 400 less half the rect's 100.
    /// </summary>
    public static TheoryData<string, float, Vector2, Vector2, Vector2, float, Rect> Widths => new()
    {
        // name, panel width, anchor, design size, anchored position, margin -> screen rect
        { "room enough: the design stands", 720f, new(0.5f, 0.5f), new(600, 100), new(0, 0), 30f, new Rect(60, 150, 600, 100) },
        { "centred: narrows about its centre", 480f, new(0.5f, 0.5f), new(600, 100), new(0, 0), 30f, new Rect(30, 150, 420, 100) },
        { "anchored left: keeps its left edge", 300f, new(0f, 0.5f), new(380, 100), new(215, 0), 25f, new Rect(25, 150, 250, 100) },
        { "anchored right: keeps its right edge", 300f, new(1f, 0.5f), new(320, 100), new(-170, 0), 10f, new Rect(10, 150, 280, 100) },
        { "off centre: moved back inside the room", 480f, new(0.5f, 0.5f), new(400, 100), new(100, 0), 20f, new Rect(60, 150, 400, 100) },
    };

    [Theory]
    [MemberData(nameof(Widths))]
    public void A_rect_keeps_its_design_where_there_is_room_and_narrows_to_the_room_where_not(string _, float panelWidth, Vector2 anchor,
        Vector2 size, Vector2 at, float margin, Rect expected)
    {
        var panel = Panel(panelWidth, 400f);
        var fit = Child(panel, anchor, size, at, margin);
        var rect = fit.node.GetRectTransform().GetWorldRect();
        Assert.Equal(expected.x, rect.x, 2);
        Assert.Equal(expected.width, rect.width, 2);
        Assert.Equal(expected.y, rect.y, 2);
        Assert.Equal(expected.height, rect.height, 2);
    }

    /// <summary>The parent shrinking and growing again (a change of the interface scale) is followed a frame later,
    /// back to the design, and the children stretched over the rect follow it.</summary>
    [Fact]
    public void The_fit_follows_the_parent_both_ways_and_stretched_children_follow_the_fit()
    {
        var panel = Panel(720f, 400f);
        var fit = Child(panel, new(0.5f, 0.5f), new(600, 100), Vector2.Zero, 30f);
        var face = UiNode.CreateStretched("face", fit.node.transform).GetRectTransform();
        // Leaves room for 480 - 2 * 30 = 420, less than the design width of 600.
        panel.sizeDelta = new Vector2(480f, 400f);
        host.Step();
        Assert.Equal(420f, face.GetWorldRect().width, 2);
        // The room is now 840, so the width has to return to 600, not stay at the narrowed 420;
        // centred, it starts at (900 - 600) / 2 = 150.
        panel.sizeDelta = new Vector2(900f, 400f);
        host.Step();
        Assert.Equal(600f, face.GetWorldRect().width, 2);
        Assert.Equal(150f, face.GetWorldRect().x, 2);
    }

    [Fact]
    public void Height_squeezes_down_to_the_minimum_and_no_further()
    {
        var panel = Panel(720f, 500f);
        var node = UiNode.Create("card", panel, new(0.5f, 0.5f), new(0.5f, 0.5f), new Vector2(600, 800), Vector2.Zero);
        // The settings are given before the component is added, so the first fit already uses
        // them. The height has 500 - 20 - 20 = 460 of room, between the minimum of 450 and the
        // design's 800.
        var fit = node.AddComponent(new FitToRoom { designSize = new(600, 800), minSize = new(0, 450), marginMin = new(30, 20), marginMax = new(30, 20) });
        Assert.Equal(460f, node.GetRectTransform().rect.height, 2);
        // Only 260 of room is left, so the minimum wins and the card is taller than its panel.
        // Calling Fit directly avoids stepping a frame.
        panel.sizeDelta = new Vector2(720f, 300f);
        fit.Fit();
        Assert.Equal(450f, node.GetRectTransform().rect.height, 2);
    }

    [Fact]
    public void An_axis_without_a_design_size_keeps_its_stretch()
    {
        var panel = Panel(480f, 900f);
        // Horizontally the anchors meet, so 720 is a fixed width that must narrow to 480.
        // Vertically they span the panel with a size of 0, which means full height and not a
        // design height of zero.
        var column = UiNode.Create("column", panel, new(0.5f, 0f), new(0.5f, 1f), new Vector2(720f, 0f), Vector2.Zero);
        FitToRoom.On(column);
        var rect = column.GetRectTransform().GetWorldRect();
        Assert.Equal(new Rect(0, 0, 480, 900), rect);
    }

    [Theory]
    [InlineData(700f, 180f, 130f, 1f)]
    [InlineData(480f, 87.5f, 87.5f, 0.75f)]
    public void Below_the_narrow_width_the_rect_takes_its_narrow_place_and_scale(float panelWidth, float x, float y, float scale)
    {
        // A panel of 700 is wider than the narrow limit of 680, so position and scale stay as
        // created; at 480 both are replaced together.
        var panel = Panel(panelWidth, 900f);
        var node = UiNode.Create("button", panel, Vector2.Zero, Vector2.Zero, new Vector2(180f, 180f), new Vector2(180f, 130f));
        node.AddComponent(new FitToRoom { narrowWidth = 680f, narrowAnchor = Vector2.Zero, narrowPosition = new(87.5f, 87.5f), narrowScale = 0.75f });
        var rt = node.GetRectTransform();
        Assert.Equal(new Vector2(x, y), rt.anchoredPosition);
        Assert.Equal(scale, rt.localScale.X, 3);
    }

    /// <summary>Room between margins of 230 below and 218.5 above: on the tall canvas the largest scale
    /// (0.9) holds; on the short one the height allows 404.5 / 900 of the design.</summary>
    [Theory]
    [InlineData(720f, 1280f, 576f)]
    [InlineData(480f, 853f, 287.64f)]
    public void A_picture_that_cannot_reflow_is_scaled_to_the_room_up_to_its_largest_scale(float width, float height, float shownWidth)
    {
        var panel = Panel(width, height);
        var node = UiNode.Create("wheel", panel, new(0.5f, 0.5f), new(0.5f, 0.5f), new Vector2(640f, 900f), Vector2.Zero);
        // The width never decides here: it would allow 680 / 640 on the tall canvas and 440 / 640
        // on the short one, both above the scale that is used. The shown widths are 640 * 0.9 =
        // 576 and 640 * 404.5 / 900 = 287.64.
        node.AddComponent(new FitToRoom { designSize = new(640, 900), maxScale = 0.9f, marginMin = new(20, 230), marginMax = new(20, 218.5f) });
        var rect = node.GetRectTransform().GetWorldRect();
        Assert.Equal(shownWidth, rect.width, 1);
        // The picture is centred in the room between the margins, not in the panel: at height 1280
        // that is 230 + 831.5 / 2 = 645.75, not 640.
        Assert.Equal(230f + (height - 448.5f) / 2f, rect.center.Y, 1);
        Assert.Equal(width / 2f, rect.center.X, 1);
    }
}
