/*
 * Checks buying boosters with coins, from the press of a button to the saved file. Tests build a
 * record with Player, boot it, and reach the shop from the map or through the link on an empty
 * hint button in a level. After a purchase or a refusal they compare the live record, the file
 * read by OnDisk and the shop's texts, since coins and stock must change together or not at all.
 */
using Jamless.Engine.Input;
using Jamless.Engine.Scene;
using Jamless.Engine.Ui;
using Jamless.Game.Tests.Framework;
using Jamless.World.Scenes;
using StandardAssets;

namespace Jamless.Game.Tests.Rewards;

/// <summary>The booster shop in the real scenes of the booted game, driven by taps: from the menu's
/// shop button, and from an empty booster button in the game panel.</summary>
public sealed class ShopTests : BootedGameTest
{
    /// <summary>Past both boosters' introductions, so both are on sale.</summary>
    static SaveData Player(int coins, int hints = 0, int helis = 0, int level = 12) => new()
    {
        privacyPolicyAccepted = true,
        level = level,
        MaxLevel = level,
        coins = coins,
        hintCount = hints,
        heliCount = helis,
        hintTut = level > BoosterTutorial.HintLevel ? 1 : 0,
        heliTut = level > BoosterTutorial.HeliLevel ? 1 : 0,
        hintUnlocked = level > BoosterTutorial.HintLevel ? 1 : 0,
        heliUnlocked = level > BoosterTutorial.HeliLevel ? 1 : 0,
    };

    /// <summary>
    /// Read from the file at each use, so a purchase that changed only memory is caught.
    /// </summary>
    SaveData OnDisk => SaveFileStore.Load(SA.Hide.savePath, _ => { });

    BoosterShop Shop => SceneNode.Find(ShopBuilder.ShopName)!.GetComponent<BoosterShop>()!;

    void Boot(SaveData record, int scene)
    {
        Boot(record);
        // Stops here if the record leads to another scene, before the later presses fail on
        // missing controls.
        Assert.Equal(scene, ActiveScene);
        Game.WaitForFade();
    }

    /// <summary>Boots to the map, goes into the player's level and starts it.</summary>
    void PlayFromTheMap(SaveData record)
    {
        Boot(record, GameScenes.Menu);
        // LoadLevel is given one more than the stored level: 13 for Player's default of 12.
        Game.LoadLevel(record.level + 1);
        Game.StartLevel();
    }

    void OpenShopFromTheMap(SaveData record)
    {
        Boot(record, GameScenes.Menu);
        Game.Press(ShopBuilder.MapButtonName);
        Assert.True(Shop.IsOpen, "the map's shop button did not open the shop");
        // Gives the screen time to open before its buttons are pressed.
        Host.RunSeconds(0.6f);
    }

    static ShopOffer Offer(BoosterShop shop, ShopItem item) => item == ShopItem.hint ? shop.hint : shop.helicopter;

    void Tap(SceneNode control) => Host.Tap(Centre(control));

    /// <summary>
    /// Taps go to the middle of the drawn rectangle, so the control needs a Graphic on its own
    /// node.
    /// </summary>
    static System.Numerics.Vector2 Centre(SceneNode control) => control.GetComponent<Graphic>()!.GetScreenRect().center;

