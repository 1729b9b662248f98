using System.Numerics;
using Jamless.Engine.Animation;
using Jamless.Engine.Effects;
using Jamless.Engine.Logging;
using Jamless.Engine.Mathematics;
using Jamless.Engine.Navigation;
using Jamless.Engine.Scene;
using Jamless.Engine.Time;
using Jamless.Engine.Tweening;

/// <summary>
/// A pedestrian walking its waypoints in order, again and again, with a pause at each. Struck by a
/// car it stops for good, turns to the car, jumps once and shows dust and circling stars.
/// </summary>
public partial class AiPatrol : Behaviour
{
    public const float ArriveDistance = 0.1f;
    public const float JumpHeight = 2f;
    public const float JumpDuration = 1f;
    public const float VfxDelay = 0.75f;

    public Transform[] waypoints = Array.Empty<Transform>();
    /// <summary>Kept for the templates; the walking speed is the agent's own.</summary>
    public float moveSpeed = 3f;
    public float waitTime = 1f;
    NavAgent? patrolAgent;
    int currentWaypointIndex;
    bool isWaiting;
    bool stopped;
    Animator? animator;
    public ParticleEffect? dustVFX;
    public ParticleEffect? starVFX;

    bool idle;
    // The pause is timed here rather than by a routine: pedestrians pause every few seconds, and a
    // routine per pause would allocate in steady play.
    float pauseEnds;

    public bool IsStopped => stopped;
    public bool IsWaiting => isWaiting;
    public int CurrentWaypointIndex => currentWaypointIndex;
    /// <summary>Seconds of the pause under way still to wait; 0 while walking.</summary>
    public float PauseLeft => isWaiting ? MathF.Max(0f, pauseEnds - Time.time) : 0f;

    public override void Start()
    {
        patrolAgent = GetComponent<NavAgent>();
        animator = GetComponent<Animator>();
        if (waypoints.Length == 0)
        {
            EngineLog.Error("No waypoints assigned to the PatrolAgent!");
            idle = true;
            return;
        }
        if (patrolAgent == null)
        {
            EngineLog.Error($"AiPatrol on '{name}' has no navigation agent; it stands still.");
            idle = true;
            return;
        }
        patrolAgent.SetDestination(waypoints[currentWaypointIndex].position);
    }

    public override void Update()
    {
        if (idle) return;
        // A pause under way still ends and picks the next waypoint after a strike; the stopped
        // agent no longer walks there.
        if (isWaiting)
        {
            if (Time.time >= pauseEnds) EndPause();
            return;
        }
        if (stopped) return;
        var agent = patrolAgent!;
        if (agent.pathPending || agent.remainingDistance >= ArriveDistance) return;
        isWaiting = true;
        pauseEnds = Time.time + waitTime;
    }

    void EndPause()
    {
        isWaiting = false;
        currentWaypointIndex = (currentWaypointIndex + 1) % waypoints.Length;
        patrolAgent!.SetDestination(waypoints[currentWaypointIndex].position);
    }

    /// <summary>Struck by the car whose front trigger is <paramref name="car"/>; only the first strike counts.</summary>
    public void EndMove(Transform car)
    {
        if (stopped) return;
        stopped = true;
        patrolAgent?.Stop();
        // Turned about the vertical only: the front trigger sits lower than the pedestrian's pivot
        // would tilt a full look.
        Vector3 to = car.position - transform.position;
        to.Y = 0f;
        if (to.LengthSquared() > 1e-8f) transform.rotation = Rotation.LookRotation(Vector3.Normalize(to));
        transform.TweenLocalJump(transform.localPosition + transform.forward, JumpHeight, 1, JumpDuration);
        Invoke(nameof(StartVFX), VfxDelay);
    }

    public void StartVFX()
    {
        dustVFX?.Play();
        starVFX?.Play();
    }
}
