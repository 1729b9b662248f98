using Jamless.Engine.Scene;

namespace StandardAssets;

/// <summary>
/// Counts the boot's pending load operations. Whenever a change leaves the count at zero or
/// below, <see cref="loadEnd"/> is raised and the scene loader moves on.
/// </summary>
public sealed partial class LoadScript : Behaviour
{
    public static LoadScript loadScript = null!;
    public static float loadProgress;
    public static int _loadOperation;

    public Action? loadEnd;

    public override void Awake()
    {
        loadScript = this;
        AddLoadOperation(true, "Init");
    }

    public override void Start() => CheckLoadType();

    /// <summary>Registers (<paramref name="add"/>) or releases one pending operation; <paramref name="debug"/> only names the caller.</summary>
    public static void AddLoadOperation(bool add, string debug)
    {
        _loadOperation += add ? 1 : -1;
        loadScript.CheckLoadOperations();
    }

    public void CheckLoadOperations()
    {
        if (_loadOperation <= 0) loadEnd?.Invoke();
    }

    /// <summary>Creates the scene loader the settings ask for, in the boot scene so it goes with it.</summary>
    public void CheckLoadType()
    {
        if (SA.Settings.loadSettings.loadingType == LoadingType.async)
            new SceneNode("AsyncLoad").AddComponent<AsyncLoad>();
        else
            new SceneNode("DirectlyLoad").AddComponent<DirectlyLoad>();
    }

    public static float GetLoadProgress() => loadProgress;

    internal static void ResetStatics()
    {
        loadScript = null!;
        loadProgress = 0f;
        _loadOperation = 0;
    }
}
