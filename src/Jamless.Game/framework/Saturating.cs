namespace StandardAssets;

/// <summary>Counter arithmetic that stops at the ends of the int range instead of wrapping round.</summary>
public static class Saturating
{
    /// <summary><paramref name="value"/> + <paramref name="amount"/>, held to the int range.</summary>
    public static int Add(int value, int amount) => (int)Math.Clamp((long)value + amount, int.MinValue, int.MaxValue);
}
