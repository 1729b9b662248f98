/*
 * Assembles the shop's node tree and wires it to a BoosterShop, which holds the actions behind the
 * buttons. Build makes the card, then the BoosterShop, then calls Row once per booster, and stores
 * each returned ShopOffer on the shop, so the shop can reach the nodes it has to update. Row also
 * installs a resize handler that owns the layout of an offer and switches between a wide and a
 * narrow arrangement. MapButton is built separately and needs the finished shop, because its click
 * opens it.
 */
using System.Numerics;
using Jamless.Engine.Audio;
using Jamless.Engine.Mathematics;
using Jamless.Engine.Scene;
using Jamless.Engine.Ui;
using StandardAssets;

namespace Jamless.World.Scenes;

/// <summary>
/// Builds the booster shop's card, hidden until a shop control opens it. <code>
/// Shop            BoosterShop; stretched, always active
///  └ Screen       Backdrop; Card: Ribbon "SHOP", Balance, Hint and Helicopter rows, Message, Close
///     row         picture, name, "YOU HAVE n"; Buy (coin and price), Short "NOT ENOUGH COINS", Locked "UNLOCKS AT LEVEL n"
/// </code>
/// </summary>
internal static class ShopBuilder
{
    public const string ShopName = "Shop";
    /// <summary>The name the back key looks for on the card on top.</summary>
    public const string CloseName = "Close";
    public const string BuyHintName = "BuyHint";
    public const string BuyHelicopterName = "BuyHelicopter";

    const float CardWidth = 600f;
    const float CardHeight = 690f;
    /// <summary>The card squeezes to this where the canvas is short: the rows keep to the top, the close button to the bottom.</summary>
    const float MinHeight = 648f;
    const float RowHeight = 140f;
    /// <summary>Rows narrower than this stack their price under the name.</summary>
    const float NarrowRow = 480f;
    /// <summary>
    /// Both sizes share a width, so only the height drops when the button moves below the name in a
    /// 140 high row.
    /// </summary>
    static readonly Vector2 BuySize = new(184f, 96f);
    static readonly Vector2 NarrowBuySize = new(184f, 64f);

    /// <summary>The shop under <paramref name="parent"/>; <paramref name="coinText"/> is the scene's coin counter, if any.</summary>
    public static BoosterShop Build(Transform parent, AudioSource click, Text? coinText)
    {
        // The BoosterShop goes on this root, while only the child screen is hidden, so the shop's
        // own node stays active when the card is closed.
        var root = UiNode.CreateStretched(ShopName, parent);
        var screen = UiNode.CreateStretched("Screen", root.transform);
        UiKit.Backdrop(screen.transform);
        // MinHeight is tight. Measured from the top, the helicopter row ends at 400 + 70 = 470;
        // the message, 150 above the bottom and 40 high, starts at 648 - 170 = 478. Anything
        // taller in either place must raise the minimum, or the two overlap on a short canvas.
        var card = UiKit.Card("Card", screen.transform, new Vector2(CardWidth, CardHeight), new Vector2(0f, 20f), minHeight: MinHeight);
        var c = card.transform;
        UiKit.Ribbon(c, CardWidth, "SHOP", Palette.Purple);

        var balance = UiKit.Box("Balance", c, UiKit.Top, new Vector2(260f, 70f), new Vector2(0f, -135f), Palette.Ink);
        UiKit.Coin(balance.node.transform, new Vector2(0f, 0.5f), 60f, new Vector2(42f, 0f));
        var balanceText = UiKit.Label("Amount", balance.node.transform, "0", 44, TextType.t1, Palette.White, UiKit.Centre,
            new Vector2(170f, 70f), new Vector2(32f, 0f));

        // Created before the rows because they take its BuyHint and BuyHelicopter as click
        // handlers; the offers and the message are filled in afterwards. The unlock levels given
        // here must be the ones passed to Row, or the locked text would disagree with the shop.
        var shop = root.AddComponent(new BoosterShop
        {
            screen = screen,
            balanceText = balanceText,
            coinText = coinText,
            hintUnlockLevel = BoosterButtonsBuilder.HintUnlockLevel,
            heliUnlockLevel = BoosterButtonsBuilder.HeliUnlockLevel,
            buyColour = Palette.Green,
            buyLipColour = Palette.Lip(Palette.Green),
            shortColour = Palette.Grey,
            shortLipColour = Palette.Lip(Palette.Grey),
        });
        shop.hint = Row(c, "Hint", "HINT", Palette.Orange, BoosterButtonsBuilder.HintIcon, new Vector2(0f, -250f), ShopItem.hint,
            BoosterButtonsBuilder.HintUnlockLevel, BuyHintName, click, shop.BuyHint);
        shop.helicopter = Row(c, "Helicopter", "HELICOPTER", Palette.Blue, BoosterButtonsBuilder.HeliIcon, new Vector2(0f, -400f),
            ShopItem.helicopter, BoosterButtonsBuilder.HeliUnlockLevel, BuyHelicopterName, click, shop.BuyHelicopter);

        shop.messageText = UiKit.Label("Message", c, "", 36, TextType.t3, Palette.Ink, UiKit.Bottom, new Vector2(540f, 40f), new Vector2(0f, 150f));
        UiKit.FitWidth(shop.messageText.node);
        UiKit.Button(CloseName, c, "CLOSE", Palette.Blue, UiKit.Bottom, new Vector2(300f, 90f), new Vector2(0f, 72f), click, shop.Close, fontSize: 46);
        // The back action and the CLOSE button both call shop.Close. Dialog sits on the screen, so
        // it is active only while the card is.
        screen.AddComponent(new Dialog { onBack = shop.Close });
        screen.SetActive(false);
        return shop;
    }

