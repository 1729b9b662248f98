using Jamless.Engine.Logging;
using Jamless.Engine.Scene;

/// <summary>
/// The four-step hand tutorial, pointing from its first frame. Like <see cref="TutorialManager"/> it
/// counts departures; its last step shows the third and fourth hands together, so whichever of the
/// last two cars is still standing has a hand (the other's is hidden by its <see cref="DisableHand"/>).
/// </summary>
public sealed class TutorialManager2 : Behaviour
{
    public SceneNode hand1 = null!;
    public SceneNode hand2 = null!;
    public SceneNode hand3 = null!;
    public SceneNode hand4 = null!;
    public int sequence;

    /// <summary>The step name reported to analytics when the last pointed car has left.</summary>
    public string endStep = TutorialSteps.Hands;

    public override void Start()
    {
        PathFollower.OnReachEnd += ReachedEnd;
        PathFollower.OnReachFail += ReachFail;
        PathFollower.OnTouchStart += TouchStart;
        hand1.SetActive(true);
    }

    // Only the first frame subscribes, so a sequencer enabled again stays deaf for the rest of the level.
    public override void OnDisable()
    {
        PathFollower.OnReachEnd -= ReachedEnd;
        PathFollower.OnReachFail -= ReachFail;
        PathFollower.OnTouchStart -= TouchStart;
    }

    private void TouchStart() => HideHands();

    private void ReachFail()
    {
        switch (sequence)
        {
            case 0: hand1.SetActive(true); break;
            case 1: hand2.SetActive(true); break;
            case 2: hand3.SetActive(true); break;
            case 3:
                hand3.SetActive(true);
                hand4.SetActive(true);
                break;
        }
    }

    private void ReachedEnd()
    {
        EngineLog.Log("here");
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
                hand3.SetActive(true);
                hand4.SetActive(true);
                break;
            case 3:
                sequence = 4;
                HideHands();
                GameManager.instance?.EventTutorial(endStep);
                break;
            default:
                sequence++;
                break;
        }
    }

    private void HideHands()
    {
        hand1.SetActive(false);
        hand2.SetActive(false);
        hand3.SetActive(false);
        hand4.SetActive(false);
    }
}
