using System.Diagnostics.CodeAnalysis;
using System.Numerics;
using Jamless.Engine.Audio;
using Jamless.Engine.Host;
using Jamless.Engine.Logging;
using Jamless.Engine.Platform;
using Jamless.Engine.Scene;
using Jamless.Engine.Ui;
using Transform = Jamless.Engine.Scene.Transform;
using Jamless.World.Harness;
using Jamless.World.Levels;
using Jamless.World.Levels.Format;
using Jamless.World.Looks;
using StandardAssets;

namespace Jamless.Game.Tests.Play;

/// <summary>
/// A level played in the real game scene: the game booted through <see cref="BootedGame"/> straight
/// into the game scene (a new player's first start) on a test board given as data, built by the level
/// builder and loaded by the scene's spawn manager as a shipped level is; or, through
/// <see cref="PlayDocument"/>, on a level document read by the game's own loader. A test adds its vehicles,
/// exits, walkers and gates to that level through the builders' own steps (<see cref="LevelBuilder.BuildCar"/>,
/// <see cref="LevelBuilder.BuildExit"/>, <see cref="ObstacleBuilder"/>, <see cref="GateBuilder"/>), so they are
/// what the game builds, with the real level controller, panels, sounds and interface around them. A car's body is
/// <see cref="CarWidth"/> wide and <see cref="CarLength"/> long, centred on its position.
/// </summary>
public abstract class LevelTest : IDisposable
{
    public const float Frame = 0.02f;

    /// <summary>The car's body as the vehicle models size it.</summary>
    public static readonly float CarWidth = VehicleModels.Size(VehicleKind.car).X, CarLength = VehicleModels.Size(VehicleKind.car).Z;

    /// <summary>How far ahead of a car's centre its front trigger reaches.</summary>
    public static readonly float FrontReach = CarLength / 2f + CarBuilder.FrontDepth / 2f;

    /// <summary>The board: flat ground under a camera that sees the lanes the tests drive on.</summary>
    static LevelData Board() => new()
    {
        source = "test board",
        camera = new CameraData { target = new Vector2(2f, 6f), distance = 44f },
        scatter = null,
    };

    readonly List<bool> canTouchEvents = new();
    int reachEnds, reachFails, touchStarts, carCount;

    protected LevelTest() => Boot(new BootOptions { levels = new() { [1] = Board() } }, 1);

    /// <summary>
    /// Boots the game again with <paramref name="json"/> as level <paramref name="number"/>, read and built
    /// by the game's own loader; a new player starts on the first, a later one is loaded from the menu.
    /// The level stands in the game scene with the fade over, the start card up. Returns the level.
    /// </summary>
    protected SceneNode PlayDocument(string json, int number = 1)
    {
        Boot(new BootOptions { templates = new() { [number] = json } }, number);
        return Level;
    }

    [MemberNotNull(nameof(Game), nameof(Level), nameof(Gm), nameof(Audio), nameof(Panels))]
    void Boot(BootOptions options, int number)
    {
        Game?.Dispose();
        options.frameTime = Frame;
        if (number != 1) options.save = new SaveData { level = number - 1, MaxLevel = number - 1, privacyPolicyAccepted = true };
        Game = BootedGame.Boot(options);
        if (number != 1) Game.LoadLevel(number);
        else Game.WaitForFade();
        Level = Game.Level ?? throw new InvalidOperationException("the game scene built no level");
        Gm = GameManager.instance ?? throw new InvalidOperationException("the game scene has no level controller");
        Audio = AudioManager.instance ?? throw new InvalidOperationException("the game scene has no sound manager");
        Panels = new PanelSet(SceneNode.FindObjectOfType<PanelManager>() ?? throw new InvalidOperationException("the game scene has no panel manager"));
        Unwritten = (Gm.failText.text, Gm.failButtonText.text);
        SeenIntroductions(true);

        canTouchEvents.Clear();
        reachEnds = reachFails = touchStarts = 0;
        PathFollower.CanTouch += canTouchEvents.Add;
        PathFollower.OnReachEnd += () => reachEnds++;
        PathFollower.OnReachFail += () => reachFails++;
        PathFollower.OnTouchStart += () => touchStarts++;
    }

