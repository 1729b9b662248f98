using System.Collections;
using Jamless.Engine.Animation;
using Jamless.Engine.Audio;
using Jamless.Engine.Effects;
using Jamless.Engine.Paths;
using Jamless.Engine.Physics;
using Jamless.Engine.Scene;
using Jamless.Engine.Time;
using StandardAssets;

/// <summary>
/// Drives one car along its own path: a tap sends it forward and spends a move, reaching the
/// end removes it from the level, a crash sends it back to rest at distance 0.
/// </summary>
public partial class PathFollower : Behaviour
{
    public PathCreator? pathSource;
    public PathFollower1 pathFollow1 = null!;
    public EndOfPathInstruction endOfPathInstruction = EndOfPathInstruction.Loop;
    public float speed = 5f;
    public float speedForward = 8f;
    public float extraSpeed;
    public float speedReturn = -12f;
    public float distanceTravelled;
    public bool canMove;
    public SceneNode frontPoint = null!;
    public SceneNode contactPoint = null!;

    /// <summary>Whether the player may tap cars.</summary>
    public static event Action<bool>? CanTouch;

    public Animator animator = null!;
    public SceneNode endObj = null!;
    public SceneNode canvas = null!;
    public SceneNode? waterVFX;
    public SceneNode? waterVFX2;

    public static event Action? OnReachEnd;
    public static event Action? OnReachFail;
    public static event Action? OnTouchStart;

    /// <summary>Raised when a tap on a standing car is refused.</summary>
    public static event Action? OnTouchRefused;

    public ParticleEffect hintVFX = null!;
    public bool reachedEnd;
    public bool onMove;
    public AudioSource engineSFX = null!;
    public float newSpeed;
    public float endSpawnTime = 0.12f;
    /// <summary>Effects and sounds around the rules; the car plays the same without them.</summary>
    public CarFeel? feel;

    // What the last step found on its path, so the next step's look-up starts from it.
    PathPlace pathPlace;
    Coroutine? crashRoutine;
    CrashHandler? crashHandler;

    public override void Start()
    {
        if (pathSource != null) pathSource.pathUpdated += OnPathChanged;
        GameManager.instance?.AddCar(transform);
    }

    public override void FixedUpdate()
    {
        if (pathSource == null || !canMove) return;
        newSpeed = speed + extraSpeed;
        distanceTravelled += newSpeed * Time.deltaTime;
        var path = pathSource.path;
        path.GetPoseAtDistance(distanceTravelled, endOfPathInstruction, ref pathPlace, out var point, out var rotation);
        transform.position = point;
        transform.rotation = rotation;
        if (distanceTravelled >= path.length) ReachEnd();
        if (!(distanceTravelled > 0f)) BackAtRest();
    }

    void BackAtRest()
    {
        frontPoint.SetActive(false);
        contactPoint.SetActive(true);
        canvas.SetActive(true);
        animator.enabled = true;
        canMove = false;
        distanceTravelled = 0f;
        OnReachFail?.Invoke();
        onMove = false;
        CanTouch?.Invoke(true);
        // With no move left, a car that stands again can never leave: without this check a level
        // whose last driving car came back would be neither won nor lost.
        if (SA.IsGame) GameManager.instance?.CheckMovesEnd();
    }

    public override void OnTouch()
    {
        var gm = GameManager.instance;
        // Before the level starts (under its start card) and after it ended, a car stays where it is.
        if (gm == null || !SA.IsGame) return;
        if (gm.heliTouch)
        {
            waterVFX?.SetActive(false);
            waterVFX2?.SetActive(false);
            gm.HeliCatch(transform);
            var tapBox = GetComponent<BoxCollider>();
            if (tapBox != null) tapBox.enabled = false;
            onMove = true;
            hintVFX.Stop();
            // A lifted car waits for its helicopter: driving on, it would pull away from the
            // helicopter that carries it, and could still crash or leave by road.
            canMove = false;
            frontPoint.SetActive(false);
        }
        if (onMove) return;
        if (!gm.canTouch || gm.moveCount == 0)
        {
            Refuse();
            return;
        }
        gm.UpdateCount();
        SA.PlayHaptic(SA.HapticTypes.LightImpact);
        onMove = true;
        engineSFX.Play();
        animator.Rebind();
        animator.Update(0f);
        animator.enabled = false;
        frontPoint.SetActive(true);
        // The first two levels let one car drive at a time until its route is known to be clear.
        if (SA.SaveData.level <= 1) CanTouch?.Invoke(false);
        canvas.SetActive(false);
        hintVFX.Stop();
        OnTouchStart?.Invoke();
        canMove = true;
        speed = speedForward;
        pathFollow1.OnTouch();
        feel?.Tapped();
    }

