using System.Numerics;
using Jamless.Engine.Audio;
using Jamless.Engine.Host;
using Jamless.Engine.Platform;
using Jamless.Engine.Resources;
using Jamless.Engine.Scene;
using Jamless.Engine.Ui;
using Jamless.World.Levels;
using StandardAssets;

namespace Jamless.World.Harness;

/// <summary>
/// The whole game booted headless, for tests, tools and benchmarks: the real scenes and shipped
/// content on a <see cref="HeadlessHost"/>, a fresh data directory, silent audio that keeps what was
/// played, and platform services that record what was asked. It plays as a player would: the one-time
/// notices are accepted, controls and cars are tapped on screen, introductions closed.
/// <code>
/// using var game = BootedGame.Boot();
/// game.LoadLevel(4);            // the game scene on level 4, the fade over
/// game.StartLevel();            // the start card's Play
/// var car = game.Cars[0];
/// game.TapCar(car);
/// game.Until(() => car.reachedEnd, 10f, "the car never left");
/// </code>
/// Steps that cannot happen (a scene never loads, a control never becomes tappable) throw
/// <see cref="InvalidOperationException"/> with what went wrong. Disposing puts every static back.
/// </summary>
public sealed class BootedGame : IDisposable
{
    private readonly string dataDir;
    private readonly bool ownsDataDir;
    private bool disposed;

    public HeadlessHost Host { get; }
    public FakePlatformServices Platform { get; } = new();
    public SilentAudioBackend Sound { get; } = new();

    private SceneNode? notedLevel;

    /// <summary>Game time the standing level was spawned (its obstacles' clocks start then), to the frame.</summary>
    public float LevelStartedAt { get; private set; }

    /// <summary>Where the save file lives.</summary>
    public string DataDirectory => dataDir;

