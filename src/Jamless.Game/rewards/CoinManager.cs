using System.Numerics;
using Game.Scripts.Managers.Coin;
using Jamless.Engine.Cameras;
using Jamless.Engine.Logging;
using Jamless.Engine.Scene;
using Jamless.Engine.Ui;

/// <summary>Makes the flying coins and gems of a scene: each is made under the container and flies to its counter.</summary>
public sealed class CoinManager : Behaviour
{
    public static CoinManager? Instance;

    public RectTransform CoinContainer = null!;
    public Coin CoinPrefab = null!;
    public Coin? gemPrefab;
    public RectTransform CoinImage = null!;
    public RectTransform? GemImage;
    public SceneNode? obj;

    public override void Awake() => Instance = this;

    public override void OnDestroy()
    {
        if (Instance == this) Instance = null;
    }

    /// <summary>Five coins at once (a handler for a control or an animation event).</summary>
    public void SpawnCoin()
    {
        if (Instance != null) Instance.SpawnCoin(5, true, node, true);
    }

    /// <summary>
    /// Makes <paramref name="amount"/> icons in the container, each keeping the template's place in it, and
    /// sends them to the coin or the gem counter. Outside a level the container is first moved to the world's
    /// origin. <paramref name="coinObject"/> is not used.
    /// </summary>
    public void SpawnCoin(int amount, bool inLevel, SceneNode? coinObject, bool isCoin)
    {
        if (!inLevel && CoinContainer != null) CoinContainer.position = Vector3.Zero;
        if (amount <= 0) return;
        var template = isCoin ? CoinPrefab : gemPrefab;
        var target = isCoin ? CoinImage : GemImage;
        string kind = isCoin ? "coin" : "gem";
        if (CoinContainer == null || template == null || target == null)
        {
            EngineLog.Warning($"CoinManager on '{node.name}' lacks its container, {kind} template or {kind} counter; no {kind} flies.");
            return;
        }
        for (int i = 0; i < amount; i++)
            SceneNode.Instantiate(template, CoinContainer).InitEndLevel(target);
    }

    /// <summary>The main camera's screen point (pixels) for a world position, without its depth.</summary>
    public Vector2 SceneNodeToUIPosition(Vector3 worldPosition)
    {
        var camera = Camera.main;
        if (camera == null)
        {
            EngineLog.Warning("CoinManager: no main camera to place a world position on the screen.");
            return Vector2.Zero;
        }
        var screen = camera.WorldToScreenPoint(worldPosition);
        return new Vector2(screen.X, screen.Y);
    }
}
