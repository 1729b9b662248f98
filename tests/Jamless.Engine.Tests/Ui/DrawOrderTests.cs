/*
 * Checks which graphics the UI system lists for drawing and in what order, and how group alpha
 * reaches a graphic's colour. Each test builds a small tree of canvases and graphics, collects it
 * and compares names front to back of the list, so a later name is painted over an earlier one.
 * The list field is shared between the screen collection and the world-space collection, and each
 * collection refills it.
 */
using System.Numerics;
using Jamless.Engine.Scene;
using Jamless.Engine.Ui;

namespace Jamless.Engine.Tests.Ui;

public class DrawOrderTests : UiFixture
{
    private readonly List<Graphic> list = new();

    /// <summary>
    /// Collects afresh on every call. Tests call it again after changing the tree and expect only
    /// the new order, so they rely on collecting to replace what the list held.
    /// </summary>
    private List<string> Names()
    {
        UiSystem.Current.CollectDrawList(list);
        return list.Select(g => g.name).ToList();
    }

    [Fact]
    public void CanvasesDrawBySortOrderAndGraphicsInHierarchyOrder()
    {
        var front = MakeCanvas("front", sortingOrder: 10);
        var back = MakeCanvas("back", sortingOrder: 0);
        // Placed before the back canvas has any graphics, yet expected last: sorting order 10
        // against 0 decides, not creation order.
        Place<Image>(front.transform, "fade", 0, 0, 720, 1280);
        var panel = Place<Image>(back.transform, "panel", 0, 0, 300, 300);
        Place<Text>(panel.transform, "title", 0, 0, 300, 50);
        Place<Image>(back.transform, "footer", 0, 0, 300, 50);

        Assert.Equal(new[] { "panel", "title", "footer", "fade" }, Names());

        // The title is the panel's child, so it moves along with the panel and still comes
        // straight after it.
        panel.transform.SetAsLastSibling();
        Assert.Equal(new[] { "footer", "panel", "title", "fade" }, Names());
    }

    [Fact]
    public void ANestedCanvasDrawsInsideItsParentUnlessItSortsItself()
    {
        var root = MakeCanvas("root", sortingOrder: 1);
        var coins = UiNode.CreateStretched("coins", root.transform).AddComponent<Canvas>();
        Place<Image>(coins.transform, "coin", 0, 0, 50, 50);
        Place<Image>(root.transform, "after", 0, 0, 50, 50);
        var top = MakeCanvas("top", sortingOrder: 2);
        Place<Image>(top.transform, "badge", 0, 0, 50, 50);

        Assert.Equal(new[] { "coin", "after", "badge" }, Names());
        Assert.False(coins.isRootCanvas);
        Assert.Same(root, coins.rootCanvas);

        // The canvas now leaves its place inside root and sorts by its own 5, after top with 2.
        coins.overrideSorting = true;
        coins.sortingOrder = 5;
        Assert.Equal(new[] { "after", "badge", "coin" }, Names());
    }

    [Fact]
    public void WorldSpaceCanvasesAreKeptApartAndCatchNoTaps()
    {
        var car = new SceneNode("Car");
        var sign = UiNode.Create("Canvas", car.transform).AddComponent<Canvas>();
        sign.renderMode = RenderMode.WorldSpace;
        var arrow = Place<Image>(sign.transform, "arrow", 0, 0, 1, 1);
        car.transform.position = new Vector3(0, 0, 5);

        // Leaves the list empty, so the single arrow found below can only come from the
        // world-space collection.
        Assert.Empty(Names());
        UiSystem.Current.CollectWorldSpaceGraphics(list);
        Assert.Same(arrow, Assert.Single(list));
        Assert.Equal(new Vector2(100, 100), sign.rectTransform!.rect.size); // its own size, not the screen's
        Assert.Equal(new Vector3(0, 0, 5), sign.transform.position); // at the car, not at screen coordinates
        Assert.Null(UiSystem.Current.Raycast(new Vector2(0, 0)));
    }

    [Fact]
    public void HiddenAndDisabledGraphicsAreNotDrawnAndGroupsFadeTheRest()
    {
        var canvas = MakeCanvas();
        var panel = UiNode.CreateStretched("panel", canvas.transform);
        var group = panel.AddComponent<CanvasGroup>();
        var a = Place<Image>(panel.transform, "a", 0, 0, 10, 10);
        var b = Place<Image>(panel.transform, "b", 0, 0, 10, 10);
        var c = Place<Image>(b.transform, "c", 0, 0, 10, 10);
        // Disabling the component hides b alone and its child c still draws; deactivating the node
        // further down hides c as well.
        b.enabled = false;
        Assert.Equal(new[] { "a", "c" }, Names());
        b.node.SetActive(false);
        Assert.Equal(new[] { "a" }, Names());

        group.alpha = 0.5f;
        a.tint = new Jamless.Engine.Mathematics.Color(1, 1, 1, 0.5f);
        // Group alpha 0.5 times tint alpha 0.5 gives 0.25.
        Assert.Equal(0.25f, a.GetDrawColor().a, 5);
        Assert.False(c.isActiveAndEnabled);
    }
}
