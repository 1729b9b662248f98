namespace Jamless.Fuzz;

/// <summary>How big a fuzz round is. The defaults are the short round CI runs.</summary>
public sealed record FuzzOptions
{
    public int seed { get; init; } = 14;
    public int saves { get; init; } = 400;
    public int levels { get; init; } = 150;

    /// <summary>Every this many cases of each kind also boots the whole game on the damaged file.</summary>
    public int bootEvery { get; init; } = 50;

    /// <summary>The round a person asks for: long, and on a seed of the clock unless one is given.</summary>
    public static FuzzOptions Long(int? seed) => new() { seed = seed ?? Environment.TickCount, saves = 15_000, levels = 1_500, bootEvery = 100 };
}
