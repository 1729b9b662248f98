using Jamless.Engine.Logging;
using Jamless.Engine.Resources;
using Jamless.Engine.Scene;
using StandardAssets;

/// <summary>
/// Builds the level that the saved progress selects: templates in numbered order on the first pass,
/// then forever in a loop without the tutorial levels.
/// </summary>
public sealed class LevelSpawnManager : Behaviour
{
    public const string PathPrefix = "Levels/Level ";

    public static LevelSpawnManager? scr;

    /// <summary>The level built from the template; cleared when the manager goes.</summary>
    public static SceneNode? currentLevel;

    /// <summary>Told each level as it is placed in the scene, in the frame it is built (before its
    /// components start); for the bots, which otherwise see it a frame later.</summary>
    public static event Action<SceneNode>? Spawned;

    /// <summary>Told each level's template just before it is copied into the scene (the copy is then
    /// told by <see cref="Spawned"/>); for the bots, whose work on the level can start from the template
    /// while it is copied.</summary>
    public static event Action<SceneNode>? Copying;

    public int levelCount = 1;
    public int[] tutorialLevels = System.Array.Empty<int>();
    public bool openThis;
    public SceneNode? openThisLevel;
    public bool spawn = true;

    private List<int> lvlList = new();
    private bool looped;

    /// <summary>Display number: the saved level + 1.</summary>
    public int levelNumber;

    /// <summary>Template number of the level built; 0 for the override template.</summary>
    public int levelName;

    /// <summary>How many times the loop list has been started; 0 on the first pass.</summary>
    public int loops;

    private SceneNode? obj;
    private LevelChoice choice;
    private bool chosen;

    /// <summary>Shown when no level could be built; set by the scene.</summary>
    public RefusedLevelCard? refusedCard;

    /// <summary>No level could be built: the template is missing or was refused, or the list leaves none to play.</summary>
    public bool refused { get; private set; }

    internal bool isLooped => looped;
    internal IReadOnlyList<int> levelList => lvlList;
    internal SceneNode? template => obj;

    public override void Awake() => scr = this;

    public override void Start()
    {
        SetValues();
        SpawnLevel();
    }

    public override void OnDestroy() => currentLevel = null;

    /// <summary>What the editor does when a field is edited.</summary>
    public void OnValidate() => levelCount = Math.Max(levelCount, 1);

    private void SetValues()
    {
        int saved = SA.GetLevel();
        levelNumber = Saturating.Add(saved, 1);
        chosen = LevelOrder.TryChoose(levelCount, tutorialLevels, saved, lvlList, out choice, out var problem);
        looped = choice.looped;
        loops = choice.loops;
        if (!chosen) EngineLog.Error($"LevelSpawnManager: no level to build: {problem}.");
    }

    private void SpawnLevel()
    {
        if (!spawn) return;
        if (openThis && openThisLevel != null)
        {
            obj = openThisLevel;
        }
        else
        {
            if (!chosen)
            {
                Refuse();
                return;
            }
            levelName = lvlList[choice.index];
            obj = Resources.Load<SceneNode>(PathPrefix + levelName.ToString(System.Globalization.CultureInfo.InvariantCulture));
        }
        if (obj == null)
        {
            Refuse();
            return;
        }
        Copying?.Invoke(obj);
        currentLevel = SceneNode.Instantiate(obj, obj.transform.position, obj.transform.rotation);
        Spawned?.Invoke(currentLevel);
    }

    /// <summary>Drops the subscribers of <see cref="Spawned"/> and <see cref="Copying"/>, for tests.</summary>
    internal static void ResetStatics()
    {
        Spawned = null;
        Copying = null;
    }

    // The reason is in the log already (the store's or the reader's line, or the one above).
    private void Refuse()
    {
        refused = true;
        refusedCard?.Show(levelNumber, levelName);
    }
}
