using System.Numerics;
using Game.Scripts.Managers.Coin;
using Jamless.Engine.Mathematics;
using Jamless.Engine.Scene;
using Jamless.Engine.Ui;
using Jamless.Game.Tests.Play;
using StandardAssets;

namespace Jamless.Game.Tests.Rewards;

/// <summary>
/// The coin reward as the game scene builds it: the container the icons start in, the coin template,
/// the coin counter's icon with its jump and chime, and the win panel's timeline
/// (<see cref="PanelDelay"/>) over its heading, reward, buttons and coin layer. The game scene flies
/// no gems, so a gem template and counter of the fixture's own stand in for the manager's gem path.
/// </summary>
public abstract class CoinRewardTest : LevelTest
{
    protected CoinManager Coins { get; }
    protected RectTransform Container { get; }
    protected RectTransform CoinIcon { get; }
    protected RectTransform GemIcon { get; }
    protected CoinJumper Jumper { get; }
    protected PanelDelay Delay { get; }
    protected SceneNode WinPanelNode => Delay.node;
    protected SceneNode Heading => Delay.Text;
    protected SceneNode Reward { get; }
    protected SceneNode Button => Delay.continueButton!;
    protected SceneNode CoinLayer => Delay.canvasCoins!;

    /// <summary>Where the container stands and where the icons start from within it.</summary>
    protected Vector3 ContainerAt { get; }
    protected Vector2 TemplateOffset { get; }
    protected Vector3 CoinCounterAt => CoinIcon.position;
    protected Vector3 GemCounterAt => GemIcon.position;

    /// <summary>Game time of every landing (each <see cref="Coin.onJump"/>).</summary>
    protected List<float> Landings { get; } = new();

    /// <summary>Game time the fade towards the menu (or the game scene again) began, once that scene has loaded.</summary>
    protected float? MenuLoadedAt => watch.LoadedAt(GameScenes.Menu);
    protected float? GameReloadedAt => watch.LoadedAt(GameScenes.Game);

    /// <summary>Game time of the panel's first frame, when its timeline starts.</summary>
    protected float PanelStart { get; private set; }

    readonly SceneWatch watch;

    protected CoinRewardTest()
    {
        Coins = CoinManager.Instance ?? throw new InvalidOperationException("the game scene has no coin manager");
        Container = Coins.CoinContainer;
        ContainerAt = Container.position;
        TemplateOffset = Coins.CoinPrefab.node.GetRectTransform().anchoredPosition;
        CoinIcon = Coins.CoinImage;
        Jumper = CoinIcon.node.GetComponent<CoinJumper>() ?? throw new InvalidOperationException("the coin counter's icon does not jump");
        Delay = SceneNode.FindObjectOfType<PanelDelay>(includeInactive: true) ?? throw new InvalidOperationException("the game scene has no win panel");
        Reward = Delay.reward!;

        var gemIcon = UiNode.Create("GemIcon", CoinIcon.parent);
        gemIcon.transform.position = new Vector3(90f, 1210f, 0f);
        GemIcon = gemIcon.GetRectTransform();
        Coins.GemImage = GemIcon;
        Coins.gemPrefab = GemTemplate(TemplateOffset);

        Coin.onJump += () => Landings.Add(Host.Time);
        var watcher = new SceneNode("SceneWatch");
        SceneNode.KeepAcrossScenes(watcher);
        watch = watcher.AddComponent<SceneWatch>();
    }

    /// <summary>The win panel as the scene builds it; without its reward when asked, which the panel's timeline allows.</summary>
    protected void WinPanel(bool withReward = true)
    {
        if (!withReward) Delay.reward = null;
    }

    /// <summary>Cars standing in lanes 3 apart, each free to drive 6 forward and leave.</summary>
    protected List<PathFollower> Cars(int count)
    {
        var cars = new List<PathFollower>();
        for (int i = 0; i < count; i++) cars.Add(Lane("Car " + i, 3f * i, 6f));
        return cars;
    }

    /// <summary>The level's end as the last car's departure reports it.</summary>
    protected static void Win() => SA.EndGame(true, 1f, false, true);

    /// <summary>Runs until the win panel's timeline starts (its coin layer opens on that frame).</summary>
    protected void RunUntilPanelStarts()
    {
        Assert.True(Host.RunUntil(() => CoinLayer.activeSelf, 3f), "the win panel's timeline never started");
        PanelStart = Host.Time;
    }

    /// <summary>Seconds since the panel's timeline started.</summary>
    protected float Since => Host.Time - PanelStart;

    /// <summary>Runs until <paramref name="seconds"/> after the panel's timeline started, or until a scene loads.</summary>
    protected void RunUntilPanelTime(float seconds) =>
        Host.RunUntil(() => Since >= seconds - 0.001f || MenuLoadedAt != null || GameReloadedAt != null, seconds + 1f);

    /// <summary>The icons flying now.</summary>
    protected IEnumerable<Coin> Flying() =>
        Enumerable.Range(0, Container.childCount).Select(i => Container.GetChild(i).node)
            .Where(n => !n.IsDestroyed).Select(n => n.GetComponent<Coin>()!);

    static Coin GemTemplate(Vector2 offset)
    {
        var template = UiNode.CreateTemplate("Gem");
        template.GetRectTransform().anchoredPosition = offset;
        var image = template.AddComponent<Image>();
        image.color = new Color(1f, 0.8f, 0.4f, 0f);
        return template.AddComponent(new Coin { image = image });
    }

    /// <summary>Notes when a fade to another scene begins and which scene it loads.</summary>
    sealed class SceneWatch : Behaviour
    {
        readonly Dictionary<int, float> loaded = new();
        float? askedAt;
        SceneGraph active = SceneManager.GetActiveScene();

        public float? LoadedAt(int buildIndex) => loaded.TryGetValue(buildIndex, out var at) ? at : null;

        // After the routines, so a fade asked for by the panel's timeline is seen on its own frame.
        public override void LateUpdate()
        {
            if (askedAt == null && FadeScript.fadeScript is { animate: true, action: not null }) askedAt = Jamless.Engine.Time.Time.time;
            var now = SceneManager.GetActiveScene();
            if (now == active) return;
            active = now;
            loaded.TryAdd(now.buildIndex, askedAt ?? Jamless.Engine.Time.Time.time);
            askedAt = null;
        }
    }
}
