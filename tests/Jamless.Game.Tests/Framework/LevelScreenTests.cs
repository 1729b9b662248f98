/*
 * Drives booted scenes by taps, back key presses and stepped time, then reads panels, cars,
 * camera, sounds and log. A test first fills the shared game field, through OpenLevel or a direct
 * boot, because Host and ActiveScene read it; the start card then stays up until StartLevel
 * presses it away. Time moves on in stepped frames, so a position or panel read between two steps
 * belongs to a known moment. Dispose takes the booted game down after each test.
 */
using System.Numerics;
using Jamless.Engine.Physics;
using Jamless.Engine.Scene;
using Jamless.Engine.Time;
using Jamless.Engine.Ui;
using Jamless.Engine.Cameras;
using Jamless.Engine.Host;
using Jamless.Engine.Platform;
using Jamless.World;
using Jamless.World.Harness;
using StandardAssets;

namespace Jamless.Game.Tests.Framework;

/// <summary>
/// The level screen as a player meets it in the real scenes: the start card, the pause card, the
/// settings card and the back key (Esc), and what the lose card's headline says.
/// </summary>
public sealed class LevelScreenTests : IDisposable
{
    private BootedGame game = null!;

    private HeadlessHost Host => game.Host;

    private int ActiveScene => game.Scene;

    /// <summary>
    /// A boot that throws leaves the field null, so the null check keeps a second exception here
    /// from joining the boot's own.
    /// </summary>
    public void Dispose() => game?.Dispose();

    /// <summary>Boots into the game scene on level index <paramref name="level"/>, its start card up.</summary>
    private void OpenLevel(int level)
    {
        // The save's level and MaxLevel get the same index, while LoadLevel takes a number one
        // higher: OpenLevel(3) saves 3 and loads 4.
        game = BootedGame.Boot(new BootOptions { save = new SaveData { privacyPolicyAccepted = true, level = level, MaxLevel = level } });
        game.LoadLevel(level + 1);
    }

    private void StartLevel()
    {
        game.StartLevel();
        // The first taps of a level may wait for the cars' probes.
        Host.RunSeconds(1.5f);
    }

    private void TapWhenClear(string name) => game.Press(name);

    private static PathFollower[] Cars() =>
        GameManager.instance!.cars.Select(c => c.node.GetComponent<PathFollower>()!).ToArray();

    /// <summary>
    /// A node that Find does not return and one that is inactive in the hierarchy both give false.
    /// </summary>
    private static bool Shows(string name) => SceneNode.Find(name) is { activeInHierarchy: true };

    /// <summary>
    /// Reads each panel's own switch, not its parents' state, and sorts by enum value so that
    /// comparisons do not depend on the order of allPanels.
    /// </summary>
    private static PanelType[] Shown() =>
        PanelManager.manager!.allPanels.Where(p => p.node.activeSelf).Select(p => p.panelType).Order().ToArray();

    /// <summary>
    /// Listed in ascending enum order, because Shown sorts and Assert.Equal compares position by
    /// position.
    /// </summary>
    private static readonly PanelType[] StartCard = { PanelType.menu, PanelType.level, PanelType.coins };

    [Fact]
    public void TappingACarThroughTheStartCardNeitherMovesItNorSpendsAMove()
    {
        OpenLevel(3);
        var car = Cars()[0];
        var at = car.transform.position;
        int moves = GameManager.instance!.moveCount;

        Host.TapNode(car.node);
        Host.Loop.SendTouch(car.node);
        Host.RunSeconds(1f);
        Assert.False(car.onMove);
        Assert.Equal(at, car.transform.position);
        Assert.Equal(moves, GameManager.instance.moveCount);

        StartLevel();
        // A car already moving could not show that the tap started it, so one at rest is picked.
        var free = Cars().First(c => !c.onMove);
        Host.TapNode(free.node);
        Assert.True(free.onMove, "after PLAY a tap on a car starts it");
        Assert.Equal(moves - 1, GameManager.instance.moveCount);
    }

