/*
 * Sorts whatever enters the trigger by its tag, first match wins, and an untagged collider does
 * nothing. Hitting a car is no loss by itself: the struck car reacts and this one is sent back
 * through PathFollower.OnCrash. A pedestrian, bridge or barrier stops the car for good and ends
 * the level as lost.
 */
using Jamless.Engine.Effects;
using Jamless.Engine.Physics;
using Jamless.Engine.Scene;
using StandardAssets;

/// <summary>The rules of a driving car's front meeting something: another car, an exit, a pedestrian, a bridge or a barrier.</summary>
public partial class FrontCrash : Behaviour
{
    public PathFollower pathfollower = null!;
    public PathFollower1 pathfollower1 = null!;
    public bool willReach;
    public Transform contact = null!;
    public ParticleEffect cloudVFX = null!;

    public override void OnTriggerEnter(Collider other)
    {
        if (other.CompareTag("Contact")) HitCar(other);
        else if (other.CompareTag("End")) pathfollower.ReachEnd();
        else if (other.CompareTag("Human")) HitHuman(other);
        else if (other.CompareTag("Bridge")) HitObstacle(other, bridge: true);
        else if (other.CompareTag("Barrier")) HitObstacle(other, bridge: false);
    }

    void HitCar(Collider other)
    {
        // While willReach is set, contacts with cars are ignored; the other tags still count.
        if (willReach) return;
        if (other.transform.parent == contact) return;
        var struck = other.GetComponent<PlayCrash>();
        if (struck == null) return;
        if (struck.pathFollower.onMove) struck.PlayMove();
        else struck.PlayAnim();
        // OnCrash also checks the move budget, so a crash with moveCount at 0 loses the level
        // here.
        pathfollower.OnCrash();
        SA.PlayHaptic(SA.HapticTypes.LightImpact);
        node.SetActive(false);
    }

    void HitHuman(Collider other)
    {
        // FixedUpdate returns early without canMove, so the car stays where it hit.
        pathfollower.canMove = false;
        pathfollower.feel?.RanInto(other.transform);
        other.GetComponent<AiPatrol>()?.EndMove(transform);
        SA.EndGame(false, 1f, false, true);
    }

    void HitObstacle(Collider other, bool bridge)
    {
        pathfollower.canMove = false;
        pathfollower.feel?.RanInto(other.transform);
        // Writes the reason on the lose headline before EndGame ends the level.
        if (bridge) GameManager.instance?.BridgeEnd();
        else GameManager.instance?.BarrierEnd();
        cloudVFX.Play();
        pathfollower.engineSFX.Stop();
        AudioManager.instance?.PlayCrash();
        SA.EndGame(false, 1f, false, true);
    }
}
