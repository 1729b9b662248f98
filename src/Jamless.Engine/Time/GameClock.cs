namespace Jamless.Engine.Time;

/// <summary>
/// The two clocks of a running game: real time as the host measures it, and game time, which is
/// real time scaled by <see cref="timeScale"/>. Physics runs on a fixed step of game time.
/// </summary>
public sealed class GameClock
{
    /// <summary>Game time taken from one frame is capped here, so a long hitch cannot spiral into
    /// an ever longer catch-up of physics steps.</summary>
    public float maximumDeltaTime = 1f / 3f;

    public float fixedDeltaTime = 0.02f;
    public float timeScale = 1f;

    public float deltaTime { get; private set; }
    public float unscaledDeltaTime { get; private set; }
    public float time { get; private set; }
    public float unscaledTime { get; private set; }
    public float fixedTime { get; private set; }
    public double realtimeSinceStartup { get; private set; }
    public int frameCount { get; private set; }
    /// <summary>Physics steps run since the clock started.</summary>
    public long fixedStepCount { get; private set; }
    public bool inFixedTimeStep { get; internal set; }

    private float accumulator;

    /// <summary>Starts a frame of <paramref name="realDt"/> real seconds and returns how many
    /// physics steps it holds.</summary>
    internal int BeginFrame(float realDt)
    {
        if (realDt < 0f) realDt = 0f;
        frameCount++;
        unscaledDeltaTime = realDt;
        unscaledTime += realDt;
        realtimeSinceStartup += realDt;
        float scaled = MathF.Min(realDt, maximumDeltaTime) * MathF.Max(timeScale, 0f);
        deltaTime = scaled;
        time += scaled;
        accumulator += scaled;
        int steps = 0;
        // A tiny tolerance keeps float drift from dropping a step that is due.
        while (accumulator >= fixedDeltaTime - 1e-6f)
        {
            accumulator -= fixedDeltaTime;
            steps++;
        }
        if (accumulator < 0f) accumulator = 0f;
        return steps;
    }

    internal void AdvanceFixed()
    {
        fixedTime += fixedDeltaTime;
        fixedStepCount++;
    }

    public GameClockState Capture() => new(time, fixedTime, accumulator);

    /// <summary>Puts game time and the physics step's phase back where <see cref="Capture"/> found
    /// them; real time and the counters run on.</summary>
    public void Restore(GameClockState state)
    {
        time = state.time;
        fixedTime = state.fixedTime;
        accumulator = state.accumulator;
    }
}
