/*
 * Checks the introduction screens: the level each opens on, the flag it leaves in the save, and
 * the boosters that come with two of them. Each test prepares SA.SaveData, begins a level and
 * compares the live save, the written record and the buttons. The flags decide whether an
 * introduction is still due, so they are cleared before each test and set by hand where a return
 * visit is played.
 */
using Jamless.Engine.Ui;
using StandardAssets;

namespace Jamless.Game.Tests.Boosters;

public sealed class IntroductionTests : BoosterTest
{
    /// <summary>
    /// The test framework builds a new instance for each case, so every case starts with no
    /// introduction seen.
    /// </summary>
    public IntroductionTests() => SeenIntroductions(false);

    // By the level played: the saved level counts the levels finished before it.
    [Theory]
    [InlineData(7, "BridgeIntro")]
    [InlineData(9, "TwoLaneIntro")]
    [InlineData(10, "HeliIntro")]
    [InlineData(12, "HintIntro")]
    [InlineData(20, "PropellerIntro")]
    [InlineData(31, "BarrierIntro")]
    [InlineData(1, null)]
    [InlineData(8, null)]
    [InlineData(11, null)]
    [InlineData(13, null)]
    [InlineData(32, null)]
    public void Each_introduction_opens_on_its_own_level(int played, string? intro)
    {
        // Playing level 10 means a saved level of 9.
        Begin(5, level: played - 1);

        // A null name stands for a level without an introduction, where no screen may be open.
        Assert.Equal(intro == null ? [] : [intro], IntrosShown());
        var saved = SA.SaveData;
        // Only the flag of the introduction just opened may be set; on the other levels all six
        // stay clear.
        Assert.Equal(
            (played == 7, played == 9, played == 10, played == 12, played == 20, played == 31),
            (saved.bridgeTut == 1, saved.twoLaneTut == 1, saved.heliTut == 1, saved.hintTut == 1, saved.propTut == 1, saved.barrierTut == 1));
        if (intro != null)
        {
            // The flag must be in the written record too, or the introduction would be due again
            // after a restart.
            var record = SavedRecord();
            Assert.Equal((saved.bridgeTut, saved.twoLaneTut, saved.heliTut, saved.hintTut, saved.propTut, saved.barrierTut),
                (record.bridgeTut, record.twoLaneTut, record.heliTut, record.hintTut, record.propTut, record.barrierTut));
        }
    }

    [Theory]
    [InlineData(10, true)]
    [InlineData(12, false)]
    public void The_first_boosters_come_with_their_introduction_and_the_button_opens_at_once(int played, bool heli)
    {
        SA.SaveData.hintCount = 1;
        SA.SaveData.heliCount = 2;
        Begin(5, level: played - 1);

        var record = SavedRecord();
        BoosterButton button = heli ? Heli : Hint;
        // The gift is three, added to the stock already there: helicopters go from 2 to 5, or
        // hints from 1 to 4. The other booster keeps its stock and its lock.
        Assert.Equal(heli ? (1, 5, 0, 1) : (4, 2, 1, 0),
            (record.hintCount, record.heliCount, record.hintUnlocked, record.heliUnlocked));
        Assert.True(button.enableObj.activeSelf);
        Assert.False(button.disableObj.activeSelf);
        Assert.False((heli ? Heli.lockOb : Hint.lockOb)!.activeSelf);
        Assert.True(button.countText.node.activeSelf);
        Assert.Equal(heli ? "5" : "4", button.countText.text);
    }

    [Theory]
    [InlineData(10)]
    [InlineData(12)]
    public void Coming_back_to_an_introduction_level_gives_nothing_more(int played)
    {
        // Both flags are set, so the level matches but the introduction is no longer due, and its
        // gift goes with it.
        SA.SaveData.hintTut = 1;
        SA.SaveData.heliTut = 1;
        SA.SaveData.hintCount = 2;
        SA.SaveData.heliCount = 2;
        Begin(5, level: played - 1);

        Assert.Empty(IntrosShown());
        Assert.Equal((2, 2), (SA.SaveData.hintCount, SA.SaveData.heliCount));
    }

    [Fact]
    public void A_booster_given_while_its_button_would_be_locked_unlocks_it_there_and_then()
    {
        // A scene that unlocks the hint later than its introduction: the given flag opens it.
        Hint.unlockLevel = 20;
        // Saved level 11 is below 20, so the level alone would leave the button locked.
        Begin(5, level: 11);

        Assert.True(Hint.enableObj.activeSelf);
        Assert.False(Hint.lockOb!.activeSelf);
        Assert.True(Hint.countText.node.activeSelf && Hint.countText2.node.activeSelf);
        Assert.False(Hint.disableObj.GetComponent<ButtonClick>()!.enabled);
        Assert.Equal("3", Hint.countText2.text);
    }

    [Fact]
    public void An_introduction_pops_in_when_the_game_panel_is_first_shown_and_closes_with_its_button()
    {
        // Under the start card the game panel is hidden; Play shows it.
        var panel = Boosters.transform.parent!.node;
        SA.SaveData.level = 9;
        // The level already matches, yet nothing is given or marked as seen while the panel is
        // hidden.
        Host.RunFrames(5);
        Assert.False(panel.activeInHierarchy);
        Assert.False(SA.SaveData.heliTut == 1);

        Begin(5, level: 9);
        Assert.True(panel.activeInHierarchy);
        var intro = Intro("HeliIntro");
        Assert.True(intro.activeInHierarchy);
        Assert.Equal(3, SA.SaveData.heliCount);
        Assert.True(Heli.enableObj.activeSelf);

        var close = Child(intro, "Card/Close");
        // Lets the pop-in finish, so the close button has its full size when tapped.
        Host.RunSeconds(0.3f);
        TapUi(close);
        Assert.False(intro.activeSelf);
        Assert.Equal("3", Heli.countText.text);
    }
}
