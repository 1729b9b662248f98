/*
 * Builds a small map by hand and checks what LevelUnlocker makes of it for a given saved level.
 * The constructor makes the stops, the content and a scroll view that is switched off; Open then
 * saves a level, adds the unlocker and runs one frame. The tests read the result as strings with
 * one character per stop, from Looks and Triggers, or follow the content's position as it glides.
 * Open has to come after any change to the stops.
 */
using System.Numerics;
using Jamless.Engine.Animation;
using Jamless.Engine.Scene;
using Jamless.Engine.Ui;
using Jamless.Game.Tests.Play;
using StandardAssets;

namespace Jamless.Game.Tests.LevelMap;

/// <summary>
/// A map of five bare stops, each with its three looks, two dots and an animator without states, so
/// the triggers the unlocker sets stay readable. Which look each stop shows, and where the content is,
/// follow from the saved level alone.
/// </summary>
public sealed class LevelUnlockerTests : PlayTest
{
    const int N = 5;

    readonly List<LevelButton> buttons = new();
    readonly RectTransform content;
    readonly Image surface;
    readonly ScrollRect view;

    public LevelUnlockerTests()
    {
        var map = UiNode.Create("Map");
        // The surface takes no touches and the scroll view is disabled at the start, so if either
        // is found on later, the unlocker switched it on.
        surface = map.AddComponent<Image>();
        surface.raycastTarget = false;
        // Free scrolling: the bare content has no size, and keeping it in bounds is the real map's test.
        view = map.AddComponent(new ScrollRect { enabled = false, movementType = ScrollMovementType.Unrestricted });
        content = UiNode.Create("Content", map.transform).GetRectTransform();
        view.content = content;
        // Index 3 makes the fourth stop the chest, the one whose number is 4.
        for (int i = 0; i < N; i++) buttons.Add(Stop(content, i, chest: i == 3));
    }

    /// <summary>
    /// Each stop starts with its locked look alone, its chest hidden and its animator off. A test
    /// that finds anything else is seeing the unlocker's work.
    /// </summary>
    static LevelButton Stop(Transform parent, int i, bool chest)
    {
        var root = UiNode.Create($"Stop {i + 1}", parent);
        var locked = UiNode.Create("Locked", root.transform);
        var finished = UiNode.Create("Finished", root.transform);
        var current = UiNode.Create("Current", root.transform);
        finished.SetActive(false);
        current.SetActive(false);
        var chestObj = UiNode.Create("Chest", locked.transform);
        chestObj.SetActive(false);
        return root.AddComponent(new LevelButton
        {
            disabledObj = locked,
            enabledObj = finished,
            currentObj = current,
            disableText = UiNode.Create("Number", locked.transform).AddComponent<Text>(),
            enableText = UiNode.Create("Number", finished.transform).AddComponent<Text>(),
            currentText = UiNode.Create("Number", current.transform).AddComponent<Text>(),
            dots = { UiNode.Create("Dot", root.transform), UiNode.Create("Dot", root.transform) },
            anim = root.AddComponent(new Animator { enabled = false }),
            chest = chest,
            chestObj = chestObj,
        });
    }

    /// <summary>
    /// The level is saved before the component is added, because the unlocker reads it when it
    /// starts up. The one frame run here is enough for looks and triggers, but leaves the content
    /// where the glide begins.
    /// </summary>
    void Open(int savedLevel)
    {
        SA.SaveData.level = savedLevel;
        new SceneNode("Unlocker").AddComponent(new LevelUnlocker { levelButtons = buttons, rect = content, scrollRect = surface });
        Host.Step();
    }

    /// <summary>L locked, F finished, C current, by the look each stop shows.</summary>
    string Looks() => string.Concat(buttons.Select(b =>
        (b.disabledObj!.activeSelf, b.enabledObj!.activeSelf, b.currentObj!.activeSelf) switch
        {
            (true, false, false) => 'L',
            (false, true, false) => 'F',
            (false, false, true) => 'C',
            _ => '?',
        }));

    /// <summary>
    /// Gives one digit per stop, so "00010" means that the trigger is set on the fourth stop alone.
    /// </summary>
    string Triggers(string trigger) => string.Concat(buttons.Select(b => b.anim!.GetTrigger(trigger) ? '1' : '0'));