    [Fact]
    public void EscInALevelPausesItTheSettingsComeBackToThePauseCardAndEscResumes()
    {
        OpenLevel(3);
        StartLevel();
        var car = Cars().First(c => !c.onMove);
        Host.TapNode(car.node);
        // The car gets a tenth of a second of travel, so the pause interrupts a moving car.
        Host.RunSeconds(0.1f);

        Assert.True(BackKey.Press());
        Assert.True(Shows("PauseCard"));
        var at = car.transform.position;
        Host.RunSeconds(1f);
        Assert.Equal(at, car.transform.position);

        TapWhenClear("Settings");
        Assert.True(Shows("SettingsPanel"));
        Assert.False(Shows("PauseCard"));
        // The back key takes away one layer per press: settings to pause card here, pause card to
        // running level next.
        Assert.True(BackKey.Press());
        Assert.False(Shows("SettingsPanel"));
        Assert.True(Shows("PauseCard"));

        Assert.True(BackKey.Press());
        Assert.False(Shows("PauseCard"));
        Assert.Equal(1f, Time.timeScale);
        Host.RunSeconds(0.2f);
        // The position was taken under the pause card, so a changed one proves that the same car
        // travels on.
        Assert.NotEqual(at, car.transform.position);
        Assert.True(SA.IsGame);
        Assert.Equal(GameScenes.Game, ActiveScene);
    }

    [Theory]
    [InlineData("Restart", GameScenes.Game)]
    [InlineData("Menu", GameScenes.Menu)]
    public void ThePauseCardRestartsTheLevelOrLeavesForTheMenu(string control, int scene)
    {
        OpenLevel(3);
        StartLevel();
        // Restart loads the same scene index again, so the scene object, not the index, tells that
        // a load took place.
        var before = SceneManager.GetActiveScene();
        BackKey.Press();
        TapWhenClear(control);
        Assert.False(SA.IsGame);
        Assert.True(Host.RunUntil(() => SceneManager.GetActiveScene() != before, 3f), "the pause card did not leave the level");
        Assert.Equal(scene, ActiveScene);
        // The clock has to run at normal speed in the scene that follows a pause, and leaving the
        // level must not advance the saved index.
        Assert.Equal(1f, Time.timeScale);
        Assert.Equal(3, SA.SaveData.level);
        Assert.Empty(Host.Log.Errors);
    }

    [Fact]
    public void EscInTheSettingsOpenedFromTheStartCardClosesThemAndStaysInTheLevel()
    {
        OpenLevel(3);
        TapWhenClear("Settings");
        Assert.Equal(new[] { PanelType.settings }, Shown());
        Assert.True(BackKey.Press());
        Assert.Equal(StartCard, Shown());
        Host.RunSeconds(1f);
        Assert.Equal(GameScenes.Game, ActiveScene);
    }

    [Fact]
    public void TheMapOpensTheSettingsAndEscClosesThem()
    {
        game = BootedGame.Boot(new BootOptions { save = new SaveData { privacyPolicyAccepted = true, level = 4, MaxLevel = 4 } });
        Assert.Equal(GameScenes.Menu, game.Scene);
        TapWhenClear("Settings");
        Assert.True(Shows("SettingsPanel"));
        Assert.True(BackKey.Press());
        Assert.False(Shows("SettingsPanel"));
        Assert.False(BackKey.Press());
        Host.RunSeconds(1f);
        Assert.Equal(GameScenes.Menu, ActiveScene);
    }

    [Theory]
    [InlineData("Human", "LEVEL 14 FAILED!")]
    [InlineData("Bridge", "WATCH OUT FOR BRIDGE")]
    [InlineData("Barrier", "WATCH OUT FOR BARRIER")]
    [InlineData("moves", "OUT OF MOVES")]
    public void TheLoseHeadlineSaysWhyTheLevelWasLost(string cause, string headline)
    {
        OpenLevel(13);
        StartLevel();
        var gm = GameManager.instance!;
        if (cause == "moves")
        {
            gm.moveCount = 0;
            gm.CheckMoves();
        }
        else
        {
            // Name and tag both carry the cause, and the collider is handed straight to
            // OnTriggerEnter, so no physics contact has to be staged.
            var thing = new SceneNode(cause) { tag = cause };
            var front = Cars()[0].frontPoint.GetComponent<FrontCrash>()!;
            front.OnTriggerEnter(thing.AddComponent<BoxCollider>());
        }
        Host.RunSeconds(1.8f);
        Assert.Contains(PanelType.lose, Shown());
        Assert.Equal(headline, gm.failText.text);
        Assert.True(gm.failText.node.activeInHierarchy, "the headline is on the lose card");
    }

