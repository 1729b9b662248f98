using Jamless.Engine.Physics;
using Jamless.Engine.Scene;

/// <summary>
/// The three-step hand tutorial with its instruction text. For its first seconds only the opening
/// text shows and the cars cannot be tapped; then a hand points at the car to tap next. The steps
/// count departures and never ask which car left: a tap hides the hands, a departure shows the
/// next one, a car that comes back after a crash shows the current one again.
/// </summary>
public sealed class TutorialManager : Behaviour
{
    /// <summary>Game seconds from the first frame to the first hand.</summary>
    public const float StartDelay = 3f;

    public SceneNode hand1 = null!;
    public SceneNode hand2 = null!;
    public SceneNode hand3 = null!;
    public int sequence;
    public SceneNode text = null!;
    public SceneNode text2 = null!;
    public List<BoxCollider> followers = new();

    /// <summary>The step name reported to analytics when the last pointed car has left.</summary>
    public string endStep = TutorialSteps.Hands;

    public override void Start()
    {
        PathFollower.OnReachEnd += ReachedEnd;
        PathFollower.OnReachFail += ReachFail;
        PathFollower.OnTouchStart += TouchStart;
        Invoke(nameof(StartTutorial), StartDelay);
    }

    // Only the first frame subscribes, so a sequencer enabled again stays deaf for the rest of the level.
    public override void OnDisable()
    {
        PathFollower.OnReachEnd -= ReachedEnd;
        PathFollower.OnReachFail -= ReachFail;
        PathFollower.OnTouchStart -= TouchStart;
    }

    private void StartTutorial()
    {
        hand1.SetActive(true);
        text.SetActive(true);
        text2.SetActive(false);
        foreach (var box in followers) box.enabled = true;
    }

    private void TouchStart() => HideHands();

    private void ReachFail()
    {
        switch (sequence)
        {
            case 0: hand1.SetActive(true); break;
            case 1: hand2.SetActive(true); break;
            case 2: hand3.SetActive(true); break;
        }
    }

    private void ReachedEnd()
    {
        switch (sequence)
        {
            case 0:
                sequence = 1;
                hand2.SetActive(true);
                break;
            case 1:
                sequence = 2;
                hand3.SetActive(true);
                break;
            case 2:
                sequence = 3;
                HideHands();
                text.SetActive(false);
                GameManager.instance?.EventTutorial(endStep);
                break;
            default:
                sequence++;
                text.SetActive(false);
                break;
        }
    }

    private void HideHands()
    {
        hand1.SetActive(false);
        hand2.SetActive(false);
        hand3.SetActive(false);
    }
}
