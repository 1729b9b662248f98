using System.Globalization;
using Jamless.Engine.Mathematics;
using Jamless.Engine.Platform;
using Jamless.Engine.Scene;
using Jamless.Engine.Ui;
using StandardAssets;

/// <summary>
/// The menu's prize wheel: the map's wheel button with its badge (a free spin is ready) or the time
/// until the next one, and the wheel's screen. A free spin is marked used and saved before the wheel
/// turns; the score the wheel reports is paid in coins through <see cref="LevelLoader.EarnMoney"/>,
/// and the screen can be closed again only once that payment is saved.
/// </summary>
public sealed class WheelPanel : Behaviour
{
    public const string ReadyText = "YOUR FREE SPIN IS READY!";
    public const string SpinningText = "GOOD LUCK!";
    public const string WaitText = "NEXT FREE SPIN IN ";
    public const string SaveFailedText = "COULD NOT SAVE. TRY AGAIN.";
    public const string CoinsNotSavedText = "YOUR COINS COULD NOT BE SAVED YET.";
    public const string WonText = "YOU WON {0} COINS!";
    public const string SpinCaption = "SPIN";

    public Roulette wheel = null!;
    /// <summary>The wheel's screen, shown by <see cref="Open"/>.</summary>
    public SceneNode screen = null!;
    public Text statusText = null!;
    public SceneNode closeButton = null!;
    /// <summary>The spin button's face and caption, greyed while no free spin is ready.</summary>
    public Image? spinFace;
    public Image? spinLip;
    public Text? spinLabel;
    /// <summary>The coins just won, shown under the wheel.</summary>
    public SceneNode? prize;
    public Text? prizeText;
    /// <summary>On the map's button: the badge of a ready spin, and the caption, which reads SPIN while
    /// a spin is free and the time left until the next one while not.</summary>
    public SceneNode? readyBadge;
    public Text? waitText;

    public Color spinColour = Color.FromBytes(39, 174, 96);
    public Color spinLipColour = Color.FromBytes(24, 120, 64);
    public Color idleColour = Color.FromBytes(160, 166, 178);
    public Color idleLipColour = Color.FromBytes(112, 118, 132);

    DailySpin daily = null!;
    bool spinning;
    string? message;
    bool shownReady;
    long shownSeconds = -1;

    /// <summary>A spin the panel started is under way and not yet paid.</summary>
    public bool IsSpinning => spinning;

    public override void Awake() => daily = new DailySpin(PlatformServices.current.clock);

    public override void Start()
    {
        if (wheel != null) wheel.onWin += Pay;
        Refresh(force: true);
    }

    public override void OnDestroy()
    {
        if (wheel != null) wheel.onWin -= Pay;
    }

    public override void Update()
    {
        // A spin that stopped between sectors scores nothing; the screen is free again.
        if (spinning && wheel.inRotate == 0) EndSpin(null);
        Refresh(force: false);
    }

    /// <summary>Shows the wheel's screen (the map button's handler).</summary>
    public void Open()
    {
        message = null;
        prize?.SetActive(false);
        screen.SetActive(true);
        Refresh(force: true);
    }

    /// <summary>Hides the wheel's screen; refused while a spin is being played out and paid.</summary>
    public void Close()
    {
        if (spinning) return;
        screen.SetActive(false);
    }

    /// <summary>Takes today's free spin and turns the wheel (the spin button's handler). Nothing
    /// happens without a free spin, and nothing is used when the record cannot be saved.</summary>
    public void Spin()
    {
        if (spinning || wheel.inRotate != 0) return;
        var save = SA.SaveData;
        int before = save.dailyCollected;
        if (!daily.TryCollect(save))
        {
            Refresh(force: true);
            return;
        }
        if (!SA.TrySave())
        {
            save.dailyCollected = before;
            message = SaveFailedText;
            Refresh(force: true);
            return;
        }
        message = null;
        spinning = true;
        prize?.SetActive(false);
        closeButton.SetActive(false);
        wheel.Rotete();
        Refresh(force: true);
    }

    void Pay(int score)
    {
        if (!spinning) return;
        bool saved;
        var loader = LevelLoader.Instance;
        if (loader != null) saved = loader.EarnMoney(score);
        else
        {
            SA.SaveData.coins = Saturating.Add(SA.SaveData.coins, score);
            saved = SA.TrySave();
        }
        prizeText?.SetNumber(score, "+");
        prize?.SetActive(true);
        EndSpin(saved ? string.Format(CultureInfo.InvariantCulture, WonText, score) : CoinsNotSavedText);
    }

    void EndSpin(string? note)
    {
        spinning = false;
        message = note;
        closeButton.SetActive(true);
        Refresh(force: true);
    }

    /// <summary>Brings the button, the badge and the texts up to date with the clock. Texts change only
    /// when what they show changes, once a second at most.</summary>
    void Refresh(bool force)
    {
        var save = SA.SaveData;
        if (!spinning && daily.MendClockSetBack(save)) SA.Save();
        bool ready = !spinning && daily.IsReady(save);
        long seconds = ready ? 0 : (long)Math.Ceiling(daily.TimeLeft.TotalSeconds);
        if (!force && ready == shownReady && seconds == shownSeconds) return;
        // The last spin's outcome gives way when the next spin comes.
        if (ready && !shownReady) message = null;
        shownReady = ready;
        shownSeconds = seconds;

        readyBadge?.SetActive(ready);
        ShowWait(waitText, ready || spinning, seconds);

        if (spinFace != null) spinFace.color = ready ? spinColour : idleColour;
        if (spinLip != null) spinLip.color = ready ? spinLipColour : idleLipColour;
        ShowWait(spinLabel, ready || spinning, seconds);
        if (message != null || spinning || ready) statusText.text = message ?? (spinning ? SpinningText : ReadyText);
        else statusText.SetClock(seconds, WaitText);
    }

    // The wait is written into the label's own buffer: it changes every second while the panel is open.
    static void ShowWait(Text? label, bool caption, long seconds)
    {
        if (label == null) return;
        if (caption) label.text = SpinCaption;
        else label.SetClock(seconds);
    }
}
