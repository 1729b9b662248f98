/// <summary>What the booster shop sells.</summary>
public enum ShopItem
{
    hint = 0,
    helicopter = 1,
}
