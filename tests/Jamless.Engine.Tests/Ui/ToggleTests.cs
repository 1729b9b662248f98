/*
 * Checks that tapping a toggle flips it, shows or hides its mark and notifies listeners, while a
 * silent set or a tap on a disabled toggle notifies nobody. The toggle starts on, so the first tap
 * turns it off.
 */
using System.Numerics;
using Jamless.Engine.Ui;

namespace Jamless.Engine.Tests.Ui;

public class ToggleTests : UiFixture
{
    [Fact]
    public void AClickFlipsTheToggleAndShowsItsMark()
    {
        var canvas = MakeCanvas();
        var toggle = Place<Image>(canvas.transform, "sound", 0, 0, 100, 100).node.AddComponent<Toggle>();
        var mark = Place<Image>(toggle.transform, "mark", 0, 0, 100, 100);
        toggle.graphic = mark;
        var heard = new List<bool>();
        toggle.onValueChanged.AddListener(heard.Add);

        host.Tap(new Vector2(50, 50));
        Assert.False(toggle.isOn);
        Assert.False(mark.enabled);
        host.Tap(new Vector2(50, 50)); // the hidden mark no longer catches the tap; the toggle's image does
        Assert.True(toggle.isOn);
        Assert.True(mark.enabled);

        // Turns the toggle off without calling listeners, so the recorded values stay at false,
        // true.
        toggle.SetIsOnWithoutNotify(false);
        toggle.interactable = false;
        host.Tap(new Vector2(50, 50));

        Assert.False(toggle.isOn);
        Assert.Equal(new[] { false, true }, heard);
    }
}
