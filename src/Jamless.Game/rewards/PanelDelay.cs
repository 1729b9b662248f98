using Jamless.Engine.Logging;
using Jamless.Engine.Scene;

/// <summary>
/// The end-of-level panel's reveal, played once from the panel's first showing: the heading at 0.2 s,
/// the reward at 0.4 s (which pays it), the button at 1.0 s. The coin canvas opens at once.
/// A panel without a reward display pays nothing and waits for the player.
/// </summary>
public sealed class PanelDelay : Behaviour
{
    public const float TextDelay = 0.2f;
    public const float RewardDelay = 0.4f;
    public const float ButtonDelay = 1f;

    public SceneNode Text = null!;
    public SceneNode? reward;
    public SceneNode? continueButton;
    public SceneNode? gems2;
    public SceneNode? canvasCoins;

    public override void Start()
    {
        Invoke(nameof(TurnOnText), TextDelay);
        Invoke(nameof(TurnOnReward), RewardDelay);
        Invoke(nameof(TurnOnReward2), RewardDelay);
        Invoke(nameof(TurnOnButton), ButtonDelay);
        canvasCoins?.SetActive(true);
    }

    public void TurnOnText()
    {
        if (Text == null)
        {
            EngineLog.Warning($"PanelDelay on '{node.name}' has no heading to show.");
            return;
        }
        Text.SetActive(true);
    }

    public void TurnOnReward()
    {
        if (reward == null) return;
        var gm = GameManager.instance;
        if (gm != null) gm.EarnCar();
        else EngineLog.Warning("PanelDelay: no GameManager in the scene; the level's coins are not paid.");
        reward.SetActive(true);
    }

    public void TurnOnReward2() => gems2?.SetActive(true);

    public void TurnOnButton() => continueButton?.SetActive(true);

    /// <summary>Five coins at once (a handler for a control or an animation event).</summary>
    public void SpawnCoin()
    {
        var coins = CoinManager.Instance;
        if (coins != null) coins.SpawnCoin(5, true, node, true);
    }
}
