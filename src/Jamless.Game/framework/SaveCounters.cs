namespace StandardAssets;

/// <summary>The save's growing counters stop at the largest int instead of wrapping to a negative value.</summary>
public static class SaveCounters
{
    public static int Add(int value, int amount)
    {
        long sum = (long)value + amount;
        return sum > int.MaxValue ? int.MaxValue : sum < int.MinValue ? int.MinValue : (int)sum;
    }
}
