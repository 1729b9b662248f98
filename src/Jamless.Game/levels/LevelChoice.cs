/// <summary>Which template a saved level builds, and the numbers the analytics report with it.</summary>
/// <param name="levelNumber">Display number: the saved level + 1.</param>
/// <param name="looped">The first pass is over and the loop order is in force.</param>
/// <param name="loops">How many times the loop list has been started (0 in the first pass).</param>
/// <param name="index">Index into the play order.</param>
/// <param name="levelName">Template number at that index.</param>
public readonly record struct LevelChoice(int levelNumber, bool looped, int loops, int index, int levelName);
