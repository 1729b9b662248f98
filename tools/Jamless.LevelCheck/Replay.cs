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
using Jamless.World;
using Jamless.World.Harness;
using Jamless.World.Solver;

namespace Jamless.LevelCheck;

/// <summary>
/// Plays a level in the real game, headless: the game boots through its own scenes with the shipped
/// settings, the game scene builds the level from the resource store, the start card's Play button
/// is pressed, and the cars are tapped on screen through the level's camera (and past the game's
/// interface) in the solver's order, each once the one before has left, the propellers' buttons are
/// pressed so the propellers run as the solver planned for it, and its way past the level's bridges,
/// barriers and pedestrians is clear. The level must end in a win.
/// </summary>
public sealed class Replay : IDisposable
{
    public const int ScreenWidth = 720, ScreenHeight = 1280;
    public const float Frame = 0.02f;

    /// <summary>The game scene camera's vertical view on a 9:16 screen.</summary>
    public const float FieldOfView = 60f;

    /// <summary>Game seconds a car may take to become tappable, and to leave once tapped.</summary>
    private const float WaitTappable = 15f, WaitLeft = 30f;

    private readonly HeadlessHost host;
    private readonly FakePlatformServices platform = new();
    private readonly string dataDir = Path.Combine(Path.GetTempPath(), "jamless-levelcheck-" + Guid.NewGuid().ToString("N"));
    private bool? result;
    private int crashes;
    private bool disposed;

    public string? failure { get; private set; }
    public bool won => result == true && failure == null;
    public float seconds { get; private set; }
    public int movesSpent { get; private set; }

    /// <summary>Presses of propeller buttons during the replay.</summary>
    public int switches { get; private set; }

    private Replay(string json, int number)
    {
        GameStatics.Reset();
        host = new HeadlessHost(ScreenWidth, ScreenHeight, Frame);
        Resources.Reset();
        Resources.Add(LevelSpawnManager.PathPrefix + number, new TextAsset("Level " + number, System.Text.Encoding.UTF8.GetBytes(json)));
        Directory.CreateDirectory(dataDir);
        Application.persistentDataPath = dataDir;
        SA.Hide.ResetSaveState();
        PlatformServices.current = platform;
        AudioBackend.current = new SilentAudioBackend();
        GameComposition.Register();
    }

    /// <summary>Replays <paramref name="order"/> (car indices) on the level numbered <paramref name="number"/>,
    /// which must be within the shipped level count.</summary>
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

    private void Play(IReadOnlyList<int> order, int number)
    {
        if (!Boot(number)) return;
        var level = LevelSpawnManager.currentLevel;
        var gm = GameManager.instance!;
        if (level == null || LevelSpawnManager.scr!.levelName != number)
        {
            failure = $"the game scene built no level {number} (see the log)";
            return;
        }
        if (!PressUntil("Play", () => SA.IsGame))
        {
            failure = "the start card's Play button did not start the level";
            return;
        }
        PathFollower.OnReachFail += CountCrash;
        SA.onEnd += w => result ??= w;
        var cars = level.GetComponentsInChildren<PathFollower>(includeInactive: true);
        var plan = LevelPlan.For(level);
        int budget = gm.moveCount;
        foreach (int index in order)
        {
            var car = cars[index];
            string? why = null;
            if (!host.RunUntil(() => DismissIntroductions() && !car.onMove, WaitTappable))
            {
                failure = $"{car.name} never came to rest";
                return;
            }
            foreach (var button in plan.ButtonsToPress(car).ToList())
            {
                bool was = button.State;
                if (PlayerTaps.NodePoint(button.node, out var cannot) is not { } point)
                {
                    failure = $"the button of {button.PropellerController.name} cannot be pressed: {cannot}";
                    return;
                }
                host.Tap(point);
                if (button.State == was)
                {
                    failure = $"the tap on the button of {button.PropellerController.name} did not switch it";
                    return;
                }
                switches++;
            }
            if (!host.RunUntil(() => DismissIntroductions() && gm.canTouch && !car.onMove && (why = Untappable(car) ?? Waits(plan, car)) == null, WaitTappable))
            {
                failure = $"{car.name} cannot be tapped: {why ?? "taps stay refused"}";
                return;
            }
            int before = crashes;
            host.TapNode(car.node);
            if (!car.onMove)
            {
                failure = $"the tap on {car.name} did not start it";
                return;
            }
            if (!host.RunUntil(() => car.reachedEnd || crashes > before || result != null, WaitLeft))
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
        movesSpent = budget == GameManager.Unlimited ? order.Count : budget - gm.moveCount;
        var warnings = host.Log.Entries.Where(e => e.Level >= Jamless.Engine.Logging.LogLevel.Warning).Select(e => e.Message).Distinct().ToList();
        if (failure == null && warnings.Count > 0) failure = "the log has warnings: " + string.Join(" | ", warnings.Take(3));
    }

    /// <summary>Boots into the game scene, then reloads it with <paramref name="number"/> − 1 levels finished.</summary>
    private bool Boot(int number)
    {
        host.Loop.Scenes.LoadNow(GameScenes.Boot);
        if (!host.RunUntil(() => AcceptAlerts() && SceneManager.GetActiveScene().buildIndex == GameScenes.Game && LevelSpawnManager.scr != null, 20f))
        {
            failure = "the game never reached its game scene";
            return false;
        }
        host.Step();
        if (number - 1 != SA.SaveData.level)
        {
            var before = SceneManager.GetActiveScene();
            SA.SaveData.level = number - 1;
            SA.ReloadScene(GameScenes.Game);
            if (!host.RunUntil(() => SceneManager.GetActiveScene() != before && LevelSpawnManager.scr != null, 10f))
            {
                failure = "the game scene did not reload";
                return false;
            }
        }
        host.RunUntil(() => FadeScript.fadeScript is not { animate: true }, 5f);
        host.RunSeconds(0.6f);
        return true;
    }

    private bool AcceptAlerts()
    {
        PlayerTaps.Accept(platform.OpenAlert);
        return true;
    }

    /// <summary>Closes the one-time introduction screens the game panel may show; true once none is open.</summary>
    private bool DismissIntroductions()
    {
        if (IntroScreens.OpenCloseButton() is not { } close) return true;
        host.Tap(close.GetScreenRect().center);
        return false;
    }

    /// <summary>Taps the active control called <paramref name="name"/> until the condition holds.</summary>
    private bool PressUntil(string name, Func<bool> done)
    {
        for (int attempt = 0; attempt < 5 && !done(); attempt++)
        {
            var control = SceneNode.Find(name)?.GetComponent<Graphic>();
            if (control == null) return false;
            host.Tap(control.GetScreenRect().center);
            host.RunSeconds(0.5f);
        }
        return done();
    }

    /// <summary>Why a tap on the car's box through the main camera would miss it, or null.</summary>
    private static string? Untappable(PathFollower car) => PlayerTaps.CarPoint(car, out var why) is null ? why : null;

    private static string? Waits(LevelPlan plan, PathFollower car) =>
        plan.SafeToTap(car) ? null : "its way past the bridges, barriers and pedestrians never clears";

    private void CountCrash() => crashes++;

    public void Dispose()
    {
        if (disposed) return;
        disposed = true;
        PathFollower.OnReachFail -= CountCrash;
        host.Dispose();
        GameStatics.Reset();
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
