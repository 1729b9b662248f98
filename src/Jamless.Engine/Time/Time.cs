namespace Jamless.Engine.Time;

/// <summary>
/// The clock as game code reads it: a thin view of the running loop's <see cref="GameClock"/>.
/// Inside a physics step <see cref="deltaTime"/> is the fixed step.
/// </summary>
public static class Time
{
    internal static GameClock clock = new();

    public static float deltaTime => clock.inFixedTimeStep ? clock.fixedDeltaTime : clock.deltaTime;
    public static float unscaledDeltaTime => clock.unscaledDeltaTime;
    public static float fixedDeltaTime
    {
        get => clock.fixedDeltaTime;
        set => clock.fixedDeltaTime = value;
    }
    public static float time => clock.inFixedTimeStep ? clock.fixedTime : clock.time;
    public static float unscaledTime => clock.unscaledTime;
    public static float fixedTime => clock.fixedTime;
    public static float realtimeSinceStartup => (float)clock.realtimeSinceStartup;
    public static double realtimeSinceStartupAsDouble => clock.realtimeSinceStartup;
    public static int frameCount => clock.frameCount;
    public static bool inFixedTimeStep => clock.inFixedTimeStep;

    public static float timeScale
    {
        get => clock.timeScale;
        set => clock.timeScale = value < 0f ? 0f : value;
    }

    public static float maximumDeltaTime
    {
        get => clock.maximumDeltaTime;
        set => clock.maximumDeltaTime = value;
    }
}
