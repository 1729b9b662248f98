using Jamless.Engine.Scene;
using Jamless.Engine.Ui;

namespace Jamless.World.Scenes;

/// <summary>What the level controller shows its state on: every part is required, so no builder can
/// leave one out.</summary>
internal sealed class LevelControllerParts
{
    public required Text moves { get; init; }
    public required Text coins { get; init; }
    public required Text earned { get; init; }
    public required SceneNode rewardPanel { get; init; }
    public required Image rewardIcon { get; init; }
    public required Sprite hintIcon { get; init; }
    public required Text rewardCount { get; init; }
    public required Text failText { get; init; }
    public required Text failButton { get; init; }
}
