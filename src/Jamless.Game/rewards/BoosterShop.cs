using Jamless.Engine.Mathematics;
using Jamless.Engine.Scene;
using Jamless.Engine.Time;
using Jamless.Engine.Tweening;
using Jamless.Engine.Ui;
using StandardAssets;

/// <summary>
/// The booster shop's card: one hint or one helicopter for coins, at the prices of the settings'
/// shop group. A purchase is all or nothing: it is saved at once, and when the save fails neither
/// the coins spent nor the booster added stay in memory. One purchase a frame at most, so a double
/// click spends once. A booster is on sale only once it is unlocked.
/// </summary>
public sealed class BoosterShop : Behaviour
{
    public const string ShortText = "NOT ENOUGH COINS";
    public const string SaveFailedText = "COULD NOT SAVE. NOTHING WAS SPENT.";
    public const float CountTime = 0.5f;

    /// <summary>The card with its backdrop, shown by <see cref="Open"/>.</summary>
    public SceneNode screen = null!;
    public Text? balanceText;
    /// <summary>The last purchase's outcome: what was bought, or why nothing was.</summary>
    public Text? messageText;
    public ShopOffer hint = new() { item = ShopItem.hint };
    public ShopOffer helicopter = new() { item = ShopItem.helicopter };
    /// <summary>The scene's coin counter, counted to the new balance after a purchase; may be empty.</summary>
    public Text? coinText;
    public int hintUnlockLevel;
    public int heliUnlockLevel;

    public Color buyColour = Color.FromBytes(39, 174, 96);
    public Color buyLipColour = Color.FromBytes(24, 120, 64);
    public Color shortColour = Color.FromBytes(160, 166, 178);
    public Color shortLipColour = Color.FromBytes(112, 118, 132);

    int lastPurchaseFrame = -1;
    int countShown;

    public bool IsOpen => screen.activeSelf;

    public override void Start() => Refresh();

    /// <summary>Shows the card (the shop controls' handler).</summary>
    public void Open()
    {
        if (messageText != null) messageText.text = "";
        screen.SetActive(true);
        Refresh();
    }

    public void Close() => screen.SetActive(false);

    public static int Price(ShopItem item)
    {
        var prices = SA.Settings?.shopSettings ?? new SettingsData.ShopSettings();
        return Math.Max(0, item == ShopItem.hint ? prices.hintPrice : prices.heliPrice);
    }

    public bool IsUnlocked(ShopItem item)
    {
        var save = SA.SaveData;
        return item == ShopItem.hint
            ? save.level >= hintUnlockLevel || save.hintUnlocked != 0
            : save.level >= heliUnlockLevel || save.heliUnlocked != 0;
    }

    public void BuyHint() => Buy(ShopItem.hint);

    public void BuyHelicopter() => Buy(ShopItem.helicopter);

    /// <summary>Buys one booster for its price. False, with the record as it was, when the booster is
    /// locked, the balance is short, the stock is full, a purchase was already made this frame, or the save failed.</summary>
    public bool Buy(ShopItem item)
    {
        if (Time.frameCount == lastPurchaseFrame || !IsUnlocked(item)) return false;
        var save = SA.SaveData;
        int price = Price(item);
        int coins = save.coins;
        int stock = Stock(item);
        if (coins < price)
        {
            Say(ShortText);
            Refresh();
            return false;
        }
        if (stock == int.MaxValue) return false;
        lastPurchaseFrame = Time.frameCount;

        save.coins = coins - price;
        SetStock(item, Saturating.Add(stock, 1));
        if (!SA.TrySave())
        {
            save.coins = coins;
            SetStock(item, stock);
            Say(SaveFailedText);
            Refresh();
            return false;
        }

        Say(item == ShopItem.hint ? "+1 HINT" : "+1 HELICOPTER");
        CountDown(coins);
        HintScript.instance?.UpdateUI();
        HeliScript.instance?.UpdateUI();
        Refresh();
        return true;
    }

    static int Stock(ShopItem item) => item == ShopItem.hint ? SA.SaveData.hintCount : SA.SaveData.heliCount;

    static void SetStock(ShopItem item, int value)
    {
        if (item == ShopItem.hint) SA.SaveData.hintCount = value;
        else SA.SaveData.heliCount = value;
    }

    void Say(string text)
    {
        if (messageText != null) messageText.text = text;
    }

    void CountDown(int from)
    {
        var label = coinText;
        if (label == null) return;
        Tweens.Kill(label);
        countShown = from;
        label.SetNumber(from);
        Tweens.To(this, static s => s.countShown, static (s, v) =>
        {
            s.countShown = v;
            s.coinText?.SetNumber(v);
        }, SA.SaveData.coins, CountTime).SetTarget(label);
    }

    /// <summary>Brings the balance, the stocks and every row's state up to date with the record.</summary>
    public void Refresh()
    {
        if (SA.SaveData == null) return;
        if (balanceText != null) balanceText.SetNumber(SA.SaveData.coins);
        Show(hint);
        Show(helicopter);
    }

    void Show(ShopOffer offer)
    {
        bool unlocked = IsUnlocked(offer.item);
        int price = Price(offer.item);
        bool affordable = SA.SaveData.coins >= price;
        if (offer.stockText != null)
            offer.stockText.SetNumber(Stock(offer.item), "YOU HAVE ");
        if (offer.priceText != null) offer.priceText.SetNumber(price);
        offer.buyButton?.SetActive(unlocked);
        offer.lockedNote?.SetActive(!unlocked);
        offer.shortNote?.SetActive(unlocked && !affordable);
        if (offer.face != null) offer.face.color = affordable ? buyColour : shortColour;
        if (offer.lip != null) offer.lip.color = affordable ? buyLipColour : shortLipColour;
    }
}
