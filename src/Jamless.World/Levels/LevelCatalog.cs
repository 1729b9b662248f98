using System.Globalization;
using Jamless.Engine.Resources;

namespace Jamless.World.Levels;

/// <summary>The shipped level list: how many templates there are and which teach the game.</summary>
public static class LevelCatalog
{
    /// <summary>Template numbers of the tutorial levels, played only on the first pass.</summary>
    public static readonly IReadOnlyList<int> TutorialLevels = [1, 2];

    /// <summary>The number of templates "Levels/Level 1", "Levels/Level 2" … present without a gap.</summary>
    public static int CountTemplates()
    {
        int n = 0;
        while (Resources.Exists(LevelSpawnManager.PathPrefix + (n + 1).ToString(CultureInfo.InvariantCulture))) n++;
        return n;
    }
}