    /// <summary>
    /// One offer: the booster's picture, its name and stock, and the buy button (with the note when the
    /// coins are short) or the level it unlocks at. A row too narrow for them side by side puts the
    /// button under the name.
    /// </summary>
    static ShopOffer Row(Transform card, string name, string title, Color colour, Action<Transform> icon, Vector2 at, ShopItem item,
        int unlockLevel, string buyName, AudioSource click, Action buy)
    {
        var row = UiKit.Box(name, card, UiKit.Top, new Vector2(540f, RowHeight), at, Color.FromBytes(240, 244, 252));
        var r = row.node.transform;
        var disc = UiKit.Box("Picture", r, new Vector2(0f, 0.5f), new Vector2(120f, 120f), new Vector2(80f, 0f), colour, UiSprites.Circle);
        // The icon callback draws into this 120 by 120 frame. The resize handler scales the frame
        // instead of redrawing the icon.
        var picture = UiKit.Place("Icon", disc.node.transform, UiKit.Centre, new Vector2(120f, 120f), Vector2.Zero);
        icon(picture.transform);
        var caption = UiKit.Label("Name", r, title, 36, TextType.t3, Palette.Ink, new Vector2(0f, 0.5f), new Vector2(170f, 56f), Vector2.Zero,
            TextAnchor.MiddleLeft);
        // The handler below sets the final size and place of this label, as it does for the name,
        // button, note and locked box, so layout changes belong there.
        var stock = UiKit.Label("Stock", r, "YOU HAVE 0", 28, TextType.t3, Palette.InkSoft, new Vector2(0f, 0.5f), new Vector2(180f, 44f),
            Vector2.Zero, TextAnchor.MiddleLeft);

        var button = UiKit.Button(buyName, r, "0", Palette.Green, new Vector2(1f, 0.5f), BuySize, Vector2.Zero, click, buy, fontSize: 44);
        var b = button.node.transform;
        UiKit.Coin(b, new Vector2(0f, 0.5f), 50f, new Vector2(36f, 2f));
        // The children "Label", "Face" and "Lip" are found by the names UiKit.Button gives them;
        // renaming "Label" or the others there makes these lookups fail on null.
        var price = b.Find("Label")!.node.GetComponent<Text>()!;
        // Right of the coin.
        price.rectTransform.offsetMin = new Vector2(62f, 10f);
        // The left inset of 62 just clears the coin, which is 50 wide and centred at 36, so it
        // ends at 61.
        price.rectTransform.offsetMax = new Vector2(-12f, -6f);

        var shortNote = UiKit.Label("Short", r, BoosterShop.ShortText, 24, TextType.t3, Palette.Red, new Vector2(1f, 0.5f),
            new Vector2(216f, 36f), Vector2.Zero).node;
        var locked = UiKit.Box("Locked", r, new Vector2(1f, 0.5f), BuySize, Vector2.Zero, Palette.Grey);
        // The level is shown one higher than the stored value: an unlockLevel of 4 reads "LEVEL
        // 5". The brackets matter, since without them the text would end in "41".
        var lockedText = UiKit.Label("Text", locked.node.transform, "UNLOCKS AT\nLEVEL " + (unlockLevel + 1), 26, TextType.t1, Palette.White, UiKit.Centre,
            BuySize, Vector2.Zero);
        UiKit.Stretched(lockedText.node, Vector2.Zero, new Vector2(8f, 4f));

        var fit = UiKit.FitWidth(row.node);
        fit.resized = f =>
        {
            // The choice follows the row's actual width, not the 540 it was created with, as
            // FitWidth may have narrowed it.
            float w = f.node.GetRectTransform().rect.width;
            if (w >= NarrowRow)
            {
                UiKit.Put(disc.node, new Vector2(0f, 0.5f), new Vector2(120f, 120f), new Vector2(80f, 0f));
                picture.transform.localScale = new Vector3(0.8f, 0.8f, 1f);
                // The text gets what is left after 160 for the picture, the button, and 16 on each
                // side of the button. At a width of 540 that is 164, so the text ends at 324 and
                // the button starts at 340.
                float text = w - 160f - BuySize.X - 32f;
                UiKit.Put(caption.node, new Vector2(0f, 0.5f), new Vector2(text, 56f), new Vector2(160f + text / 2f, 26f));
                UiKit.Put(stock.node, new Vector2(0f, 0.5f), new Vector2(text, 44f), new Vector2(160f + text / 2f, -24f));
                // Raised by 16 to make room for the note: the button's lower edge is at -32 and
                // the note's upper edge at -35. The locked box takes the same rectangle as the
                // button.
                UiKit.Put(button.node, new Vector2(1f, 0.5f), BuySize, new Vector2(-16f - BuySize.X / 2f, 16f));
                UiKit.Put(locked.node, new Vector2(1f, 0.5f), BuySize, new Vector2(-16f - BuySize.X / 2f, 16f));
                UiKit.Put(shortNote, new Vector2(1f, 0.5f), new Vector2(BuySize.X + 24f, 34f), new Vector2(-16f - BuySize.X / 2f, -52f));
            }
            else
            {
                UiKit.Put(disc.node, new Vector2(0f, 0.5f), new Vector2(84f, 84f), new Vector2(54f, 26f));
                // Keeps the icon in proportion to its disc: 120 × 0.56 is about 67 in a disc of
                // 84, the same 80% as 96 in 120.
                picture.transform.localScale = new Vector3(0.56f, 0.56f, 1f);
                float text = w - 120f;
                UiKit.Put(caption.node, new Vector2(0f, 0.5f), new Vector2(text, 46f), new Vector2(108f + text / 2f, 46f));
                UiKit.Put(stock.node, new Vector2(0f, 0.5f), new Vector2(text, 36f), new Vector2(108f + text / 2f, 8f));
                var buyAt = new Vector2(-12f - NarrowBuySize.X / 2f, -34f);
                UiKit.Put(button.node, new Vector2(1f, 0.5f), NarrowBuySize, buyAt);
                UiKit.Put(locked.node, new Vector2(1f, 0.5f), NarrowBuySize, buyAt);
                // The note shares the lower line with the button, to its left. At a width of 420
                // it gets 200, running from 12 to 212, and the button starts at 224.
                float note = w - 24f - NarrowBuySize.X - 12f;
                UiKit.Put(shortNote, new Vector2(0f, 0.5f), new Vector2(note, 60f), new Vector2(12f + note / 2f, -34f));
            }
        };
        // Called only once the handler is assigned, so that the row is laid out by it from the
        // start.
        fit.Fit();

        // Row makes no choice between the button, the note and the locked box; it hands all three
        // nodes over for the shop to switch.
        return new ShopOffer
        {
            item = item,
            stockText = stock,
            priceText = price,
            buyButton = button.node,
            face = b.Find("Face")!.node.GetComponent<Image>(),
            lip = b.Find("Lip")!.node.GetComponent<Image>(),
            shortNote = shortNote,
            lockedNote = locked.node,
        };
    }

