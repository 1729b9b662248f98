using Jamless.Engine.Scene;

namespace Jamless.World.Scenes;

/// <summary>
/// The level controller as the game scene wires it: a "GameManager" node given its labels and reward
/// display, with the helicopter booster's pool.
/// </summary>
internal static class LevelControllerBuilder
{
    public static GameManager Build(LevelControllerParts parts)
    {
        var gm = new SceneNode("GameManager").AddComponent(new GameManager
        {
            moveText = parts.moves,
            coinText = parts.coins,
            earnedMoneyText = parts.earned,
            rewardPanel = parts.rewardPanel,
            rewardIcon = parts.rewardIcon,
            hintIcon = parts.hintIcon,
            boosterrewardText = parts.rewardCount,
            failText = parts.failText,
            failButtonText = parts.failButton,
        });
        HelicopterPoolBuilder.Build(gm);
        return gm;
    }
}