    private BootedGame(BootOptions options)
    {
        GameStatics.Reset();
        Host = new HeadlessHost(options.width, options.height, options.frameTime, options.captureLog);
        Host.Loop.BeforeInput += NoteLevel;
        Resources.Reset();
        foreach (var (number, json) in options.templates)
            Resources.Add(LevelSpawnManager.PathPrefix + number, new TextAsset("Level " + number, System.Text.Encoding.UTF8.GetBytes(json)));
        foreach (var (number, level) in options.levels)
            Resources.Add(LevelSpawnManager.PathPrefix + number, LevelBuilder.Build(level, number));
        ownsDataDir = options.dataDirectory == null;
        dataDir = options.dataDirectory ?? Path.Combine(Path.GetTempPath(), "jamless-game-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dataDir);
        Application.persistentDataPath = dataDir;
        Application.isDevelopmentBuild = options.development;
        SA.Hide.ResetSaveState();
        if (options.save != null) SaveFileStore.Save(SA.Hide.savePath, options.save, _ => { });
        if (options.clock != null) Platform.clock = options.clock;
        PlatformServices.current = Platform;
        AudioBackend.current = Sound;
        GameComposition.Register();
    }

    /// <summary>Boots through the boot scene, accepting the notices, until the menu or game scene
    /// stands (which one the save decides) with its first frame run.</summary>
    public static BootedGame Boot(BootOptions? options = null)
    {
        var game = new BootedGame(options ?? new BootOptions());
        try
        {
            game.Host.Loop.Scenes.LoadNow(GameScenes.Boot);
            game.Until(() => game.AcceptNotices() && SA.instance != null
                && (game.Scene == GameScenes.Menu || game.Scene == GameScenes.Game && LevelSpawnManager.scr != null), 20f,
                "the game never left its boot scene");
            game.Host.Step();
            return game;
        }
        catch
        {
            game.Dispose();
            throw;
        }
    }

    /// <summary>The active scene's build index.</summary>
    public int Scene => SceneManager.GetActiveScene().buildIndex;

    /// <summary>The level standing in the game scene, or null.</summary>
    public SceneNode? Level => LevelSpawnManager.currentLevel;

    /// <summary>The level's cars in template order, parked or not.</summary>
    public List<PathFollower> Cars => Level?.GetComponentsInChildren<PathFollower>(includeInactive: true) ?? [];

    /// <summary>Reloads the game scene on level <paramref name="number"/> (counted from 1, as the
    /// level map shows it) and waits until the fade has cleared.</summary>
    public void LoadLevel(int number)
    {
        var before = SceneManager.GetActiveScene();
        // A level left running is left as the pause card's way out leaves it, so the next one can start.
        SA.IsGame = false;
        SA.SaveData.level = number - 1;
        SA.ReloadScene(GameScenes.Game);
        Until(() => SceneManager.GetActiveScene() != before && LevelSpawnManager.scr != null, 10f, "the game scene did not load");
        WaitForFade();
        if (LevelSpawnManager.scr!.levelName != number || Level == null)
            throw new InvalidOperationException($"the game scene built no level {number} (it built {LevelSpawnManager.scr.levelName}; see the log)");
    }

    /// <summary>Runs until no fade is animating and the revealed screen has settled.</summary>
    public void WaitForFade()
    {
        Until(() => FadeScript.fadeScript is not { animate: true }, 5f, "the fade never ended");
        Host.RunSeconds(0.6f);
    }

    /// <summary>Once the screen is clear, taps the control called <paramref name="name"/> as soon as a tap
    /// can reach it; true if one did within <paramref name="maxSeconds"/>.</summary>
    public bool TryPress(string name, float maxSeconds = 3f)
    {
        WaitForFade();
        Vector2? point = null;
        if (!Host.RunUntil(() => (point = PlayerTaps.ButtonPoint(name)) != null, maxSeconds)) return false;
        Host.Tap(point!.Value);
        return true;
    }

    /// <summary>As <see cref="TryPress"/>, throwing when no tap reaches the control.</summary>
    public void Press(string name, float maxSeconds = 3f)
    {
        if (!TryPress(name, maxSeconds))
            throw new InvalidOperationException($"no tappable control '{name}' within {maxSeconds} s");
    }

    /// <summary>Once the screen is clear, taps the middle of the control's graphic, whatever covers it.</summary>
    public void Tap(SceneNode control)
    {
        WaitForFade();
        var graphic = control.GetComponent<Graphic>() ?? throw new InvalidOperationException($"'{control.name}' has no graphic to tap");
        Host.Tap(graphic.GetScreenRect().center);
    }

    /// <summary>Runs until the scene with this build index is active.</summary>
    public void UntilScene(int buildIndex, float maxSeconds = 10f) =>
        Until(() => Scene == buildIndex, maxSeconds, $"scene {buildIndex} was not loaded; the active one is {Scene}");

    /// <summary>Presses the start card's Play and waits until the level has started.</summary>
    public void StartLevel()
    {
        Press("Play");
        Until(() => SA.IsGame, 2f, "Play did not start the level");
    }

    /// <summary>Taps the car on screen where a player would; throws with the reason when no tap can reach it.</summary>
    public void TapCar(PathFollower car)
    {
        var point = PlayerTaps.CarPoint(car, out var why) ?? throw new InvalidOperationException($"{car.name} cannot be tapped: {why}");
        Host.Tap(point);
    }

    /// <summary>Closes an open one-time introduction; true once none is open.</summary>
    public bool CloseIntroductions()
    {
        if (IntroScreens.OpenCloseButton() is not { } close) return true;
        Host.Tap(close.GetScreenRect().center);
        Host.RunSeconds(0.5f);
        return false;
    }

    /// <summary>Answers an open notice as a player clears it; always true, so it can sit in a wait's condition.</summary>
    public bool AcceptNotices()
    {
        PlayerTaps.Accept(Platform.OpenAlert);
        return true;
    }

    // A level is spawned in a frame's start phase, so it is seen here at the next frame's input.
    private void NoteLevel()
    {
        var level = LevelSpawnManager.currentLevel;
        if (level == notedLevel) return;
        notedLevel = level;
        if (level != null) LevelStartedAt = Host.Time - Host.FrameTime;
    }

    /// <summary>Runs frames until the condition holds; throws with <paramref name="failure"/> when it did not within the limit.</summary>
    public void Until(Func<bool> condition, float maxSeconds, string failure)
    {
        if (!Host.RunUntil(condition, maxSeconds)) throw new InvalidOperationException(failure);
    }

    public void Dispose()
    {
        if (disposed) return;
        disposed = true;
        Host.Dispose();
        GameStatics.Reset();
        Resources.Reset();
        if (!ownsDataDir) return;
        try
        {
            Directory.Delete(dataDir, true);
        }
        catch (IOException)
        {
        }
    }
}