    protected BootedGame Game { get; private set; }
    protected internal HeadlessHost Host => Game.Host;
    protected internal CapturingLogSink Log => Host.Log;
    protected FakePlatformServices Platform => Game.Platform;
    protected EmulatedAndroidRuntime Android => Platform.android;
    protected SilentAudioBackend Sound => Game.Sound;

    /// <summary>The level standing in the game scene.</summary>
    protected internal SceneNode Level { get; private set; }

    protected GameManager Gm { get; private set; }
    protected AudioManager Audio { get; private set; }
    protected PanelSet Panels { get; private set; }
    protected Text MoveText => Gm.moveText;
    protected Text FailText => Gm.failText;
    protected Text FailButtonText => Gm.failButtonText;

    /// <summary>The lose card's headline and button as the scene built them, before a loss writes its reason.</summary>
    protected (string headline, string button) Unwritten { get; private set; }

    protected Text BoosterRewardText => Gm.boosterrewardText;
    protected SceneNode RewardPanel => Gm.rewardPanel;
    protected Image RewardIcon => Gm.rewardIcon;
    protected Sprite HintIcon => Gm.hintIcon!;

    /// <summary>The picture the reward icon is built with, which a helicopter reward keeps.</summary>
    protected static Sprite HeliIcon => Sprites.Get(Sprites.Helicopter);
    protected AudioClip CrashClip => Audio.crashSFX!;
    protected AudioClip HintClip => Audio.hintSFX!;
    protected AudioClip HeliClip => Audio.heliSFX!;

    protected IReadOnlyList<bool> CanTouchEvents => canTouchEvents;
    protected int ReachEnds => reachEnds;
    protected int ReachFails => reachFails;
    protected int TouchStarts => touchStarts;

    /// <summary>The level's loss marker, which the builder gives every car.</summary>
    protected LossMarker Marker => Level.transform.Find("Cars")!.node.GetComponent<LossMarker>()!;

    protected string SavePath => SA.Hide.savePath;

    /// <summary>The record as the save file holds it now.</summary>
    protected SaveData SavedRecord()
    {
        Assert.True(File.Exists(SavePath), "no save file was written");
        return SaveFileStore.Load(SavePath, message => Assert.Fail("save file unreadable: " + message));
    }

    protected float Now => (float)Host.Loop.Clock.realtimeSinceStartup;

    /// <summary>A vehicle on the level, built from <paramref name="car"/> as the level builder builds a template's cars.</summary>
    protected internal PathFollower Vehicle(string name, CarData car)
    {
        var t = Level.transform;
        var route = LevelBuilder.BuildPath(t.Find("Paths")!, car.path, "Path " + carCount++);
        var follower = LevelBuilder.BuildCar(t.Find("Cars")!, car, route, name);
        follower.node.name = name;
        return follower;
    }

    /// <summary>A car on a straight route from <paramref name="from"/> to <paramref name="to"/> (y is ignored: routes lie on the ground).</summary>
    protected PathFollower Straight(string name, Vector3 from, Vector3 to) => Route(name, from, to);

    /// <summary>A car on the route through <paramref name="points"/>, anchors smoothed as a level's routes are.</summary>
    protected PathFollower Route(string name, params Vector3[] points)
    {
        var path = new PathData();
        foreach (var p in points) path.anchors.Add(new Vector2(p.X, p.Z));
        return Vehicle(name, new CarData { at = path.first, path = path });
    }

    /// <summary>A car driving along +z from the origin's line at x, over <paramref name="length"/> units.</summary>
    protected internal PathFollower Lane(string name, float x, float length) =>
        Straight(name, new Vector3(x, 0f, 0f), new Vector3(x, 0f, length));

