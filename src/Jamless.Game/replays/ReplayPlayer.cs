using Jamless.Engine.Host;
using Jamless.Engine.Input;
using Jamless.Engine.Logging;
using Jamless.Engine.Mathematics;
using Jamless.Engine.Scene;
using Jamless.Engine.Ui;
using StandardAssets;

/// <summary>
/// Plays a recorded attempt back in the game scene: the scene is loaded from the attempt's save
/// record, on its clock and seed, and each recorded tap and click is handled in the frame it was,
/// in place of the player's own input. When the level ends, the end is compared with the
/// recorded one and <see cref="Finished"/> says whether it matched. The player's own record is
/// put back, and saving allowed again, when the scene goes.
/// </summary>
public sealed class ReplayPlayer : Behaviour
{
    /// <summary>Frames a replay may run past its recorded end before it is given up as different.</summary>
    public const int GraceFrames = 600;

    static RecordedAttempt? pending;
    static SaveData? playerRecord;

    /// <summary>Raised once per replay when it ends: whether the end matched, and how it reads.</summary>
    public static event Action<bool, string>? Finished;

    public RecordedAttempt replay = null!;
    public AttemptRecorder recorder = null!;
    public bool done;
    int next;
    bool leaving;
    GameLoop loop = null!;

    /// <summary>A replay is loading or playing.</summary>
    public static bool Active => pending != null || playerRecord != null;

    /// <summary>
    /// Loads the game scene to play <paramref name="watched"/> back. The player's record stays
    /// aside, untouched, until the replay's scene goes. False, with the reason, when the replay
    /// cannot start.
    /// </summary>
    public static bool Watch(RecordedAttempt watched, out string? problem)
    {
        if (!SaveFileCodec.TryDecode(watched.record, out _, out problem)) return false;
        if (!GameLoop.Current.Scenes.IsRegistered(GameScenes.Game))
        {
            problem = "the game scene is not registered";
            return false;
        }
        pending = watched;
        // The end panel of the level left behind must not open over the replay.
        SA.instance?.StopAllCoroutines();
        SA.IsGame = false;
        SA.ReloadScene(GameScenes.Game);
        return true;
    }

    /// <summary>
    /// The replay to play in the scene being built, if one was asked for. Its record stands in for
    /// the player's from here on: the scene left behind has paid what it owed into the player's own.
    /// </summary>
    internal static RecordedAttempt? TakePending()
    {
        var r = pending;
        pending = null;
        if (r == null || !SaveFileCodec.TryDecode(r.record, out var start, out _)) return null;
        playerRecord ??= SA.SaveData;
        SA.saveHeld = true;
        SA.SaveData = start;
        return r;
    }

    public override void Awake()
    {
        loop = GameLoop.Current;
        loop.BeforeInput += Feed;
    }

    static readonly Color Plain = Color.white, Wrong = new(1f, 0.45f, 0.45f, 1f);

    public override void Start() => Show("REPLAY", Plain);

    public override void OnDestroy()
    {
        loop.BeforeInput -= Feed;
        if (!done) Report(false, "the replay was left before its level ended");
        if (pending != null) return;
        // The scene's own teardown has run by now, so nothing more is paid into the replay's record.
        if (playerRecord != null) SA.SaveData = playerRecord;
        playerRecord = null;
        SA.saveHeld = false;
    }

    void Feed()
    {
        if (done) return;
        // The player watches; Esc stops watching and goes to the menu.
        if (loop.HasQueuedKey(Key.Escape) && !leaving)
        {
            leaving = true;
            SA.ReloadScene(GameScenes.Menu);
        }
        loop.DropQueuedInput();
        int frame = recorder.Frame;
        while (next < replay.inputs.Count && replay.inputs[next].frame <= frame)
        {
            var input = replay.inputs[next++];
            if (input.frame != frame || input.step != recorder.Step)
            {
                Fail($"input {next} came at frame {frame}, step {recorder.Step}; it was recorded at frame {input.frame}, step {input.step}");
                return;
            }
            var target = ReplayNodes.Find(input.node);
            if (target == null || SA.GetHierachyPath(target.transform) != input.path)
            {
                Fail($"input {next} is for {input.path}, which is not where it was recorded");
                return;
            }
            if (input.kind == ReplayInput.Tap) loop.SendTouch(target);
            else UiSystem.For(loop).Click(target);
        }
        if (frame > replay.result.endFrame + GraceFrames)
            Fail($"the level had not ended {GraceFrames} frames after the recorded end ({replay.result.Describe()})");
    }

    /// <summary>The recorder saw the level end.</summary>
    public void Finish(ReplayResult actual)
    {
        if (done) return;
        string? difference = actual.DifferenceFrom(replay.result);
        if (difference != null) Fail(difference);
        else Report(true, $"level {replay.level} {actual.Describe()}, as recorded");
    }

    void Fail(string why) => Report(false, $"level {replay.level} did not replay as recorded: {why}");

    void Report(bool matched, string message)
    {
        done = true;
        EngineLog.Log("Replay: " + message + ".");
        Show(matched ? "REPLAY AS RECORDED" : "REPLAY DIFFERS", matched ? Plain : Wrong);
        Finished?.Invoke(matched, message);
    }

    void Show(string text, Color colour)
    {
        if (recorder.banner is not { } banner || banner.IsDestroyed) return;
        banner.text = text;
        banner.color = colour;
        banner.node.transform.parent?.node.SetActive(true);
    }

    internal static void ResetStatics()
    {
        pending = null;
        playerRecord = null;
        Finished = null;
    }
}
