using System.Numerics;
using Jamless.Engine.Audio;
using Jamless.Engine.Physics;
using Jamless.Engine.Platform;
using Jamless.Engine.Scene;
using Jamless.Engine.Ui;
using StandardAssets;
using Jamless.World.Levels;
using Jamless.World.Scenes;

namespace Jamless.Game.Tests.Play;

/// <summary>
/// A game scene in miniature: panels, the level controller built as the game scene builds it (with
/// labels and a reward display of the fixture's own, so a test sees what it writes and which icon it picks),
/// the sound manager on a silent backend that keeps what was heard, the phone's vibrator bridge
/// emulated and recorded, and cars built on paths in the ground plane with <see cref="CarBuilder"/>.
/// A car's body is 1 wide and 2 long, centred on its position; its front trigger reaches 1.15 ahead.
/// </summary>
public abstract class LevelTest : PlayTest
{
    protected readonly CarBuilder Builder = new();
    protected GameManager Gm { get; }
    protected PanelSet Panels { get; }
    protected FakePlatformServices Platform { get; } = new();
    protected EmulatedAndroidRuntime Android => Platform.android;
    protected SilentAudioBackend Sound { get; } = new();
    protected AudioManager Audio { get; }
    protected Text MoveText { get; }
    protected Text FailText { get; }
    protected Text FailButtonText { get; }
    protected Text BoosterRewardText { get; }
    protected SceneNode RewardPanel { get; }
    protected Image RewardIcon { get; }
    protected Sprite HintIcon { get; } = Sprite.Create("hint", 64f, 64f);
    protected Sprite HeliIcon { get; } = Sprite.Create("heli", 64f, 64f);
    protected static readonly AudioClip CrashClip = Clip("crash"), HintClip = Clip("hint"), HeliClip = Clip("heli"), EngineClip = Clip("engine", 3f);

    readonly List<bool> canTouchEvents = new();
    int reachEnds, reachFails, touchStarts;

    protected LevelTest()
    {
        Builder.engineClip = EngineClip;
        PlatformServices.current = Platform;
        AudioBackend.current = Sound;
        Panels = new PanelSet();

        var labels = new SceneNode("Labels");
        MoveText = Label(labels, "Moves");
        FailText = Label(labels, "FailText");
        FailText.text = "FAILED!";
        FailButtonText = Label(labels, "FailButton");
        FailButtonText.text = "NEXT";
        BoosterRewardText = Label(labels, "BoosterReward");
        RewardPanel = UiNode.Create("RewardPanel", labels.transform);
        RewardPanel.SetActive(false);
        RewardIcon = RewardPanel.AddComponent<Image>();
        RewardIcon.sprite = HeliIcon;
        Gm = LevelControllerBuilder.Build(new LevelControllerParts
        {
            moves = MoveText,
            coins = Label(labels, "Coins"),
            earned = Label(labels, "Earned"),
            rewardPanel = RewardPanel,
            rewardIcon = RewardIcon,
            hintIcon = HintIcon,
            rewardCount = BoosterRewardText,
            failText = FailText,
            failButton = FailButtonText,
        });

        var audioNode = new SceneNode("AudioManager");
        var source = audioNode.AddComponent<AudioSource>();
        Audio = audioNode.AddComponent(new AudioManager { audioSource = source, crashSFX = CrashClip, hintSFX = HintClip, heliSFX = HeliClip });

        PathFollower.CanTouch += canTouchEvents.Add;
        PathFollower.OnReachEnd += () => reachEnds++;
        PathFollower.OnReachFail += () => reachFails++;
        PathFollower.OnTouchStart += () => touchStarts++;
    }

    protected IReadOnlyList<bool> CanTouchEvents => canTouchEvents;
    protected int ReachEnds => reachEnds;
    protected int ReachFails => reachFails;
    protected int TouchStarts => touchStarts;

    /// <summary>A car on a straight path from <paramref name="from"/> to <paramref name="to"/>.</summary>
    protected PathFollower Straight(string name, Vector3 from, Vector3 to) => Builder.Build(name, [from, to]);

    /// <summary>A car driving along +z from the origin's line at x, over <paramref name="length"/> units.</summary>
    protected internal PathFollower Lane(string name, float x, float length) =>
        Straight(name, new Vector3(x, 0f, 0f), new Vector3(x, 0f, length));

    /// <summary>A car standing across the lane at x, centred at z, facing +x: its body spans z ± 0.5.</summary>
    protected PathFollower Across(string name, float x, float z, float length = 8f) =>
        Straight(name, new Vector3(x, 0f, z), new Vector3(x + length, 0f, z));

    /// <summary>A static trigger with a tag (exit, pedestrian, bridge, barrier).</summary>
    protected SceneNode Volume(string tag, Vector3 center, Vector3 size)
    {
        var node = new SceneNode(tag + " volume") { tag = tag };
        node.transform.position = center;
        node.AddComponent(new BoxCollider { isTrigger = true, size = size });
        return node;
    }

    /// <summary>Lets every component have its first frame, sets the moves and starts the level.</summary>
    protected void Begin(int moves, int level = 5)
    {
        SA.SaveData.level = level;
        Host.Step();
        Gm.MoveCount(moves);
        SA.StartGame(true);
        GameManager.canPlayHaptic = true;
    }

    /// <summary>Taps the car, then runs the frame.</summary>
    protected internal void Tap(PathFollower car) => Host.TapNode(car.node);

    /// <summary>Physics steps until the condition holds; the seconds of game time it took.</summary>
    protected internal float StepsUntil(Func<bool> condition, float maxSeconds = 10f)
    {
        float start = Host.Time;
        Assert.True(Host.RunUntil(condition, maxSeconds), "the condition never held");
        return Host.Time - start;
    }

    protected int Heard(AudioClip clip) => Sound.History.Count(s => s.clip == clip);

    protected static PlayCrash Body(PathFollower car) => car.contactPoint.GetComponent<PlayCrash>()!;

    static Text Label(SceneNode parent, string name) => UiNode.Create(name, parent.transform).AddComponent<Text>();

    // The engine plays once as a car is sent; long enough to outlast the drives the tests watch.
    static AudioClip Clip(string name, float seconds = 0.1f) => new(name, new float[(int)(seconds * 44100)], 1, 44100);
}
