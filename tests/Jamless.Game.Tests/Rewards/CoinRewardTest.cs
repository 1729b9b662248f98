using System.Numerics;
using Game.Scripts.Managers.Coin;
using Jamless.Engine.Mathematics;
using Jamless.Engine.Scene;
using Jamless.Engine.Ui;
using Jamless.Game.Tests.Play;
using StandardAssets;
using Jamless.World.Scenes;

namespace Jamless.Game.Tests.Rewards;

/// <summary>
/// The level fixture with the coin reward's pieces: a container the icons start in, coin and gem
/// templates (placed a little off the container's centre), the coin counter's icon with the game
/// scene's jump and chime, a gem counter, and a win panel carrying <see cref="PanelDelay"/>
/// once <see cref="WinPanel"/> is called. The game and menu scenes are stand-ins that note when they load.
/// </summary>
public abstract class CoinRewardTest : LevelTest
{
    protected static readonly Vector3 ContainerAt = new(200f, 300f, 0f);
    protected static readonly Vector2 TemplateOffset = new(12f, -8f);
    protected static readonly Vector3 CoinCounterAt = new(620f, 1200f, 0f);
    protected static readonly Vector3 GemCounterAt = new(90f, 1210f, 0f);

    protected CoinManager Coins { get; }
    protected RectTransform Container { get; }
    protected RectTransform CoinIcon { get; }
    protected RectTransform GemIcon { get; }
    protected CoinJumper Jumper { get; }
    protected SceneNode Heading { get; private set; } = null!;
    protected SceneNode Reward { get; private set; } = null!;
    protected SceneNode Button { get; private set; } = null!;
    protected SceneNode CoinLayer { get; private set; } = null!;
    protected SceneNode WinPanelNode { get; }
    protected PanelDelay Delay { get; private set; } = null!;

    /// <summary>Game time of every landing (each <see cref="Coin.onJump"/>).</summary>
    protected List<float> Landings { get; } = new();
    protected float? MenuLoadedAt { get; private set; }
    protected float? GameReloadedAt { get; private set; }

    /// <summary>Game time of the panel's first frame, when its timeline starts.</summary>
    protected float PanelStart { get; private set; }

    protected CoinRewardTest()
    {
        SceneManager.Register(GameScenes.Game, "Game", () => GameReloadedAt ??= Host.Time);
        SceneManager.Register(GameScenes.Menu, "Menu", () => MenuLoadedAt ??= Host.Time);

        Container = Place("CoinContainer", ContainerAt);
        CoinIcon = Place("CoinIcon", CoinCounterAt);
        GemIcon = Place("GemIcon", GemCounterAt);
        Jumper = CoinRewardBuilder.AddJump(CoinIcon.node);
        Coins = new SceneNode("CoinManager").AddComponent(new CoinManager
        {
            CoinContainer = Container,
            CoinPrefab = Template("Coin"),
            gemPrefab = Template("Gem"),
            CoinImage = CoinIcon,
            GemImage = GemIcon,
        });
        Coin.onJump += () => Landings.Add(Host.Time);

        WinPanelNode = Panels.Manager.transform.Find("winPanel")!.node;
        // Hidden before its timeline is attached, so it starts when the panel manager shows it.
        WinPanelNode.SetActive(false);
    }

    /// <summary>Heading, reward, button and coin layer, hidden, and the panel's timeline over them.</summary>
    protected void WinPanel(bool withReward = true)
    {
        var t = WinPanelNode.transform;
        Heading = Hidden("Heading", t);
        Reward = Hidden("Reward", t);
        Button = Hidden("Button", t);
        CoinLayer = Hidden("CoinLayer", null);
        Delay = WinPanelNode.AddComponent(new PanelDelay
        {
            Text = Heading,
            reward = withReward ? Reward : null,
            continueButton = Button,
            canvasCoins = CoinLayer,
        });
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

    static RectTransform Place(string name, Vector3 at)
    {
        var node = UiNode.Create(name);
        node.transform.position = at;
        return node.GetRectTransform();
    }

    static SceneNode Hidden(string name, Transform? parent)
    {
        var node = new SceneNode(name, parent);
        node.SetActive(false);
        return node;
    }

    static Coin Template(string name)
    {
        var template = UiNode.CreateTemplate(name);
        template.GetRectTransform().anchoredPosition = TemplateOffset;
        var image = template.AddComponent<Image>();
        image.color = new Color(1f, 0.8f, 0.4f, 0f);
        return template.AddComponent(new Coin { image = image });
    }
}
