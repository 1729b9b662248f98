using Jamless.Engine.Logging;
using Jamless.Engine.Scene;

/// <summary>A level's own settings; hands the move budget and the boss flag to the level controller.</summary>
public sealed class LevelMove : Behaviour
{
    /// <summary>The move budget; 0 means unlimited.</summary>
    public int moveCount;
    public bool isBossLevel;
    public bool isChestLevel;
    public int goldReward;
    public int hintReward;
    public int heliReward;

    public override void Start()
    {
        var gm = GameManager.instance;
        if (gm == null)
        {
            EngineLog.Warning("LevelMove: no GameManager in the scene.");
            return;
        }
        gm.MoveCount(moveCount);
        gm.isBossLevel = isBossLevel;
    }
}