    /// <summary>A tap heard and refused (no move left, or the level holds the cars still for now): the car
    /// gives a small shake and whoever listens says why.</summary>
    internal void Refuse()
    {
        var body = contactPoint != null ? contactPoint.GetComponent<PlayCrash>() : null;
        if (body != null && body.animator != null && body.animator.enabled) body.animator.SetTrigger(body.animString);
        OnTouchRefused?.Invoke();
    }

    public void ReachEnd()
    {
        if (reachedEnd) return;
        reachedEnd = true;
        frontPoint.SetActive(false);
        contactPoint.SetActive(false);
        OnReachEnd?.Invoke();
        GameManager.instance?.RemoveCar(transform);
        SA.PlayHaptic(SA.HapticTypes.LightImpact);
        GameManager.instance?.CheckMovesEnd();
        Invoke(nameof(EndObj), endSpawnTime);
        Invoke(nameof(DisableSceneNode), 4f);
        feel?.Left();
    }

    public void ReachEndHeli()
    {
        if (reachedEnd) return;
        reachedEnd = true;
        frontPoint.SetActive(false);
        OnReachEnd?.Invoke();
        GameManager.instance?.RemoveCar(transform);
        // The same stuck case as a car coming back to rest: the lifted car may have been the last
        // one driving while others stand with no move left.
        if (SA.IsGame) GameManager.instance?.CheckMovesEnd();
        node.SetActive(false);
    }

    public void OnCrash()
    {
        AudioManager.instance?.PlayCrash();
        GameManager.instance?.CheckMoves();
        pathFollow1.Crashed();
        engineSFX.Stop();
        frontPoint.SetActive(false);
        // A car struck again while it creeps or returns starts its reaction over.
        StopCoroutine(crashRoutine);
        crashRoutine = StartCoroutine((crashHandler ??= new CrashHandler(this)).Restart());
        feel?.Crashed();
    }

    protected override void OnCloned()
    {
        base.OnCloned();
        // Made with the car rather than at its first crash, so a crash in play allocates nothing.
        crashHandler = new CrashHandler(this);
    }

    /// <summary>
    /// The crash routine: the car creeps on at 1 for 0.3 s of game time, then drives back. One object
    /// per car, restarted on every crash, because crashes are everyday play and an iterator method
    /// would make a new one each time.
    /// </summary>
    sealed class CrashHandler(PathFollower car) : IEnumerator
    {
        static readonly WaitForSeconds Creep = new(0.3f);
        int step;

        public object? Current => step == 1 ? Creep : null;

        public CrashHandler Restart()
        {
            step = 0;
            return this;
        }

        public bool MoveNext()
        {
            switch (step)
            {
                case 0:
                    car.speed = 1f;
                    step = 1;
                    return true;
                case 1:
                    car.speed = car.speedReturn;
                    car.crashRoutine = null;
                    step = 2;
                    return false;
                default:
                    return false;
            }
        }

        public void Reset() => step = 0;
    }

    public void WillReach() => CanTouch?.Invoke(true);

    public void EndObj()
    {
        endObj.transform.SetParent(null, true);
        endObj.SetActive(true);
    }

    public void DisableSceneNode() => node.SetActive(false);

    public void OnPathChanged()
    {
        if (pathSource == null) return;
        distanceTravelled = pathSource.path.GetClosestDistanceAlongPath(transform.position);
    }

    /// <summary>Drops every subscriber of the static notifications, for tests.</summary>
    internal static void ResetStatics()
    {
        CanTouch = null;
        OnReachEnd = null;
        OnReachFail = null;
        OnTouchStart = null;
        OnTouchRefused = null;
    }
}
