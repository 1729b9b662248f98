namespace StandardAssets;

/// <summary>
/// Brings a record read from the file into the range the game can play: the level and the highest level
/// at least 0, the highest level at least the level, coins and booster stocks at least 0. Every other
/// field stays as it was read.
/// </summary>
public static class SaveRepair
{
    /// <summary>Corrects <paramref name="data"/> in place; returns one entry per field changed ("level -4 → 0").</summary>
    public static List<string> Apply(SaveData data)
    {
        var changes = new List<string>();
        data.level = AtLeast(changes, "level", data.level, 0);
        data.MaxLevel = AtLeast(changes, "MaxLevel", data.MaxLevel, data.level);
        data.coins = AtLeast(changes, "coins", data.coins, 0);
        data.heliCount = AtLeast(changes, "heliCount", data.heliCount, 0);
        data.hintCount = AtLeast(changes, "hintCount", data.hintCount, 0);
        return changes;
    }

    static int AtLeast(List<string> changes, string field, int value, int least)
    {
        if (value >= least)
            return value;
        changes.Add(FormattableString.Invariant($"{field} {value} → {least}"));
        return least;
    }
}