    [Fact]
    public void TheInterfaceAndTheViewFollowTheWindowWhileTheLevelRuns()
    {
        OpenLevel(3);
        var scaler = SceneNode.Find("Canvas")!.GetComponent<CanvasScaler>()!;
        var cam = Camera.main!;
        Assert.Equal(0f, scaler.matchWidthOrHeight);

        Screen.SetSize(900, 600);
        Host.Step();
        Host.Step();
        Assert.Equal(1f, scaler.matchWidthOrHeight);
        Assert.Equal(60f, cam.fieldOfView, 0.01f);

        Screen.SetSize(450, 1000);
        Host.Step();
        Host.Step();
        Assert.Equal(0f, scaler.matchWidthOrHeight);
        // The last argument is the window's new aspect, 450 / 1000 = 0.45.
        Assert.Equal(FOVScaler.VerticalFov(35.98339f, 0.5625f, 0.45f), cam.fieldOfView, 0.01f);
    }

    [Fact]
    public void ARefusedTapShakesTheMovesChipWithItsSoundAndTheLastMovePulses()
    {
        OpenLevel(3);
        StartLevel();
        var gm = GameManager.instance!;
        var feedback = SceneNode.Find("Moves")!.GetComponent<MovesFeedback>()!;
        var shake = feedback.shake!;
        var car = Cars().First(c => !c.onMove);

        // With canTouch off the car refuses a tap that the same car accepts further down, so the
        // refusal comes from the flag.
        gm.canTouch = false;
        Host.TapNode(car.node);
        Assert.False(car.onMove);
        Assert.True(shake.isShaking, "a refused tap gives no sign");
        Assert.Contains(game.Sound.History, p => p.clip.name == "refused");
        Host.RunSeconds(RefusedShake.Duration + 0.1f);
        Assert.False(shake.isShaking);

        gm.canTouch = true;
        // Two moves left must not pulse; the accepted tap takes the count to 1, and the pulse is
        // read after a further frame.
        gm.moveCount = 2;
        Host.Step();
        Assert.False(feedback.isPulsing);
        Host.TapNode(car.node);
        Assert.Equal(1, gm.moveCount);
        Host.Step();
        Assert.True(feedback.isPulsing, "the last move looks like any other count");
    }

    /// <summary>
    /// The camera keeps the board clear of the top bar and the boosters; their feedback (the last move's
    /// pulse, PAUSE held down) changes their size for a moment and must not move the board with it.
    /// </summary>
    [Fact]
    public void TheBoardStandsStillWhileTheMovesChipPulsesOrPauseIsHeld()
    {
        OpenLevel(3);
        // At the largest interface the camera has backed off from the level's own pose to fit the band.
        StandardAssets.Comfort.interfaceScale = 1.5f;
        StartLevel();
        var cam = Camera.main!;
        var drift = new List<string>();
        // Takes the camera's place at the call as the reference and compares it after each frame,
        // with 1e-4 of slack. The first departure is noted in drift and ends the watch. The check
        // for an empty list comes last, so a drift in one phase does not keep the later phases
        // from being watched.
        void Watch(string what, float seconds)
        {
            var at = cam.transform.position;
            for (float t = 0f; t < seconds; t += Host.FrameTime)
            {
                Host.Step();
                if (Vector3.Distance(cam.transform.position, at) > 1e-4f) { drift.Add($"{what}: camera at {cam.transform.position}, framed at {at}"); return; }
            }
        }
        var gm = GameManager.instance!;
        var feedback = SceneNode.Find("Moves")!.GetComponent<MovesFeedback>()!;

        gm.moveCount = 1;
        Watch("pulse", 1f);
        // Without this check a still camera would prove nothing, since the chip might not have
        // pulsed.
        Assert.True(feedback.isPulsing);
        gm.moveCount = 5;
        Host.Step();
        Assert.False(feedback.isPulsing);

        // PAUSE is not the lowest of the top rows here, so its own band shows whether the press counts.
        var pauseRow = SceneNode.Find("Pause")!.GetRectTransform();
        // This ScreenInsets on the parent counts the pause row alone, so an effect of the pressed
        // button's size on the band would show in ClearBand.
        var alone = pauseRow.node.transform.parent!.node.AddComponent<ScreenInsets>();
        alone.top.Add(pauseRow);
        var restBand = alone.ClearBand();
        var pause = PlayerTaps.ButtonPoint("Pause")!.Value;
        Host.Press(pause);
        Watch("pause held", 0.5f);
        Assert.NotEqual(Vector3.One, pauseRow.localScale);
        Assert.Equal(restBand, alone.ClearBand());
        // Let go off the button: no click, the level runs on.
        Host.Release(new Vector2(Screen.width / 2f, Screen.height / 2f));
        Watch("pause let go", 0.5f);
        Assert.False(Shows("PauseCard"));
        Assert.Empty(drift);
    }

