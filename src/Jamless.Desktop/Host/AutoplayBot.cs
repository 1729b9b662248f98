using System.Numerics;
using Jamless.Desktop.Platform;
using Jamless.Engine.Host;
using Jamless.Engine.Input;
using Jamless.Engine.Physics;
using Jamless.Engine.Platform;
using Jamless.Engine.Scene;
using Jamless.Engine.Ui;
using StandardAssets;
using Jamless.World.Harness;
using Jamless.World.Solver;

namespace Jamless.Desktop.Host;

/// <summary>
/// Plays levels the way a player would, with taps on the screen: it accepts the notices, presses the
/// play buttons, and taps the level's cars in the solver's order, each once the one before has left, the
/// propellers run as the solver planned for it (it presses their buttons), and its way past the level's
/// bridges, barriers and pedestrians is clear.
/// It stops when the saved progress shows the levels asked for (and the win panel has had a moment on
/// screen), or fails with a message when the game stops making progress.
/// </summary>
public sealed class AutoplayBot
{
    /// <summary>Game seconds the game may go without visible progress before the bot gives up.</summary>
    public const float StallSeconds = 90f;

    /// <summary>Real seconds the last win stays on screen before the bot is done.</summary>
    public const float LingerSeconds = 1.6f;

    private const float TapCooldown = 0.5f;

    /// <summary>Game seconds between asking whether a waiting car's way is clear: a timed crossing's
    /// forecast is far longer, and asking every frame was the bot's biggest cost.</summary>
    private const float ClearCheckInterval = 0.05f;

    private readonly int levels;
    private readonly DesktopLog log;
    private readonly Queue<PathFollower> order = new();
    private LevelPlan? plan;
    private EarlySweeps? early;
    private SceneNode? copying;

    // Instances of one template share their routes, solution and crossings; the level numbers loop, so most are repeats.
    private readonly Dictionary<int, LevelPlan> plans = [];
    private int plannedTemplate;
    private bool tappedCar;
    private float sinceClearCheck = ClearCheckInterval;
    private (int Scene, int Level, bool Playing, int ToGo) watched = (-1, -1, false, -1);
    private int? startLevel;
    private SceneNode? level;
    private bool planned;
    private PathFollower? driving;
    private PathFollower? justTapped;
    private int crashes;
    private bool? result;
    private float sinceProgress, sinceTap = TapCooldown, linger;
    private string progress = "";

    public AutoplayBot(int levels, DesktopLog log)
    {
        this.levels = levels;
        this.log = log;
        PathFollower.OnReachFail += () => crashes++;
        LevelSpawnManager.Copying += OnCopying;
        LevelSpawnManager.Spawned += OnSpawned;
    }

    public bool Finished { get; private set; }
    public bool Failed { get; private set; }
    public string? Failure { get; private set; }

    /// <summary>Levels finished since the bot started.</summary>
    public int LevelsDone => startLevel is { } start && SA.SaveData is { } save ? save.level - start : 0;

    /// <summary>Fails the run when the frame limit ends it before the levels asked for are won.</summary>
    public void CutShort(int frames)
    {
        if (!Finished && !Failed)
            Fail($"--frames {frames} ended the run with {LevelsDone} of {levels} level(s) won");
    }

