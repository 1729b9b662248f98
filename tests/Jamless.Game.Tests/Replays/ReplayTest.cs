using Jamless.Engine.Physics;
using Jamless.Engine.Resources;
using Jamless.Engine.Scene;
using Jamless.Game.Tests.Framework;
using Jamless.World;
using Jamless.World.Harness;
using Jamless.World.Solver;
using StandardAssets;

namespace Jamless.Game.Tests.Replays;

/// <summary>
/// Shipped levels played in the real game scene from the boot on, with the taps a player would make,
/// and replays of those attempts.
/// </summary>
public abstract class ReplayTest : FrameworkTest
{
    private bool? replayMatched;
    private string replayMessage = "";

    protected ReplayTest()
    {
        Resources.Reset();
        GameComposition.Register();
        ReplayPlayer.Finished += (matched, message) =>
        {
            replayMatched = matched;
            replayMessage = message;
        };
    }

    /// <summary>Boots, then loads the game scene on the record <paramref name="setup"/> gives, with
    /// the level numbered <paramref name="level"/> (from 1) to play, and waits for the screen to clear.</summary>
    protected void LoadLevel(int level, Action<SaveData>? setup = null)
    {
        Host.Loop.Scenes.LoadNow(GameScenes.Boot);
        RunUntilScene(GameScenes.Game);
        var before = SceneManager.GetActiveScene();
        SA.SaveData.level = level - 1;
        SA.SaveData.MaxLevel = level - 1;
        setup?.Invoke(SA.SaveData);
        SA.ReloadScene(GameScenes.Game);
        Assert.True(Host.RunUntil(() => SceneManager.GetActiveScene() != before && LevelSpawnManager.currentLevel != null, 10f));
        Assert.Equal(level, LevelSpawnManager.scr!.levelName);
    }

    protected void PressPlay() => TapWhenClear("Play");

    /// <summary>Closes any introduction, then taps the car once taps are taken and its way is clear.</summary>
    protected void TapCar(PathFollower car, LevelPlan plan)
    {
        Assert.True(Host.RunUntil(() => CloseIntroduction() && GameManager.instance!.canTouch && !car.onMove
            && car.node.GetComponent<BoxCollider>() is { enabled: true } && plan.SafeToTap(car) && PlayerTaps.CarPoint(car, out _) != null, 20f),
            $"{car.name} never became tappable");
        Host.Tap(PlayerTaps.CarPoint(car, out _)!.Value);
    }

    /// <summary>Plays the solver's order to the level's end.</summary>
    protected void PlayToWin()
    {
        var plan = LevelPlan.For(LevelSpawnManager.currentLevel!);
        foreach (var car in plan.Order)
        {
            TapCar(car, plan);
            Assert.True(Host.RunUntil(() => car.reachedEnd || !SA.IsGame, 30f), $"{car.name} never left");
        }
        WaitForEnd();
    }

    /// <summary>Waits for the level's end and for its end panel to open.</summary>
    protected void WaitForEnd()
    {
        Assert.True(Host.RunUntil(() => AttemptRecorder.lastAttempt != null || replayMatched != null, 20f), "the level never ended");
        Host.RunSeconds(1.2f);
    }

    protected void CloseIntroductions() => Assert.True(Host.RunUntil(CloseIntroduction, 5f), "an introduction stayed open");

    private bool CloseIntroduction()
    {
        if (IntroScreens.OpenCloseButton() is not { } close) return true;
        Host.Tap(close.GetScreenRect().center);
        return false;
    }

    /// <summary>Plays <paramref name="replay"/> back in this game and returns whether it ended as recorded.</summary>
    protected (bool matched, string message) Watch(RecordedAttempt replay)
    {
        replayMatched = null;
        Assert.True(ReplayPlayer.Watch(replay, out var problem), problem);
        Assert.True(Host.RunUntil(() => replayMatched != null, 120f), "the replay never ended");
        return (replayMatched!.Value, replayMessage);
    }
}
