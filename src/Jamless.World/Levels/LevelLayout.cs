using Jamless.World.Levels.Format;
using Jamless.World.Looks;

namespace Jamless.World.Levels;

/// <summary>
/// What a level's build works out from its data alone, before it makes a node: its harbour, and the
/// props scattered around it. It reads only the level's data (and makes its routes' curves, which the
/// data keeps), so it can be worked out on any thread ahead of the build that takes it.
/// </summary>
public sealed class LevelLayout
{
    public HarbourLayout? harbour { get; }
    public List<SceneryData> scattered { get; }

    private LevelLayout(HarbourLayout? harbour, List<SceneryData> scattered)
    {
        this.harbour = harbour;
        this.scattered = scattered;
    }

    public static LevelLayout For(LevelData level) => new(HarbourLayout.For(level), SceneryScatter.Scatter(level));
}
