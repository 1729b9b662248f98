namespace Jamless.World.Levels.Format;

/// <summary>The level's settings, copied onto its <see cref="LevelMove"/>.</summary>
public sealed class LevelMoveData
{
    public int moveCount;
    public bool isBossLevel;
    public bool isChestLevel;
    public int goldReward;
    public int hintReward;
    public int heliReward;
}
