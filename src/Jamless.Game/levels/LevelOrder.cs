/// <summary>
/// The play order of the level templates: 1 to the level count on the first pass, then forever
/// the same numbers without the tutorial levels.
/// </summary>
public static class LevelOrder
{
    /// <summary>
    /// Fills <paramref name="list"/> with the order in force for <paramref name="savedLevel"/> finished
    /// levels and returns the choice. Returns false (and a reason) when the data leaves nothing to
    /// play: no templates, a loop list emptied by the tutorial levels, or a negative position.
    /// </summary>
    public static bool TryChoose(int levelCount, IReadOnlyList<int> tutorialLevels, int savedLevel, List<int> list,
        out LevelChoice choice, out string? problem)
    {
        list.Clear();
        for (int n = 1; n <= levelCount; n++) list.Add(n);

        bool looped = false;
        int loops = 0;
        int t = tutorialLevels.Count;
        if (savedLevel >= list.Count)
        {
            for (int k = 0; k < tutorialLevels.Count; k++) list.Remove(tutorialLevels[k]);
            looped = true;
            if (list.Count == 0)
            {
                choice = new LevelChoice(savedLevel + 1, true, 0, 0, 0);
                problem = levelCount < 1
                    ? $"there are no level templates (level count {levelCount})"
                    : "the tutorial levels leave no level to loop";
                return false;
            }
            loops = (savedLevel - t) / list.Count;
        }

        int i = looped ? savedLevel - t : savedLevel;
        if (i < 0)
        {
            choice = new LevelChoice(savedLevel + 1, looped, loops, 0, 0);
            problem = savedLevel < 0
                ? $"saved level {savedLevel} is negative"
                : $"{t} tutorial level entries outnumber the {savedLevel} levels finished";
            return false;
        }
        int index = i % list.Count;
        choice = new LevelChoice(savedLevel + 1, looped, loops, index, list[index]);
        problem = null;
        return true;
    }
}
