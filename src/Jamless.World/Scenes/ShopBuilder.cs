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
    static readonly Vector2 BuySize = new(184f, 96f);

    /// <summary>The shop under <paramref name="parent"/>; <paramref name="coinText"/> is the scene's coin counter, if any.</summary>
    public static BoosterShop Build(Transform parent, AudioSource click, Text? coinText)
    {
        var root = UiNode.CreateStretched(ShopName, parent);
        var screen = UiNode.CreateStretched("Screen", root.transform);
        UiKit.Backdrop(screen.transform);
        var card = UiKit.Card("Card", screen.transform, new Vector2(CardWidth, 820f), new Vector2(0f, 20f));
        var c = card.transform;
        UiKit.Ribbon(c, CardWidth, "SHOP", Palette.Purple);

        var balance = UiKit.Box("Balance", c, UiKit.Top, new Vector2(260f, 80f), new Vector2(0f, -165f), Palette.Ink);
        UiKit.Coin(balance.node.transform, new Vector2(0f, 0.5f), 60f, new Vector2(42f, 0f));
        var balanceText = UiKit.Label("Amount", balance.node.transform, "0", 44, TextType.t1, Palette.White, UiKit.Centre,
            new Vector2(170f, 70f), new Vector2(32f, 0f));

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
        shop.hint = Row(c, "Hint", "HINT", Palette.Orange, BoosterButtonsBuilder.HintIcon, new Vector2(0f, 90f), ShopItem.hint,
            BoosterButtonsBuilder.HintUnlockLevel, BuyHintName, click, shop.BuyHint);
        shop.helicopter = Row(c, "Helicopter", "HELICOPTER", Palette.Blue, BoosterButtonsBuilder.HeliIcon, new Vector2(0f, -120f),
            ShopItem.helicopter, BoosterButtonsBuilder.HeliUnlockLevel, BuyHelicopterName, click, shop.BuyHelicopter);

        shop.messageText = UiKit.Label("Message", c, "", 36, TextType.t3, Palette.Ink, UiKit.Bottom, new Vector2(540f, 56f), new Vector2(0f, 190f));
        UiKit.Button(CloseName, c, "CLOSE", Palette.Blue, UiKit.Bottom, new Vector2(300f, 100f), new Vector2(0f, 85f), click, shop.Close, fontSize: 46);
        screen.AddComponent(new Dialog { onBack = shop.Close });
        screen.SetActive(false);
        return shop;
    }

    static ShopOffer Row(Transform card, string name, string title, Color colour, Action<Transform> icon, Vector2 at, ShopItem item,
        int unlockLevel, string buyName, AudioSource click, Action buy)
    {
        var row = UiKit.Box(name, card, UiKit.Centre, new Vector2(540f, 180f), at, Color.FromBytes(240, 244, 252));
        var r = row.node.transform;
        var disc = UiKit.Box("Picture", r, new Vector2(0f, 0.5f), new Vector2(130f, 130f), new Vector2(85f, 0f), colour, UiSprites.Circle);
        var picture = UiKit.Place("Icon", disc.node.transform, UiKit.Centre, new Vector2(120f, 120f), Vector2.Zero);
        picture.transform.localScale = new Vector3(0.85f, 0.85f, 1f);
        icon(picture.transform);
        UiKit.Label("Name", r, title, 36, TextType.t3, Palette.Ink, new Vector2(0f, 0.5f), new Vector2(170f, 56f), new Vector2(245f, 28f),
            TextAnchor.MiddleLeft);
        var stock = UiKit.Label("Stock", r, "YOU HAVE 0", 28, TextType.t3, Palette.InkSoft, new Vector2(0f, 0.5f), new Vector2(180f, 44f),
            new Vector2(250f, -26f), TextAnchor.MiddleLeft);

        var buyAt = new Vector2(-108f, 12f);
        var button = UiKit.Button(buyName, r, "0", Palette.Green, new Vector2(1f, 0.5f), BuySize, buyAt, click, buy, fontSize: 44);
        var b = button.node.transform;
        UiKit.Coin(b, new Vector2(0f, 0.5f), 50f, new Vector2(36f, 2f));
        var price = b.Find("Label")!.node.GetComponent<Text>()!;
        price.rectTransform.anchoredPosition = new Vector2(22f, 2f);
        price.rectTransform.sizeDelta = new Vector2(BuySize.X - 72f, BuySize.Y - 16f);

        var shortNote = UiKit.Label("Short", r, BoosterShop.ShortText, 24, TextType.t3, Palette.Red, new Vector2(1f, 0.5f),
            new Vector2(216f, 36f), new Vector2(-108f, -62f)).node;
        var locked = UiKit.Box("Locked", r, new Vector2(1f, 0.5f), BuySize, buyAt, Palette.Grey);
        UiKit.Label("Text", locked.node.transform, "UNLOCKS AT\nLEVEL " + (unlockLevel + 1), 26, TextType.t1, Palette.White, UiKit.Centre,
            BuySize - new Vector2(16f, 8f), Vector2.Zero);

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
        var size = new Vector2(130f, 130f);
        var root = UiKit.Place(MapButtonName, parent, anchor, size, at);
        var r = root.transform;
        var hit = root.AddComponent<Image>();
        hit.color = new Color(1f, 1f, 1f, 0f);
        hit.sprite = UiSprites.Circle;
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
