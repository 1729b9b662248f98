using Jamless.Engine.Effects;
using Jamless.Engine.Paths;
using Jamless.Engine.Physics;
using Jamless.Engine.Scene;
using Jamless.Engine.Time;

/// <summary>
/// A car's probe: runs ahead along the car's path, faster than the car, bouncing off standing
/// cars, to tell whether the route is clear (the tap guard of the first levels, and the hint).
/// </summary>
public partial class PathFollower1 : Behaviour
{
    public PathCreator? pathSource;
    public PathFollower pathFollow = null!;
    public EndOfPathInstruction endOfPathInstruction = EndOfPathInstruction.Loop;
    public float speed;
    public float speedForward = 15f;
    public float speedReturn = -24f;
    public float distanceTravelled;
    public bool canMove;
    public bool reachedEnd;
    public bool hintEnd;
    public bool hint;
    public SphereCollider boxCollider = null!;
    public ParticleEffect hintVFX = null!;
    public SceneNode contactPoint = null!;

    // What the last step found on its path, so the next step's look-up starts from it.
    PathPlace pathPlace;
    // The probe's own listener, kept so that it stops listening without making a new one.
    Action? hintCall;

    public override void Start()
    {
        GameManager.OnHintUse += hintCall ??= Hint;
        pathSource = pathFollow.pathSource;
        if (pathSource != null) pathSource.pathUpdated += OnPathChanged;
    }

    public override void OnDisable() => GameManager.OnHintUse -= hintCall;

    public override void FixedUpdate()
    {
        if (pathSource == null || !canMove) return;
        distanceTravelled += speed * Time.deltaTime;
        var path = pathSource.path;
        path.GetPoseAtDistance(distanceTravelled, endOfPathInstruction, ref pathPlace, out var point, out var rotation);
        transform.position = point;
        transform.rotation = rotation;
        if (distanceTravelled >= path.length) ReachEnd();
        if (!(distanceTravelled > 0f))
        {
            hint = false;
            canMove = false;
            distanceTravelled = 0f;
        }
    }

    public override void OnTriggerEnter(Collider other)
    {
        if (other.CompareTag("Contact"))
        {
            if (other.transform.parent == contactPoint.transform) return;
            var struck = other.GetComponent<PlayCrash>();
            // A driving car will be gone by the time this car gets there.
            if (struck != null && struck.GetOnMove()) return;
            OnCrash();
        }
        else if (other.CompareTag("End"))
        {
            ReachEnd();
        }
    }

    public override void OnTouch()
    {
        // A car sent while its probe races for a hint leaves the race: its probe now runs for the drive.
        hint = false;
        boxCollider.enabled = true;
        canMove = true;
        speed = speedForward;
    }

    public void Hint()
    {
        if (pathFollow.onMove) return;
        if (reachedEnd) return;
        hint = true;
        boxCollider.enabled = true;
        canMove = true;
        speed = speedForward;
    }

    public void HintEnd()
    {
        hint = false;
        canMove = false;
        distanceTravelled = 0f;
        GameManager.instance?.HintHighlight(hintVFX);
    }

    public void ReachEnd()
    {
        if (hint)
        {
            HintEnd();
            return;
        }
        if (!pathFollow.onMove || reachedEnd) return;
        reachedEnd = true;
        pathFollow.WillReach();
        Invoke(nameof(DisableSceneNode), 4f);
    }

    public void OnCrash()
    {
        boxCollider.enabled = false;
        speed = speedReturn;
    }

    public void Crashed()
    {
        // The report is forgotten, so the deactivation it scheduled goes too: the probe must be
        // there to report again on its car's next drive.
        CancelInvoke(nameof(DisableSceneNode));
        boxCollider.enabled = false;
        canMove = false;
        reachedEnd = false;
        distanceTravelled = 0f;
    }

    public void DisableSceneNode() => node.SetActive(false);

    public void OnPathChanged()
    {
        if (pathSource == null) return;
        distanceTravelled = pathSource.path.GetClosestDistanceAlongPath(transform.position);
    }
}
