using System.Numerics;
using Game.Scripts.Managers.Coin;
using Jamless.Engine.Cameras;
using Jamless.Engine.Logging;
using Jamless.Engine.Scene;
using Jamless.Engine.Ui;

/// <summary>
/// Flies the coins and gems of a scene: each is put in the container at the template's place and flies to its
/// counter. The icons are made when the manager wakes (<see cref="Prepared"/> of each template), wait hidden
/// under the manager's node between flights, and more are made when more fly at once.
/// </summary>
public sealed class CoinManager : Behaviour
{
    /// <summary>Icons of each kind made at the start: the most the win's reward flies at once.</summary>
    public const int Prepared = 5;

    public static CoinManager? Instance;

    public RectTransform CoinContainer = null!;
    public Coin CoinPrefab = null!;
    public Coin? gemPrefab;
    public RectTransform CoinImage = null!;
    public RectTransform? GemImage;
    public SceneNode? obj;

    NodePool? coinPool, gemPool;

    public override void Awake()
    {
        Instance = this;
        CoinContainer?.EnsureChildCapacity(Prepared);
        if (CoinPrefab != null) coinPool = new NodePool(CoinPrefab.node, transform, Prepared);
        if (gemPrefab != null) gemPool = new NodePool(gemPrefab.node, transform, Prepared);
    }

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
        var pool = PoolFor(template, isCoin);
        for (int i = 0; i < amount; i++)
        {
            var coin = pool.Take(CoinContainer).GetComponent<Coin>()!;
            coin.pool = pool;
            // A used icon comes back in the colours its last flight ended with.
            if (coin.image != null && template.image != null) coin.image.color = template.image.color;
            coin.InitEndLevel(target);
        }
    }

    // A template set after the manager woke gets its pool on first use.
    NodePool PoolFor(Coin template, bool isCoin)
    {
        ref var pool = ref isCoin ? ref coinPool : ref gemPool;
        if (pool == null || pool.Template != template.node) pool = new NodePool(template.node, transform, 0);
        return pool;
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