    /// <summary>A camera kick puts the camera back where it stood when it began, so a new framing waits
    /// for the kick to end, and then comes.</summary>
    [Fact]
    public void ACameraKickDuringAReframeEndsWithTheCameraFramedForTheNewInterface()
    {
        OpenLevel(3);
        StartLevel();
        var cam = Camera.main!;
        var atNormalSize = cam.transform.position;
        StandardAssets.Comfort.interfaceScale = 1.5f;
        // Gives the camera time to take its pose for the large interface; if the two poses were
        // equal, the final check would pass without a reframe.
        Host.RunSeconds(0.3f);
        var atLargeSize = cam.transform.position;
        Assert.NotEqual(atNormalSize, atLargeSize);

        var shake = SceneNode.FindObjectOfType<CameraShake>()!;
        shake.Kick(1f);
        Host.Step();
        Assert.True(shake.isShaking);
        // The interface shrinks while the kick still runs, so the pose the kick puts back is by
        // then the outdated one.
        StandardAssets.Comfort.interfaceScale = 1f;
        Host.RunSeconds(CameraShake.Length + 0.2f);

        Assert.False(shake.isShaking);
        Assert.True(Vector3.Distance(atNormalSize, cam.transform.position) < 1e-3f,
            $"the camera stands at {cam.transform.position}, framed for the normal interface at {atNormalSize}");
    }

    [Fact]
    public void ATapOnACarTheTutorialStillHoldsGivesTheRefusedSignAndSpendsNothing()
    {
        OpenLevel(0);
        // Waits 1 second instead of the helper's 1.5, to tap within the span in which the tutorial
        // keeps the car's collider off.
        game.StartLevel();
        Host.RunSeconds(1f);
        var gm = GameManager.instance!;
        var shake = SceneNode.Find("Moves")!.GetComponent<MovesFeedback>()!.shake!;
        var car = Cars().First(c => !c.onMove);
        // The first level's cars are switched off for taps for its first seconds.
        Assert.False(car.GetComponent<BoxCollider>()!.enabled);
        int moves = gm.moveCount;

        Host.TapNode(car.node);

        Assert.False(car.onMove);
        Assert.Equal(moves, gm.moveCount);
        Assert.True(shake.isShaking, "a tap on a held car gives no sign");
        Assert.Contains(game.Sound.History, p => p.clip.name == "refused");
    }

    [Fact]
    public void TheTutorialHandPointsOnlyOnceTheLevelHasStarted()
    {
        OpenLevel(0);
        // Counts a hand when an active HandPointer has one assigned and that hand is active all
        // the way up the hierarchy.
        static bool HandDrawn() => SceneNode.FindObjectsOfType<HandPointer>(includeInactive: false).Any(h => h.hand is { } d && d.node.activeInHierarchy);
        // Waiting here shows that the hand depends on the level's start and not on elapsed time
        // alone.
        Host.RunSeconds(4f);
        Assert.False(HandDrawn(), "the hand invites a tap under the start card");
        game.StartLevel();
        Assert.True(Host.RunUntil(HandDrawn, 5f), "the hand never came once the level started");
    }
}