    /// <summary>
    /// The balances lie on both sides of the price: 150 buys a hint and leaves 0, 149 buys nothing,
    /// and 1000 less a helicopter at 250 leaves 750.
    /// </summary>
    [Theory]
    [InlineData(ShopItem.hint, 150, true)]
    [InlineData(ShopItem.hint, 149, false)]
    [InlineData(ShopItem.helicopter, 1000, true)]
    [InlineData(ShopItem.helicopter, 249, false)]
    [InlineData(ShopItem.helicopter, 0, false)]
    public void A_purchase_takes_the_price_and_adds_one_booster_when_the_balance_holds_it(ShopItem item, int coins, bool bought)
    {
        OpenShopFromTheMap(Player(coins, hints: 2, helis: 1));
        var offer = Offer(Shop, item);
        // Written out here and not read from the settings, so a change of the default prices must
        // be made here too.
        int price = item == ShopItem.hint ? 150 : 250;
        Assert.Equal(price.ToString(), offer.priceText!.text);
        Assert.Equal(coins < price, offer.shortNote!.activeInHierarchy);

        Game.Press(item == ShopItem.hint ? ShopBuilder.BuyHintName : ShopBuilder.BuyHelicopterName);

        int hints = 2 + (bought && item == ShopItem.hint ? 1 : 0);
        int helis = 1 + (bought && item == ShopItem.helicopter ? 1 : 0);
        int left = bought ? coins - price : coins;
        Assert.Equal((left, hints, helis), (SA.SaveData.coins, SA.SaveData.hintCount, SA.SaveData.heliCount));
        var disk = OnDisk;
        Assert.Equal((bought ? left : coins, hints, helis), (disk.coins, disk.hintCount, disk.heliCount));
        Assert.Equal(left.ToString(), Shop.balanceText!.text);
        Assert.Equal("YOU HAVE " + (item == ShopItem.hint ? hints : helis), offer.stockText!.text);
        // The note follows the balance after the purchase: with exactly 150 it is hidden before
        // and shown after, as the 0 left no longer pays for a hint.
        Assert.Equal(left < price, offer.shortNote.activeInHierarchy);
        if (!bought) Assert.Equal(BoosterShop.ShortText, Shop.messageText!.text);
        // The counter outside the shop runs to the new balance over this time, while the shop's
        // own balance is checked at once above.
        Host.RunSeconds(BoosterShop.CountTime);
        Assert.Equal(left.ToString(), LevelLoader.Instance!.coinText!.text);
        Assert.Empty(Host.Log.Errors);
    }

    [Fact]
    public void Two_clicks_in_one_frame_buy_once()
    {
        OpenShopFromTheMap(Player(1000));
        // Taken once, so that all the clicks land on the same spot.
        var at = Centre(Shop.hint.buyButton!);
        for (int i = 0; i < 2; i++)
        {
            Host.Loop.QueuePointer(new PointerEvent(PointerEventKind.Down, at));
            Host.Loop.QueuePointer(new PointerEvent(PointerEventKind.Up, at));
        }
        // Both clicks are handled in this single step, and only the first may buy: 1000 - 150 =
        // 850.
        Host.Step();
        Assert.Equal((850, 1), (SA.SaveData.coins, SA.SaveData.hintCount));

        // A click in a later frame buys again, so the limit holds for the frame and does not
        // disable the button.
        Host.Tap(at);
        Assert.Equal((700, 2), (SA.SaveData.coins, SA.SaveData.hintCount));
    }

    [Fact]
    public void The_prices_come_from_the_settings_shop_group()
    {
        Boot(Player(100), GameScenes.Menu);
        // Set after the boot and before the shop opens, so opening it must take up the current
        // prices. The balance of 100 covers 70 but is one short of 101.
        SA.Settings.shopSettings.hintPrice = 70;
        SA.Settings.shopSettings.heliPrice = 101;
        Game.Press(ShopBuilder.MapButtonName);
        Host.RunSeconds(0.6f);
        Assert.Equal(("70", "101"), (Shop.hint.priceText!.text, Shop.helicopter.priceText!.text));
        Assert.True(Shop.helicopter.shortNote!.activeInHierarchy);

        Game.Press(ShopBuilder.BuyHintName);
        Assert.Equal((30, 1), (OnDisk.coins, OnDisk.hintCount));
    }

