using System.Numerics;
using Jamless.Engine.Audio;
using Jamless.Engine.Cameras;
using Jamless.Engine.Host;
using Jamless.Engine.Physics;
using Jamless.Engine.Platform;
using Jamless.Engine.Resources;
using Jamless.Engine.Scene;
using Jamless.Engine.Ui;
using StandardAssets;

namespace Jamless.LevelCheck;

/// <summary>
/// Plays a level in the real headless simulation: the level is built by the spawn manager from the
/// resource store, started, and its cars tapped on screen through the level's camera in the
/// solver's order, each once the one before has left; the level must end in a win.
/// </summary>
public sealed class Replay : IDisposable
{
    public const int ScreenWidth = 720, ScreenHeight = 1280;
    public const float Frame = 0.02f;

    /// <summary>The game scene camera's vertical view on a 9:16 screen.</summary>
    public const float FieldOfView = 60f;

    /// <summary>Pixels a car's tap point keeps from the screen's edges.</summary>
    public const float ScreenMargin = 24f;

    private readonly HeadlessHost host;
    private readonly string dataDir = Path.Combine(Path.GetTempPath(), "jamless-levelcheck-" + Guid.NewGuid().ToString("N"));
    private bool? result;
    private int crashes;
    private bool disposed;

    public string? failure { get; private set; }
    public bool won => result == true && failure == null;
    public float seconds { get; private set; }
    public int movesSpent { get; private set; }

    private Replay(string json, int number)
    {
        GameReset.Run();
        host = new HeadlessHost(ScreenWidth, ScreenHeight, Frame);
        Resources.Reset();
        Resources.contentRoot = Path.Combine(dataDir, "content");
        Resources.Add(LevelSpawnManager.PathPrefix + number, new TextAsset("Level " + number, System.Text.Encoding.UTF8.GetBytes(json)));
        Directory.CreateDirectory(dataDir);
        Application.persistentDataPath = dataDir;
        PlatformServices.current = new FakePlatformServices();
        AudioBackend.current = new SilentAudioBackend();
        SA.Hide.ResetSaveState();
        SA.Settings = new SettingsData();
        SA.Settings.loadSettings.loadSaveData = false;
        SA.SaveData = new SaveData { level = number - 1 };
        var boot = new SceneNode("Boot");
        SceneNode.KeepAcrossScenes(boot);
        boot.AddComponent<SA>();
        BuildScene(number);
    }

    /// <summary>Replays <paramref name="order"/> (car indices) on the level numbered <paramref name="number"/>.</summary>
    public static Replay Run(string json, int number, IReadOnlyList<int> order)
    {
        var replay = new Replay(json, number);
        try
        {
            replay.Play(order, number);
        }
        finally
        {
            replay.Dispose();
        }
        return replay;
    }

    private static void BuildScene(int number)
    {
        var camera = new SceneNode("Main Camera") { tag = "MainCamera" };
        camera.AddComponent(new Camera { fieldOfView = FieldOfView, nearClipPlane = 0.5f, farClipPlane = 300f });

        var gmNode = new SceneNode("GameManager");
        var gm = gmNode.AddComponent<GameManager>();
        gm.moveText = Label(gmNode, "Moves");
        gm.failText = Label(gmNode, "Fail");
        gm.failButtonText = Label(gmNode, "Fail button");
        gm.boosterrewardText = Label(gmNode, "Booster reward");
        gm.coinText = Label(gmNode, "Coins");
        gm.earnedMoneyText = Label(gmNode, "Earned");
        gm.rewardPanel = UiNode.Create("Reward", gmNode.transform);
        gm.rewardPanel.SetActive(false);
        gm.rewardIcon = gm.rewardPanel.AddComponent<Image>();
        for (int i = 0; i < 4; i++) gm.helis.Add(new SceneNode("Heli " + i, gmNode.transform));

        var audio = new SceneNode("Audio");
        audio.AddComponent(new AudioManager { audioSource = audio.AddComponent<AudioSource>() });

        var spawner = new SceneNode("LevelSpawnManager");
        spawner.AddComponent(new LevelSpawnManager { levelCount = number, tutorialLevels = LevelCatalog.TutorialLevels.ToArray() });
    }

    private static Text Label(SceneNode parent, string name) => UiNode.Create(name, parent.transform).AddComponent<Text>();

    private void Play(IReadOnlyList<int> order, int number)
    {
        PathFollower.OnReachFail += CountCrash;
        SA.onEnd += w => result ??= w;
        host.RunFrames(2);
        var level = LevelSpawnManager.currentLevel;
        var gm = GameManager.instance!;
        if (level == null)
        {
            failure = "the spawn manager built no level (see the log)";
            return;
        }
        var cars = level.GetComponentsInChildren<PathFollower>(includeInactive: true);
        int budget = gm.moveCount;
        SA.StartGame(true);
        foreach (int index in order)
        {
            var car = cars[index];
            if (!host.RunUntil(() => gm.canTouch && !car.onMove, 15f))
            {
                failure = $"{car.name} never became tappable";
                return;
            }
            if (Untappable(car) is { } why)
            {
                failure = $"{car.name} cannot be tapped: {why}";
                return;
            }
            int before = crashes;
            host.TapNode(car.node);
            if (!car.onMove)
            {
                failure = $"the tap on {car.name} did not start it";
                return;
            }
            if (!host.RunUntil(() => car.reachedEnd || crashes > before || result != null, 30f))
            {
                failure = $"{car.name} never left";
                return;
            }
            if (crashes > before)
            {
                failure = $"{car.name} crashed";
                return;
            }
            if (result == false)
            {
                failure = $"the level was lost while {car.name} drove";
                return;
            }
        }
        if (!host.RunUntil(() => result != null, 5f)) failure = "every car left but the level did not end";
        else if (result == false) failure = "the level ended lost";
        else if (SA.SaveData.level != number) failure = $"the win did not advance the saved level (it is {SA.SaveData.level})";
        seconds = host.Time;
        var errors = host.Log.Entries.Where(e => e.Level >= Jamless.Engine.Logging.LogLevel.Warning).Select(e => e.Message).ToList();
        if (failure == null && errors.Count > 0) failure = "the log has warnings: " + string.Join(" | ", errors.Distinct().Take(3));
        movesSpent = budget == GameManager.Unlimited ? order.Count : budget - gm.moveCount;
    }

    /// <summary>Why a tap on the car's box through the main camera would miss it, or null.</summary>
    private static string? Untappable(PathFollower car)
    {
        var cam = Camera.main;
        if (cam == null) return "there is no main camera";
        var box = car.node.GetComponent<BoxCollider>();
        if (box == null) return "it has no tap box";
        Vector3 s = cam.WorldToScreenPoint(car.transform.TransformPoint(box.center));
        if (s.Z <= 0 || s.X < ScreenMargin || s.Y < ScreenMargin || s.X > ScreenWidth - ScreenMargin || s.Y > ScreenHeight - ScreenMargin)
            return $"it is off screen (at {s.X:0}, {s.Y:0} px)";
        if (!Physics.Raycast(cam.ScreenPointToRay(new Vector2(s.X, s.Y)), out var hit) || hit.collider.node != car.node)
            return "something else is in front of it";
        return null;
    }

    private void CountCrash() => crashes++;

    public void Dispose()
    {
        if (disposed) return;
        disposed = true;
        PathFollower.OnReachFail -= CountCrash;
        host.Dispose();
        GameReset.Run();
        Resources.Reset();
        try
        {
            if (Directory.Exists(dataDir)) Directory.Delete(dataDir, true);
        }
        catch (IOException)
        {
        }
    }
}
