using System.Globalization;
using Jamless.Engine.Host;
using Jamless.Engine.Logging;
using Jamless.Engine.Scene;
using Jamless.Engine.Ui;
using StandardAssets;

/// <summary>
/// Records the attempt at the level of this game scene, from the scene's load to the level's end:
/// it seeds the level's chances, notes the clock and the save record it starts from, and every tap
/// and click the level receives with its frame and physics step. At the end the attempt is kept in
/// the data directory and as <see cref="lastAttempt"/>; while a replay plays, it is checked instead.
/// Built first in the game scene, so nothing of the scene has read the clock or drawn a chance yet.
/// </summary>
public sealed class AttemptRecorder : Behaviour
{
    /// <summary>The attempt played last (not a replay of one), for "watch again".</summary>
    public static RecordedAttempt? lastAttempt;

    /// <summary>Where <see cref="lastAttempt"/> was kept, if it was.</summary>
    public static string? lastPath;

    public RecordedAttempt replay = new();
    public ReplayPlayer? player;
    /// <summary>The caption that tells a replay from play; shown by the replay player.</summary>
    public Text? banner;
    public bool ended;

    GameLoop loop = null!;
    UiSystem ui = null!;
    int baseFrame;
    long baseStep;
    bool steady = true;

    // Taps are noted into buffers made when the scene loads, so a tap in play allocates nothing;
    // they become the attempt's inputs when it ends. The names are the nodes' own strings.
    NotedInput[] noted = new NotedInput[64];
    int notedCount;
    int[] nodeIndices = new int[512];
    string[] nodeNames = new string[512];
    int nodeCount;

    /// <summary>Frames since the scene loaded; the frame being run is counted.</summary>
    public int Frame => loop.Clock.frameCount - baseFrame;

    public long Step => loop.Clock.fixedStepCount - baseStep;

    public override void Awake()
    {
        loop = GameLoop.Current;
        ui = UiSystem.For(loop);
        var clock = loop.Clock;
        var save = SA.SaveData ?? new SaveData();
        if (ReplayPlayer.TakePending() is { } watched)
        {
            clock.Restore(new Jamless.Engine.Time.GameClockState(watched.time, watched.fixedTime, watched.accumulator));
            replay.seed = watched.seed;
            player = node.AddComponent(new ReplayPlayer { replay = watched, recorder = this });
        }
        else
        {
            replay.seed = SeedFor(save);
        }
        loop.SeedRandom(replay.seed);
        var state = clock.Capture();
        replay.gameVersion = ReplayFile.GameVersion;
        replay.level = save.level + 1;
        replay.record = SaveFileCodec.Encode(save);
        replay.time = state.time;
        replay.fixedTime = state.fixedTime;
        replay.accumulator = state.accumulator;
        replay.result.exits.Capacity = 64;
        baseFrame = clock.frameCount;
        baseStep = clock.fixedStepCount;

        loop.BeforeInput += WatchFrame;
        loop.Touched += OnTapped;
        ui.Clicked += OnClicked;
        PathFollower.OnReachEnd += OnCarLeft;
        SA.onEnd += OnLevelEnd;
    }

    public override void OnDestroy()
    {
        StopListening();
        SA.onEnd -= OnLevelEnd;
    }

    /// <summary>Each attempt draws its own chances; one started from the same record draws the same.</summary>
    public static int SeedFor(SaveData save) => unchecked(save.level * 7919 + save.levelStarts * 104729 + 17);

    void StopListening()
    {
        loop.BeforeInput -= WatchFrame;
        loop.Touched -= OnTapped;
        ui.Clicked -= OnClicked;
        PathFollower.OnReachEnd -= OnCarLeft;
    }

    // A replay holds only when every frame of it runs the same real time.
    void WatchFrame()
    {
        float dt = loop.Clock.unscaledDeltaTime;
        if (replay.frameTime == 0f) replay.frameTime = dt;
        else if (dt != replay.frameTime) steady = false;
    }

    void OnTapped(SceneNode tapped) => Note(ReplayInput.Tap, tapped);

    void OnClicked(SceneNode clicked) => Note(ReplayInput.Click, clicked);

    void Note(string kind, SceneNode target)
    {
        if (ended || target.Scene != loop.ActiveScene) return;
        int depth = 0;
        for (var t = target.transform; t != null; t = t.parent) depth++;
        Grow(ref nodeIndices, nodeCount + depth);
        Grow(ref nodeNames, nodeCount + depth);
        int k = nodeCount + depth;
        for (var t = target.transform; t != null; t = t.parent)
        {
            k--;
            nodeIndices[k] = t.GetSiblingIndex();
            nodeNames[k] = t.name;
        }
        Grow(ref noted, notedCount + 1);
        noted[notedCount++] = new NotedInput { frame = Frame, step = Step, kind = kind, start = nodeCount, depth = depth };
        nodeCount += depth;
    }

    /// <summary>The inputs noted so far, as the attempt's inputs (node paths joined by "/", as <see cref="SA.GetHierachyPath"/> names them).</summary>
    void WriteInputs()
    {
        for (int i = 0; i < notedCount; i++)
        {
            ref var n = ref noted[i];
            replay.inputs.Add(new ReplayInput
            {
                frame = n.frame,
                step = n.step,
                kind = n.kind,
                node = nodeIndices.AsSpan(n.start, n.depth).ToArray(),
                path = string.Join('/', nodeNames, n.start, n.depth),
            });
        }
        notedCount = 0;
        nodeCount = 0;
    }

    static void Grow<T>(ref T[] array, int needed)
    {
        if (array.Length < needed) Array.Resize(ref array, Math.Max(needed, array.Length * 2));
    }

    void OnCarLeft() => replay.result.exits.Add(Step);

    void OnLevelEnd(bool win)
    {
        if (ended) return;
        ended = true;
        StopListening();
        WriteInputs();
        var gm = GameManager.instance;
        replay.result.won = win;
        replay.result.movesLeft = gm != null ? gm.moveCount : 0;
        replay.result.endStep = Step;
        replay.result.endFrame = Frame;
        replay.recordedAt = DateTime.UtcNow.ToString("yyyy-MM-dd'T'HH:mm:ss'Z'", CultureInfo.InvariantCulture);
        if (player != null)
        {
            player.Finish(replay.result);
            return;
        }
        if (!steady)
        {
            EngineLog.Log("Replay: the attempt ran on uneven frames and cannot be replayed; it is not kept.");
            return;
        }
        lastAttempt = replay;
        lastPath = ReplayStore.Save(replay, EngineLog.Warning);
    }

    internal static void ResetStatics()
    {
        lastAttempt = null;
        lastPath = null;
    }
}