    /// <summary>Looks at the game and queues this frame's taps; call before the loop's tick with its frame time.</summary>
    public void BeforeFrame(GameLoop loop, SystemPlatformServices services, float dt)
    {
        if (Finished || Failed)
            return;
        sinceTap += dt;
        sinceProgress += dt;
        sinceClearCheck += dt;
        // A tap is handled in the tick after it is queued, so by now the car must be on its way.
        if (justTapped is { } tapped)
        {
            justTapped = null;
            if (!tapped.IsDestroyed && !tapped.onMove)
            {
                Fail($"{tapped.name} did not start when tapped");
                return;
            }
        }
        if (services.currentAlert is { isShowing: true } alert)
        {
            log.Write($"Autoplay: accepting \"{alert.title}\".");
            PlayerTaps.Accept(alert);
            return;
        }
        var save = SA.SaveData;
        if (save is null || SA.instance is null)
        {
            watched = (-1, -1, false, -1);
            Watch("boot");
            return;
        }
        startLevel ??= save.level;
        if (LevelsDone >= levels)
        {
            linger += dt;
            if (linger >= LingerSeconds)
            {
                // The progress counts only once it is on disk: a failed save keeps it in memory alone.
                var onDisk = SavedLevel(out var why);
                if (onDisk != save.level)
                {
                    Fail($"{LevelsDone} level(s) won, but {why ?? $"the save file shows level {onDisk}, not {save.level}"}");
                    return;
                }
                Finished = true;
                log.Write($"Autoplay: {LevelsDone} level(s) won; the save file shows level {onDisk}.");
            }
            return;
        }

        var scene = loop.ActiveScene.buildIndex;
        if (scene == GameScenes.Game)
            PlayGameScene(loop);
        else if (scene == GameScenes.Menu)
            PressButton(loop, "Play");
        // The description is made only when the state changes, not every frame.
        var state = (scene, save.level, SA.IsGame, order.Count);
        if (state != watched)
        {
            watched = state;
            Watch($"scene {scene}, level {save.level}, {(SA.IsGame ? "playing" : "not playing")}, {order.Count} car(s) to go");
        }
        else
        {
            Watch(progress);
        }
    }

    /// <summary>The level the save file holds, read without touching it; null with the reason when it holds none.</summary>
    public static int? SavedLevel(out string? why)
    {
        why = null;
        if (SA.Hide.savingOff is { } off)
        {
            why = $"nothing is saved in this run ({off})";
            return null;
        }
        SA.Hide.FinishSaves();
        var path = SaveFileStore.Target(SA.Hide.savePath);
        try
        {
            if (SaveFileCodec.TryDecode(File.ReadAllBytes(path), out var data, out var problem))
                return data.level;
            why = $"the save file {path} cannot be read ({problem})";
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            why = $"the save file {path} cannot be read ({e.Message})";
        }
        return null;
    }

    private void PlayGameScene(GameLoop loop)
    {
        if (LevelSpawnManager.scr is { refused: true } spawner)
        {
            Fail($"level {spawner.levelNumber} could not be loaded (the log says why)");
            return;
        }
        var level = LevelSpawnManager.currentLevel;
        var gm = GameManager.instance;
        if (level is null || gm is null || level.IsDestroyed)
            return;
        if (this.level != level)
        {
            this.level = level;
            planned = false;
            tappedCar = false;
            result = null;
            if (early?.level != level) StartSweeps(level);
        }
        if (!SA.IsGame)
        {
            // Before the level, its start card; after a win, the win panel's next button (if the game
            // does not move on by itself first).
            PressButton(loop, result is null ? "Play" : "Next");
            return;
        }
        // A one-time introduction covers the level as it starts, until it is closed.
        if (!tappedCar && IntroScreens.OpenCloseButton() is { } close)
        {
            if (sinceTap >= TapCooldown)
                Tap(loop, close.GetScreenRect().center);
            return;
        }
        if (!planned)
        {
            Plan(level);
            if (Failed)
                return;
        }
        if (driving is not null)
        {
            if (crashes > 0)
            {
                Fail($"{driving.name} crashed; the solver's order did not hold");
                return;
            }
            if (!driving.reachedEnd)
                return;
            driving = null;
        }
        if (result is not null || order.Count == 0)
            return;
        var car = order.Peek();
        if (sinceTap < TapCooldown)
            return;
        if (plan?.NextButtonToPress(car) is { } button)
        {
            if (PlayerTaps.NodePoint(button.node, out var hidden) is not { } at)
            {
                Fail($"the button of {button.PropellerController.name} cannot be pressed on screen: {hidden}");
                return;
            }
            log.Write($"Autoplay: switching {button.PropellerController.name} {(button.State ? "off" : "on")} for {car.name}.");
            Tap(loop, at);
            return;
        }
        // A tutorial keeps the cars' tap boxes off for its first seconds.
        if (!gm.canTouch || car.onMove || car.node.GetComponent<BoxCollider>() is { enabled: false }
            || sinceClearCheck < ClearCheckInterval)
            return;
        sinceClearCheck = 0f;
        if (plan?.SafeToTap(car) == false)
            return;
        if (PlayerTaps.CarPoint(car, out var why) is not { } point)
        {
            Fail($"{car.name} cannot be tapped on screen: {why}");
            return;
        }
        Tap(loop, point);
        tappedCar = true;
        justTapped = car;
        order.Dequeue();
        driving = car;
    }

