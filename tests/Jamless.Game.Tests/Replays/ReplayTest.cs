using Jamless.Engine.Host;
using Jamless.Engine.Physics;
using Jamless.Engine.Scene;
using Jamless.Engine.Ui;
using Jamless.World.Harness;
using Jamless.World.Solver;
using StandardAssets;

namespace Jamless.Game.Tests.Replays;

/// <summary>
/// Shipped levels played in the booted game on the window's 1/60 s frame, with the taps a player
/// would make, and replays of those attempts.
/// </summary>
public abstract class ReplayTest : IDisposable
{
    private bool? replayMatched;
    private string replayMessage = "";
    private BootedGame? game;

    protected BootedGame Game => game ?? throw new InvalidOperationException("no game booted");
    protected HeadlessHost Host => Game.Host;

    /// <summary>Boots on <paramref name="save"/> and loads level <paramref name="level"/> (from 1).</summary>
    protected void LoadLevel(int level, SaveData? save = null)
    {
        game = BootedGame.Boot(new BootOptions { frameTime = 1f / 60f, save = save });
        ReplayPlayer.Finished += (matched, message) =>
        {
            replayMatched = matched;
            replayMessage = message;
        };
        Game.LoadLevel(level);
    }

    protected void PressPlay() => Game.StartLevel();

    protected void CloseIntroductions() => Game.Until(Game.CloseIntroductions, 5f, "an introduction stayed open");

    /// <summary>Taps the middle of a control once a tap there reaches it.</summary>
    protected void TapControl(SceneNode control)
    {
        Game.Until(() => UiSystem.FindHandler<IPointerClickHandler>(UiSystem.Current.Raycast(Centre(control))?.node) == control, 5f,
            $"{control.name} never became tappable");
        Host.Tap(Centre(control));
    }

    private static System.Numerics.Vector2 Centre(SceneNode control) => control.GetComponent<Graphic>()!.GetScreenRect().center;

    /// <summary>Propeller buttons pressed because the plan needed them.</summary>
    protected int planSwitches;

    /// <summary>Closes any introduction, presses the propeller buttons the plan needs for the car, then
    /// taps the car once taps are taken and its way is clear.</summary>
    protected void TapCar(PathFollower car, LevelPlan plan)
    {
        Game.Until(() => Game.CloseIntroductions() && !car.onMove, 20f, $"{car.name} never came to rest");
        foreach (var button in plan.ButtonsToPress(car).ToList())
        {
            Host.TapNode(button.node);
            planSwitches++;
        }
        Game.Until(() => Game.CloseIntroductions() && GameManager.instance!.canTouch && !car.onMove
            && car.node.GetComponent<BoxCollider>() is { enabled: true } && plan.SafeToTap(car) && PlayerTaps.CarPoint(car, out _) != null, 20f,
            $"{car.name} never became tappable");
        Game.TapCar(car);
    }

    /// <summary>Plays the solver's order to the level's end.</summary>
    protected void PlayToWin()
    {
        var plan = LevelPlan.For(Game.Level!);
        foreach (var car in plan.Order)
        {
            TapCar(car, plan);
            Game.Until(() => car.reachedEnd || !SA.IsGame, 30f, $"{car.name} never left");
        }
        WaitForEnd();
    }

    /// <summary>Waits for the level's end and for its end panel to open.</summary>
    protected void WaitForEnd()
    {
        Game.Until(() => AttemptRecorder.lastAttempt != null || replayMatched != null, 20f, "the level never ended");
        Host.RunSeconds(1.2f);
    }

    /// <summary>Plays <paramref name="replay"/> back in this game and returns whether it ended as recorded.</summary>
    protected (bool matched, string message) Watch(RecordedAttempt replay)
    {
        replayMatched = null;
        Assert.True(ReplayPlayer.Watch(replay, out var problem), problem);
        Game.Until(() => replayMatched != null, 120f, "the replay never ended");
        return (replayMatched!.Value, replayMessage);
    }

    public void Dispose()
    {
        game?.Dispose();
        GC.SuppressFinalize(this);
    }
}