    public const string MapButtonName = "ShopButton";

    /// <summary>A raised round button with a coin and the caption "SHOP", for the map.</summary>
    public static ButtonClick MapButton(Transform parent, Vector2 anchor, Vector2 at, AudioSource click, BoosterShop shop)
    {
        // MenuScene spaces its dock with its own constant of 130, SideButton, so a new size has to
        // be changed in both places.
        var size = new Vector2(130f, 130f);
        var root = UiKit.Place(MapButtonName, parent, anchor, size, at);
        var r = root.transform;
        var hit = root.AddComponent<Image>();
        // Alpha 0 keeps this image invisible while it spans the whole button; the visible parts
        // are the children added next.
        hit.color = new Color(1f, 1f, 1f, 0f);
        hit.sprite = UiSprites.Circle;
        // Added before the face so that the face covers it, leaving only the strip that hangs 8
        // lower as the raised edge. The coin, plus and caption follow for the same reason: later
        // siblings draw on top.
        UiKit.Box("Lip", r, UiKit.Centre, size, new Vector2(0f, -8f), Palette.Lip(Palette.Purple), UiSprites.Circle);
        UiKit.Box("Face", r, UiKit.Centre, size, Vector2.Zero, Palette.Purple, UiSprites.Circle);
        UiKit.Coin(r, UiKit.Centre, 70f, new Vector2(0f, 14f));
        UiKit.Box("Plus", r, UiKit.Centre, new Vector2(36f, 36f), new Vector2(30f, -6f), Palette.Green, UiSprites.Circle);
        UiKit.Label("PlusSign", r, "+", 34, TextType.t1, Palette.White, UiKit.Centre, new Vector2(36f, 36f), new Vector2(30f, -4f));
        UiKit.Label("Caption", r, "SHOP", 30, TextType.t1, Palette.White, UiKit.Bottom, new Vector2(130f, 40f), new Vector2(0f, 6f));
        var button = root.AddComponent(new ButtonClick { clickSFX = click });
        button.onClick.AddListener(shop.Open);
        return button;
    }
}
