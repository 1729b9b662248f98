/*
 * Attempts played to their end in the booted game are watched again, and the replay must end as
 * the recording did without touching the player's own record. ReplayTest supplies the boot, the
 * taps in the solver's order and Watch; AttemptRecorder.lastAttempt holds the recording once
 * WaitForEnd has returned. While a replay plays, SA.saveHeld is set and SA.SaveData may be a
 * different record, so each test notes the player's record before watching and compares it
 * afterwards.
 */
using Jamless.Engine.Scene;
using Jamless.World.Harness;
using Jamless.World.Solver;
using StandardAssets;

namespace Jamless.Game.Tests.Replays;

public sealed class ReplayTests : ReplayTest
{
    /// <summary>Level 7 brings the drawbridge; level 20 the boats and their propellers.</summary>
    [Theory]
    [InlineData(7, false)]
    [InlineData(20, true)]
    public void A_won_attempt_replays_to_the_same_end(int level, bool switchPropellers)
    {
        LoadLevel(level);
        PressPlay();
        CloseIntroductions();
        if (switchPropellers)
        {
            var buttons = Game.Level!.GetComponentsInChildren<PropellerButton>();
            Assert.NotEmpty(buttons);
            // Two presses of the same button, half a second apart, add inputs that the plan did
            // not ask for, so the replay has to reproduce those too.
            Host.TapNode(buttons[0].node);
            Host.RunSeconds(0.5f);
            Host.TapNode(buttons[0].node);
        }
        PlayToWin();

        var recorded = AttemptRecorder.lastAttempt!;
        Assert.True(recorded.result.won);
        Assert.Contains(recorded.inputs, i => i.kind == ReplayInput.Click && i.path.EndsWith("/Play"));
        // Taps whose path does not name a car are button presses: the two made above plus those
        // TapCar made for the plan.
        Assert.Equal((switchPropellers ? 2 : 0) + planSwitches, recorded.inputs.Count(i => i.kind == ReplayInput.Tap && !i.path.Contains("Car")));
        Assert.Equal(recorded.result.exits.Count, LevelPlan.For(Game.Level!).cars.Count);
        int levelAfterWin = SA.SaveData.level;
        Assert.True(File.Exists(AttemptRecorder.lastPath), "the attempt was not kept in the data directory");
        Assert.StartsWith(Game.DataDirectory, AttemptRecorder.lastPath);

        // The attempt goes through its file form before it is watched, so what plays is what a
        // reader of the file would get.
        var file = ReplayFile.Write(recorded);
        Assert.True(ReplayFile.TryRead(file, out var loaded, out var problem), problem);
        var (matched, message) = Watch(loaded);
        Assert.True(matched, message);
        // The replay's win does not touch the player's record.
        Assert.Equal(levelAfterWin, SA.SaveData.level);
    }

    [Fact]
    public void Esc_stops_watching_and_the_players_record_comes_back()
    {
        LoadLevel(7);
        PressPlay();
        PlayToWin();
        var won = AttemptRecorder.lastAttempt!;
        // Keeps the reference, not a copy, because leaving the replay must bring back this very
        // object.
        var players = SA.SaveData;
        string? verdict = null;
        ReplayPlayer.Finished += (_, message) => verdict = message;
        Assert.True(ReplayPlayer.Watch(won, out var problem), problem);
        // Esc is pressed only once the banner is up and saving is held; before that there would be
        // no running replay to leave.
        Game.Until(() => SceneNode.Find("ReplayBanner") != null && SA.saveHeld, 5f, "the replay did not start");
        Host.RunSeconds(1f);
        Host.PressKey(Jamless.Engine.Input.Key.Escape);
        Game.Until(() => Game.Scene == GameScenes.Menu, 5f, "Esc did not leave the replay");
        Assert.Contains("left before its level ended", verdict);
        Assert.False(SA.saveHeld);
        Assert.Same(players, SA.SaveData);
        Assert.Equal(7, SA.SaveData.level);
    }

    [Fact]
    public void A_lost_attempt_can_be_watched_again_from_the_lose_panel()
    {
        LoadLevel(5);
        PressPlay();
        var plan = LevelPlan.For(Game.Level!);
        // The last car of the solver's order is blocked until the others have gone: tapped first, it crashes.
        var blocked = plan.Order.Last();
        // Each crash costs a move, so tapping the blocked car as often as there are moves loses
        // the level; the loop also stops if the game ends sooner.
        int budget = GameManager.instance!.moveCount;
        for (int i = 0; i < budget && SA.IsGame; i++)
        {
            TapCar(blocked, plan);
            Host.RunUntil(() => !blocked.onMove || !SA.IsGame, 20f);
        }
        WaitForEnd();
        var lost = AttemptRecorder.lastAttempt!;
        Assert.False(lost.result.won);
        Assert.Equal(0, lost.result.movesLeft);
        // The encoded bytes are a snapshot that later changes to SA.SaveData cannot alter.
        var record = SaveFileCodec.Encode(SA.SaveData);

        bool? matched = null;
        ReplayPlayer.Finished += (m, _) => matched = m;
        Game.Press("WatchAgain");
        Assert.True(Host.RunUntil(() => matched != null, 60f), "the replay never ended");
        Assert.True(matched);
        Assert.True(SceneNode.Find("ReplayBanner")?.activeSelf);
        // Watching must not record a new attempt over the one being watched.
        Assert.Same(lost, AttemptRecorder.lastAttempt);

        // Leaving the replay gives the player's record back as it was, saving again.
        Host.RunSeconds(1.5f);
        // The reload is recognised by the active scene becoming another object, so the replay's
        // scene has to be noted before Retry is pressed.
        var replayed = SceneManager.GetActiveScene();
        Game.Press("Retry");
        Game.Until(() => SceneManager.GetActiveScene() != replayed && LevelSpawnManager.scr != null, 5f, "Retry did not reload the level");
        Game.WaitForFade();
        Assert.Equal(record, SaveFileCodec.Encode(SA.SaveData));
        Assert.False(SA.saveHeld);
        Assert.Null(SceneNode.Find("ReplayBanner"));
    }
}