    /// <summary>A car standing across the lane at x, centred at z, facing +x: its body spans z ± <see cref="CarWidth"/>/2.</summary>
    protected PathFollower Across(string name, float x, float z, float length = 8f) =>
        Straight(name, new Vector3(x, 0f, z), new Vector3(x + length, 0f, z));

    /// <summary>An exit of the level, as the builder builds a template's exits, over the ground rectangle at (x, z).</summary>
    protected SceneNode Exit(Vector2 at, Vector2 size) =>
        LevelBuilder.BuildExit(Level.transform.Find("Exits")!, new AreaData { at = at, size = size }, "End");

    /// <summary>The level's obstacles, where the level builder puts a template's.</summary>
    protected internal Transform Obstacles => Level.transform.Find("Obstacles") ?? new SceneNode("Obstacles", Level.transform).transform;

    /// <summary>A pedestrian standing at the ground point <paramref name="at"/>, built as a level's walkers are.</summary>
    protected AiPatrol Pedestrian(Vector2 at) =>
        new ObstacleBuilder().Pedestrian(new PedestrianData { waypoints = [at] }, "Pedestrian", Obstacles);

    /// <summary>
    /// A bridge or barrier over the ground rectangle at (x, z), built as a level's gates are, that stays
    /// shut for the length of any test: its long cycle starts halfway through the closed part.
    /// </summary>
    protected SceneNode ShutGate(string kind, Vector2 at, Vector2 size)
    {
        var gate = new GateData { area = new AreaData { at = at, size = size }, period = 200f, openTime = 1f, phase = 100f };
        var gates = Level.transform.Find("Gates") ?? new SceneNode("Gates", Level.transform).transform;
        var built = kind == "Bridge"
            ? GateBuilder.Bridge(gate, "Bridge", gates, GroundStyle.For(Board().ground))
            : GateBuilder.Barrier(gate, "Barrier", gates);
        return built.node;
    }

    /// <summary>
    /// Whether the player has seen the one-time introductions (boosters, bridges, two lanes, propellers,
    /// barriers); they have by default, so a level's number does not open one over the board. Seeing
    /// the booster introductions is also what gives the first boosters, so this leaves the counts alone.
    /// </summary>
    protected static void SeenIntroductions(bool seen)
    {
        var s = SA.SaveData;
        int v = seen ? 1 : 0;
        s.heliTut = s.hintTut = s.bridgeTut = s.twoLaneTut = s.propTut = s.barrierTut = v;
    }

    /// <summary>Lets every added component have its first frame, sets the moves and starts the level as the start card's Play does.</summary>
    protected void Begin(int moves, int level = 5)
    {
        SA.SaveData.level = level;
        Host.Step();
        Gm.MoveCount(moves);
        Panels.Manager.StartGame();
        Host.Step();
        GameManager.canPlayHaptic = true;
    }

    /// <summary>
    /// Taps the car through the screen and runs until its drive has taken its first step. A tap is
    /// handled after the frame's physics step, so the car moves from the next frame on.
    /// </summary>
    protected internal void Tap(PathFollower car)
    {
        Host.TapNode(car.node);
        Host.Step();
    }

    /// <summary>Physics steps until the condition holds; the seconds of game time it took.</summary>
    protected internal float StepsUntil(Func<bool> condition, float maxSeconds = 10f)
    {
        float start = Host.Time;
        Assert.True(Host.RunUntil(condition, maxSeconds), "the condition never held");
        return Host.Time - start;
    }

    protected int Heard(AudioClip clip) => Sound.History.Count(s => s.clip == clip);

    protected static PlayCrash Body(PathFollower car) => car.contactPoint.GetComponent<PlayCrash>()!;

    public virtual void Dispose()
    {
        Game.Dispose();
        GC.SuppressFinalize(this);
    }
}
