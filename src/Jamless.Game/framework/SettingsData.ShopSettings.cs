namespace StandardAssets;

public sealed partial class SettingsData
{
    /// <summary>What the booster shop asks, in coins, for one booster.</summary>
    public sealed class ShopSettings
    {
        public int hintPrice = 150;
        public int heliPrice = 250;
    }
}
