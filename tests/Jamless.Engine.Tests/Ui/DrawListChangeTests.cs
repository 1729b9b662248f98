/*
 * Checks that a list of graphics in drawing order reflects a change straight away. One theory
 * builds two canvases with a few images, collects the list once to fill whatever is kept, applies
 * a named change and collects again. Both tables are joined by the change's name, and the result
 * is compared as a string of node names. No frame is run in between, so the change itself has to
 * make the kept list outdated.
 */
using Jamless.Engine.Scene;
using Jamless.Engine.Ui;

namespace Jamless.Engine.Tests.Ui;

/// <summary>The draw list is kept between calls; every change to what it holds or its order must show
/// in the very next list, with no frame in between.</summary>
public class DrawListChangeTests : UiFixture
{
    private sealed record Scene(Canvas a, Canvas b, Image a1, Image a2, SceneNode group, Image g1);

    /// <summary>
    /// The destroying entry uses DestroyImmediate, because a plain Destroy takes effect at a
    /// frame's end and none comes here.
    /// </summary>
    private static readonly Dictionary<string, Action<Scene>> Changes = new()
    {
        ["sibling moved first"] = s => s.a2.transform.SetAsFirstSibling(),
        ["group hidden"] = s => s.group.SetActive(false),
        ["graphic disabled"] = s => s.a1.enabled = false,
        ["graphic added"] = s => s.group.AddComponent<Image>(),
        ["graphic reparented"] = s => s.g1.transform.SetParent(s.b.transform, false),
        ["canvas sorted first"] = s => s.b.sortingOrder = -1,
        ["canvas moved to world space"] = s => s.b.renderMode = RenderMode.WorldSpace,
        ["canvas disabled"] = s => s.a.enabled = false,
        ["graphic destroyed"] = s => SceneNode.DestroyImmediate(s.a1.node),
        ["nested canvas sorts itself"] = s =>
        {
            // Its order of 5 exceeds the 1 of canvas B, so g1 leaves its place inside A and is
            // drawn after b1.
            var nested = s.group.AddComponent<Canvas>();
            nested.overrideSorting = true;
            nested.sortingOrder = 5;
        },
    };

    /// <summary>
    /// A parent's graphic comes before those of its children, hence group ahead of g1 once it has
    /// an image. A canvas in world space drops out of the list altogether.
    /// </summary>
    public static TheoryData<string, string> Cases => new()
    {
        { "sibling moved first", "a2 a1 g1 b1" },
        { "group hidden", "a1 a2 b1" },
        { "graphic disabled", "a2 g1 b1" },
        { "graphic added", "a1 a2 group g1 b1" },
        { "graphic reparented", "a1 a2 b1 g1" },
        { "canvas sorted first", "b1 a1 a2 g1" },
        { "canvas moved to world space", "a1 a2 g1" },
        { "canvas disabled", "b1" },
        { "graphic destroyed", "a2 g1 b1" },
        { "nested canvas sorts itself", "a1 a2 b1 g1" },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void TheNextDrawListShowsTheChange(string change, string expected)
    {
        var a = MakeCanvas("A");
        // Order 1 puts B after A, which the first expected list relies on.
        var b = MakeCanvas("B", sortingOrder: 1);
        var a1 = Place<Image>(a.transform, "a1", 0, 0, 50, 50);
        var a2 = Place<Image>(a.transform, "a2", 0, 0, 50, 50);
        var group = UiNode.Create("group", a.transform);
        var g1 = Place<Image>(group.transform, "g1", 0, 0, 50, 50);
        Place<Image>(b.transform, "b1", 0, 0, 50, 50);
        // The same list is passed to both calls, so collecting must replace its contents rather
        // than add to them.
        var list = new List<Graphic>();
        UiSystem.Current.CollectDrawList(list);
        Assert.Equal("a1 a2 g1 b1", string.Join(' ', list.Select(g => g.name)));

        Changes[change](new Scene(a, b, a1, a2, group, g1));

        UiSystem.Current.CollectDrawList(list);
        Assert.Equal(expected, string.Join(' ', list.Select(g => g.name)));
    }
}
