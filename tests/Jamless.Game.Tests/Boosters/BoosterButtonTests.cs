/*
 * Checks what the hint and helicopter buttons show and do for a given saved level, unlock flag and
 * stock. The tests write SA.SaveData first and then call Begin, so the level starts from the state
 * under test. Looks are read from the scene objects themselves: enableObj, disableObj, the lock
 * badge and the two count texts. The Kind parameter lets one test body serve both buttons, with
 * Give filling the right save fields and Button picking the right script.
 */
using Jamless.Engine.Scene;
using StandardAssets;

namespace Jamless.Game.Tests.Boosters;

public sealed class BoosterButtonTests : BoosterTest
{
    public enum Kind { Hint, Heli }

    BoosterButton Button(Kind kind) => kind == Kind.Hint ? Hint : Heli;

    /// <summary>
    /// Sets stock and unlock flag of one booster only. The save keeps the flag as a number, so the
    /// bool becomes 1 or 0.
    /// </summary>
    static void Give(Kind kind, int count, bool unlocked)
    {
        if (kind == Kind.Hint)
        {
            SA.SaveData.hintCount = count;
            SA.SaveData.hintUnlocked = unlocked ? 1 : 0;
        }
        else
        {
            SA.SaveData.heliCount = count;
            SA.SaveData.heliUnlocked = unlocked ? 1 : 0;
        }
    }

    /// <summary>
    /// Locked and Empty both show disableObj; the lock badge, the hidden counts and the enabled
    /// click component tell them apart.
    /// </summary>
    public enum Look { Locked, Empty, Usable }

    // The hint unlocks at saved level 11, the helicopter at 9; saved levels 9 and 11 themselves give
    // boosters, so they are left to the introduction tests.
    [Theory]
    [InlineData(Kind.Hint, 5, 0, false, Look.Locked)]
    [InlineData(Kind.Hint, 10, 4, false, Look.Locked)]
    [InlineData(Kind.Hint, 5, 2, true, Look.Usable)]
    [InlineData(Kind.Hint, 5, 0, true, Look.Empty)]
    [InlineData(Kind.Hint, 12, 0, false, Look.Empty)]
    [InlineData(Kind.Hint, 40, 7, false, Look.Usable)]
    [InlineData(Kind.Heli, 8, 0, false, Look.Locked)]
    [InlineData(Kind.Heli, 8, 3, false, Look.Locked)]
    [InlineData(Kind.Heli, 3, 1, true, Look.Usable)]
    [InlineData(Kind.Heli, 10, 0, false, Look.Empty)]
    [InlineData(Kind.Heli, 10, 12, false, Look.Usable)]
    public void A_button_shows_its_lock_empty_or_usable_look_by_level_unlock_and_stock(Kind kind, int level, int count, bool unlocked, Look expected)
    {
        // The stock goes in before the level begins. A hint at saved level 10 with stock 4 and no
        // flag is still Locked: stock alone opens nothing.
        Give(kind, count, unlocked);
        Begin(5, level);
        var button = Button(kind);
        var lockBadge = kind == Kind.Hint ? Hint.lockOb! : Heli.lockOb!;
        var emptyClick = button.disableObj.GetComponent<ButtonClick>()!;

        Assert.Equal(expected == Look.Usable, button.enableObj.activeSelf);
        Assert.Equal(expected != Look.Usable, button.disableObj.activeSelf);
        Assert.Equal(expected == Look.Locked, lockBadge.activeSelf);
        Assert.Equal(expected != Look.Locked, button.countText.node.activeSelf);
        Assert.Equal(expected != Look.Locked, button.countText2.node.activeSelf);
        // The dark side of the button takes clicks only while locked, when a tap has an unlock
        // level to tell.
        Assert.Equal(expected == Look.Locked, emptyClick.enabled);
        // The texts follow the stock even where the lock hides them.
        Assert.Equal(count.ToString(), button.countText.text);
        Assert.Equal(count.ToString(), button.countText2.text);
    }

    [Fact]
    public void A_locked_button_tells_when_it_unlocks_and_an_empty_unlocked_one_stays_quiet()
    {
        // Saved level 10 lies between the two unlock levels: the hint (11) is locked, the
        // helicopter (9) is open but has no stock. The note says 12 because the level played is
        // one above the saved one.
        Begin(5, level: 10);
        var note = Child(Boosters, "LockedNote");

        TapUi(Hint.disableObj);
        Assert.True(note.activeSelf);
        Assert.Equal("UNLOCKS AT LEVEL 12", note.GetComponentInChildren<Jamless.Engine.Ui.Text>()!.text);
        // The note must be gone by now, or the helicopter's silence below could not be told from
        // the hint's note still showing.
        Host.RunSeconds(2.1f);
        Assert.False(note.activeSelf);

        TapUi(Heli.disableObj);
        Assert.False(note.activeSelf);
        Assert.Equal(0, SA.SaveData.heliCount);
        Assert.False(Gm.heliTouch);
    }

    [Fact]
    public void Using_the_last_hint_switches_the_button_to_its_empty_look_at_once()
    {
        Lane("Car", 0f, 10f);
        SA.SaveData.hintCount = 1;
        Begin(5, level: 20);
        Assert.True(Hint.enableObj.activeSelf);

        TapUi(Hint.enableObj);

        Assert.False(Hint.enableObj.activeSelf);
        Assert.True(Hint.disableObj.activeSelf);
        Assert.Equal("0", Hint.countText.text);
        Assert.Equal("0", Hint.countText2.text);
        Assert.Equal((0, 1), (SavedRecord().hintCount, SavedRecord().hintUsed));
        Assert.True(Gm.hintUsed);
    }

    [Theory]
    [InlineData(Kind.Hint)]
    [InlineData(Kind.Heli)]
    public void A_booster_with_no_stock_does_nothing_and_writes_nothing(Kind booster)
    {
        var car = Lane("Car", 0f, 10f);
        Begin(5, level: 20);

        // Called directly, because a button without stock hides the side that would start the
        // booster.
        if (booster == Kind.Hint) Gm.UseHint();
        else Gm.UseHeli();
        Host.RunSeconds(1f);
        Tap(car);

        Assert.Equal((0, 0, 0), (SA.SaveData.hintCount, SA.SaveData.hintUsed, SA.SaveData.heliCount));
        // No save file at all shows that the refused use wrote nothing.
        Assert.False(File.Exists(SavePath));
        Assert.False(Gm.hintUsed || Gm.heliTouch || Gm.heliUsed);
        Assert.True(Hint.node.activeSelf);
        Assert.Equal(0, Heard(HintClip) + Heard(HeliClip));
        Assert.True(car.canMove);
        // The tap cost one of the five moves, so the car left by an ordinary move.
        Assert.Equal(4, Gm.moveCount);
    }

    [Theory]
    [InlineData(4, 5, false)]
    [InlineData(5, 5, true)]
    [InlineData(30, 5, true)]
    public void ButtonUnlock_swaps_its_objects_from_its_level_on(int level, int unlockLevel, bool swapped)
    {
        var shown = new SceneNode("Shown");
        var hidden = new SceneNode("Hidden");
        // The pair starts in its state from below the unlock level. The row 5 against 5 pins that
        // the unlock level itself already swaps.
        hidden.SetActive(false);
        new SceneNode("Unlock").AddComponent(new ButtonUnlock { unlockLevel = unlockLevel, enableObj = hidden, disableObj = shown });

        Begin(5, level);

        Assert.Equal(swapped, hidden.activeSelf);
        Assert.Equal(!swapped, shown.activeSelf);
    }
}