    [Fact]
    public void A_failed_save_leaves_neither_the_coins_spent_nor_the_booster_added()
    {
        OpenShopFromTheMap(Player(400, hints: 1));
        string blocker = SA.Hide.savePath + SaveFileStore.TempSuffix;
        // The directory occupies the temporary file's path, so the save fails.
        Directory.CreateDirectory(blocker);

        Game.Press(ShopBuilder.BuyHintName);
        // The record in memory must match the unchanged file; otherwise the next successful save
        // would write the failed purchase.
        Assert.Equal((400, 1), (SA.SaveData.coins, SA.SaveData.hintCount));
        Assert.Equal(BoosterShop.SaveFailedText, Shop.messageText!.text);
        Assert.Equal("400", Shop.balanceText!.text);
        Assert.Equal("YOU HAVE 1", Shop.hint.stockText!.text);

        Directory.Delete(blocker);
        Host.Step();
        Game.Press(ShopBuilder.BuyHintName);
        // 400 - 150 = 250 and a second hint: the retry starts from the full balance, so the failed
        // attempt cost nothing.
        Assert.Equal((250, 2), (OnDisk.coins, OnDisk.hintCount));
    }

    [Fact]
    public void A_locked_booster_is_not_on_sale_and_a_full_stock_takes_no_coins()
    {
        // Level 10 is past the helicopter's introduction and before the hint's.
        OpenShopFromTheMap(Player(1000, helis: int.MaxValue, level: 10));
        Assert.False(Shop.hint.buyButton!.activeSelf);
        Assert.True(Shop.hint.lockedNote!.activeInHierarchy);
        // Calls the purchase directly, as the hidden button cannot be pressed: the refusal must
        // hold in Buy itself.
        Assert.False(Shop.Buy(ShopItem.hint));

        Game.Press(ShopBuilder.BuyHelicopterName);
        // One more helicopter would overflow the count, so the purchase is refused before any
        // coins are taken.
        Assert.Equal((1000, 0, int.MaxValue), (SA.SaveData.coins, SA.SaveData.hintCount, SA.SaveData.heliCount));
    }

    [Fact]
    public void Hint_at_zero_opens_the_shop_once_unlocked_and_the_purchase_shows_on_the_button()
    {
        PlayFromTheMap(Player(400));
        var hint = HintScript.instance!;
        Assert.True(hint.disableObj.activeSelf);
        // The link sits under the object shown when no hint can be used, and is active only when
        // the hint is unlocked.
        var link = hint.disableObj.transform.Find("ShopLink")!.node;
        Assert.True(link.activeInHierarchy, "an unlocked hint at 0 offers no way to the shop");

        Tap(link);
        Assert.True(Shop.IsOpen);
        Host.RunSeconds(0.6f);
        Game.Press(ShopBuilder.BuyHintName);
        Assert.Equal((250, 1), (OnDisk.coins, OnDisk.hintCount));
        // The level's button shows the bought hint while the shop is still open.
        Assert.True(hint.enableObj.activeSelf);
        Assert.Equal("1", hint.countText.text);

        Host.PressKey(Key.Escape);
        Assert.False(Shop.IsOpen, "the back key did not close the shop");
        Host.RunSeconds(0.6f);
        Tap(hint.enableObj);
        // Using the bought hint takes it off again, so the stock from the shop is the one the
        // level spends.
        Assert.Equal(0, SA.SaveData.hintCount);
        Assert.Empty(Host.Log.Errors);
    }

    [Fact]
    public void A_locked_hint_at_zero_keeps_its_note_and_opens_no_shop()
    {
        // Level 3 is before the hint's introduction, so Player leaves it locked; the 400 coins
        // show that the lock, not the price, keeps the shop shut.
        PlayFromTheMap(Player(400, level: 3));
        var hint = HintScript.instance!;
        Assert.False(hint.disableObj.transform.Find("ShopLink")!.node.activeSelf);

        Tap(hint.disableObj);
        Assert.False(Shop.IsOpen);
        // The tap is still answered, by the note that the hint is locked.
        Assert.True(SceneNode.Find("LockedNote")!.activeInHierarchy);
    }
}