    private void Plan(SceneNode level)
    {
        planned = true;
        // Every scene change empties the end-of-level subscribers, so the bot subscribes per level.
        SA.onEnd -= OnEnd;
        SA.onEnd += OnEnd;
        order.Clear();
        driving = null;
        crashes = 0;
        result = null;
        LevelPlan plan;
        // The level played before is gone: what its template lends a later instance is kept without it.
        if (this.plan is { } done && plannedTemplate > 0)
            plans[plannedTemplate] = done.ForLater();
        this.plan = null;
        var template = LevelSpawnManager.scr?.levelName ?? 0;
        var early = this.early;
        this.early = null;
        try
        {
            plan = LevelPlan.For(level, template > 0 ? plans.GetValueOrDefault(template) : null, early);
        }
        catch (InvalidOperationException e)
        {
            Fail($"the level cannot be planned: {e.Message}");
            return;
        }
        if (!plan.solution.solvable)
        {
            Fail("the solver found no order that clears the level");
            return;
        }
        this.plan = plan;
        if (template > 0)
            plans[template] = plan;
        plannedTemplate = template;
        foreach (var car in plan.Order)
            order.Enqueue(car);
        log.Write($"Autoplay: level {SA.SaveData.level + 1}, tapping {string.Join(", ", order.Select(c => c.name))}.");
    }

    /// <summary>A level met for the first time has its sweeps started from its template, to run while
    /// the template is copied into the scene and its start card shows.</summary>
    private void OnCopying(SceneNode template)
    {
        if (!Finished && !Failed) StartSweeps(template);
        copying = template;
    }

    private void OnSpawned(SceneNode level)
    {
        if (Finished || Failed) return;
        if (copying is not null && early?.level == copying) early.CopiedTo(level);
        else StartSweeps(level);
        copying = null;
    }

    private void StartSweeps(SceneNode level)
    {
        var template = LevelSpawnManager.scr?.levelName ?? 0;
        early = template > 0 && plans.ContainsKey(template) ? null : EarlySweeps.Start(level);
    }

    private void OnEnd(bool win)
    {
        result = win;
        if (!win && !Failed)
            Fail("the level was lost");
    }

    /// <summary>Taps the centre of the active button called <paramref name="name"/> when a tap there reaches it.</summary>
    private void PressButton(GameLoop loop, string name)
    {
        if (sinceTap >= TapCooldown && PlayerTaps.ButtonPoint(name) is { } point)
            Tap(loop, point);
    }

    private void Tap(GameLoop loop, Vector2 point)
    {
        loop.QueuePointer(new PointerEvent(PointerEventKind.Down, point));
        loop.QueuePointer(new PointerEvent(PointerEventKind.Up, point));
        sinceTap = 0f;
    }

    private void Watch(string state)
    {
        if (state != progress)
        {
            progress = state;
            sinceProgress = 0f;
            return;
        }
        if (sinceProgress > StallSeconds)
            Fail($"no progress for {StallSeconds:0} s ({state})");
    }

    private void Fail(string why)
    {
        Failed = true;
        Failure = why;
        log.Write($"Autoplay failed: {why}.");
    }
}
