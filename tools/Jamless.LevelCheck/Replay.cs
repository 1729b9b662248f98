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

    private BootedGame game = null!;
    private bool? result;
    private int crashes;
    private bool disposed;

    public string? failure { get; private set; }
    public bool won => result == true && failure == null;
    public float seconds { get; private set; }
    public int movesSpent { get; private set; }

    /// <summary>Presses of propeller buttons during the replay.</summary>
    public int switches { get; private set; }

    /// <summary>Replays <paramref name="order"/> (car indices) on the level numbered <paramref name="number"/>,
    /// which must be within the shipped level count.</summary>
    public static Replay Run(string json, int number, IReadOnlyList<int> order)
    {
        var replay = new Replay();
        try
        {
            replay.game = BootedGame.Boot(new BootOptions
            {
                width = ScreenWidth,
                height = ScreenHeight,
                frameTime = Frame,
                templates = { [number] = json },
            });
            replay.Play(order, number);
        }
        catch (InvalidOperationException e)
        {
            replay.failure ??= e.Message;
        }
        finally
        {
            replay.Dispose();
        }
        return replay;
    }

    private void Play(IReadOnlyList<int> order, int number)
    {
        game.LoadLevel(number);
        var level = game.Level!;
        var gm = GameManager.instance!;
        if (!game.TryPress("Play") || !game.Host.RunUntil(() => SA.IsGame, 2f))
        {
            failure = "the start card's Play button did not start the level";
            return;
        }
        PathFollower.OnReachFail += CountCrash;
        SA.onEnd += w => result ??= w;
        var cars = game.Cars;
        var plan = LevelPlan.For(level);
        int budget = gm.moveCount;
        foreach (int index in order)
        {
            var car = cars[index];
            string? why = null;
            if (!game.Host.RunUntil(() => game.CloseIntroductions() && !car.onMove, WaitTappable))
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
                game.Host.Tap(point);
                if (button.State == was)
                {
                    failure = $"the tap on the button of {button.PropellerController.name} did not switch it";
                    return;
                }
                switches++;
            }
            if (!game.Host.RunUntil(() => game.CloseIntroductions() && gm.canTouch && !car.onMove && (why = Untappable(car) ?? Waits(plan, car)) == null, WaitTappable))
            {
                failure = $"{car.name} cannot be tapped: {why ?? "taps stay refused"}";
                return;
            }
            int before = crashes;
            game.TapCar(car);
            if (!car.onMove)
            {
                failure = $"the tap on {car.name} did not start it";
                return;
            }
            if (!game.Host.RunUntil(() => car.reachedEnd || crashes > before || result != null, WaitLeft))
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
        if (!game.Host.RunUntil(() => result != null, 5f)) failure = "every car left but the level did not end";
        else if (result == false) failure = "the level ended lost";
        else if (SA.SaveData.level != number) failure = $"the win did not advance the saved level (it is {SA.SaveData.level})";
        seconds = game.Host.Time;
        movesSpent = budget == GameManager.Unlimited ? order.Count : budget - gm.moveCount;
        var warnings = game.Host.Log.Entries.Where(e => e.Level >= Jamless.Engine.Logging.LogLevel.Warning).Select(e => e.Message).Distinct().ToList();
        if (failure == null && warnings.Count > 0) failure = "the log has warnings: " + string.Join(" | ", warnings.Take(3));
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
        game?.Dispose();
    }
}