    /// <summary>
    /// The saved level is held within 0 to 4 to give k. With 3 saved, stops 0 and 1 are finished,
    /// stop 2 shows its locked look with the Enabled trigger set, stop 3 has the Current trigger
    /// set, and stop 4 is locked. The current stop reads as F because this animator has no states
    /// that could bring in its current look.
    /// </summary>
    [Theory]
    // The stop just finished goes back to its locked look for its animator to bring in the finished one.
    [InlineData(0, "FLLLL", "00000", "10000", 0)]
    [InlineData(1, "LFLLL", "10000", "01000", 1)]
    [InlineData(3, "FFLFL", "00100", "00010", 3)]
    [InlineData(4, "FFFLF", "00010", "00001", 4)]
    // Past the map's end (the loop order) the last stop stays current.
    [InlineData(9, "FFFLF", "00010", "00001", 4)]
    [InlineData(500, "FFFLF", "00010", "00001", 4)]
    // A damaged save's negative level opens on the first stop instead of failing.
    [InlineData(-3, "FLLLL", "00000", "10000", 0)]
    public void The_saved_level_picks_the_current_stop_and_the_looks_around_it(int savedLevel, string looks, string enabled, string current, int k)
    {
        Open(savedLevel);

        Assert.Equal(looks, Looks());
        Assert.Equal(enabled, Triggers(LevelButton.EnabledTrigger));
        Assert.Equal(current, Triggers(LevelButton.CurrentTrigger));
        // Animators run only on the two stops that change. For k = 0 there is no stop before, so
        // just the first one runs.
        for (int i = 0; i < N; i++)
            Assert.Equal(i == k || i == k - 1, buttons[i].anim!.enabled);
        Assert.Empty(Log.Errors);
    }

    [Fact]
    public void Every_stop_shows_its_number_and_only_the_last_loses_its_dots()
    {
        Open(2);

        for (int i = 0; i < N; i++)
        {
            var b = buttons[i];
            Assert.All(new[] { b.disableText!, b.enableText!, b.currentText! }, t => Assert.Equal((i + 1).ToString(), t.text));
            Assert.All(b.dots, d => Assert.Equal(i < N - 1, d.activeSelf));
        }
    }

    [Fact]
    public void A_chest_stop_shows_its_chest_instead_of_its_locked_number_and_keeps_its_other_numbers()
    {
        Open(0);

        var chest = buttons[3];
        // These checks use activeSelf, since the finished and current looks are hidden here and
        // their numbers would count as inactive in the hierarchy.
        Assert.True(chest.chestObj!.activeSelf);
        Assert.False(chest.disableText!.node.activeSelf);
        Assert.True(chest.enableText!.node.activeSelf);
        Assert.True(chest.currentText!.node.activeSelf);
        Assert.Equal("4", chest.currentText.text);
        Assert.All(buttons.Where(b => b != chest), b =>
        {
            Assert.False(b.chestObj!.activeSelf);
            Assert.True(b.disableText!.node.activeSelf);
        });
    }

    [Theory]
    [InlineData(0)]
    [InlineData(2)]
    [InlineData(4)]
    public void The_map_opens_on_the_stop_before_and_glides_one_step_to_the_current_one_in_two_seconds(int k)
    {
        Open(k);
        // Y falls as the level rises, so one Step more is the place of the stop before. For k = 0
        // the glide starts the same distance off, though no stop lies there.
        float start = LevelUnlocker.StopY(k) + LevelUnlocker.Step;
        Assert.Equal(new Vector2(0f, start), content.anchoredPosition);

        float last = start;
        // The glide takes 100 frames of 0.02 s. It must fall on each of the first 99 and land on
        // the 100th exactly, so its last step has to set the end value and not merely come close.
        for (int frame = 0; frame < 99; frame++)
        {
            Host.Step();
            float y = content.anchoredPosition.Y;
            Assert.True(y < last, $"the map stopped gliding at frame {frame}");
            last = y;
        }
        Host.Step();
        Assert.Equal(LevelUnlocker.StopY(k), content.anchoredPosition.Y);
        Host.RunSeconds(1f);
        Assert.Equal(LevelUnlocker.StopY(k), content.anchoredPosition.Y);
    }

    [Fact]
    public void Dragging_is_switched_on_only_when_the_glide_is_over()
    {
        Open(2);
        // This is 98 frames, two short of the end; the 0.06 s below adds three and passes it by
        // one.
        Host.RunSeconds(1.96f);
        Assert.False(surface.raycastTarget);
        Assert.False(view.enabled);

        Host.RunSeconds(0.06f);
        Assert.True(surface.raycastTarget);
        Assert.True(view.enabled);
    }

    [Fact]
    public void A_map_without_stops_is_reported_and_left_alone()
    {
        // Emptied before Open, so the unlocker starts with no stops. It must log the fact without
        // raising an error, and dragging stays off even after the time a glide would take.
        buttons.Clear();
        Open(3);

        Assert.Contains(Log.Entries, e => e.Message.Contains("no level buttons", StringComparison.Ordinal));
        Assert.Equal(Vector2.Zero, content.anchoredPosition);
        Host.RunSeconds(2.5f);
        Assert.False(surface.raycastTarget);
        Assert.Empty(Log.Errors);
    }
}
