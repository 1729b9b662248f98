/*
 * Boots the whole game at level 10 and follows the helicopter from its introduction through
 * selection mode to a cancel, checking at the end that the stock is untouched and no error was
 * logged.
 */
using Jamless.Game.Tests.Framework;
using StandardAssets;

namespace Jamless.Game.Tests.Boosters;

/// <summary>The boosters in the real game scene, from the boot on, driven by taps on their controls.</summary>
public sealed class GameSceneBoosterTests : BootedGameTest
{
    [Fact]
    public void The_tenth_level_played_introduces_the_helicopter_in_the_game_panel()
    {
        Boot().LoadLevel(10);
        Assert.Equal(0, SA.SaveData.heliCount);

        TapWhenClear(ActiveNode("Play"));
        var intro = ActiveNode("HeliIntro");
        Assert.Equal(3, SA.SaveData.heliCount);
        Assert.Equal(GameManager.HeliPoolSize, GameManager.instance!.helis.Count);
        Assert.Equal("3", HeliScript.instance!.countText.text);
        Assert.True(HintScript.instance!.lockOb!.activeSelf);

        // The introduction is still open over the button, so this tap must not start selection.
        TapWhenClear(ActiveNode("Usable"));
        Assert.False(GameManager.instance.heliTouch);
        TapWhenClear(intro.transform.Find("Card/Close")!.node);
        Assert.False(intro.activeSelf);

        // With the introduction closed, the same button now enters selection and hides the hint
        // until Cancel.
        TapWhenClear(HeliScript.instance.enableObj);
        Assert.True(GameManager.instance.heliTouch);
        Assert.False(HintScript.instance.node.activeSelf);
        TapWhenClear(ActiveNode("Cancel"));
        Assert.False(GameManager.instance.heliTouch);
        Assert.True(HintScript.instance.node.activeSelf);
        Assert.Equal(3, SA.SaveData.heliCount);
        Assert.Empty(Log.Errors);
    }
}
