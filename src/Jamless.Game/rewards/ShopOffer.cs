using Jamless.Engine.Scene;
using Jamless.Engine.Ui;

/// <summary>One row of the booster shop: the stock, the buy button and its notes.</summary>
public sealed class ShopOffer
{
    public ShopItem item;
    /// <summary>"YOU HAVE n".</summary>
    public Text? stockText;
    public Text? priceText;
    public SceneNode? buyButton;
    /// <summary>The buy button's face and lip, greyed while the balance is short.</summary>
    public Image? face;
    public Image? lip;
    /// <summary>"NOT ENOUGH COINS", shown while the balance is short.</summary>
    public SceneNode? shortNote;
    /// <summary>Shown instead of the buy button while the booster is locked.</summary>
    public SceneNode? lockedNote;
}
