using Jamless.Engine.Scene;

/// <summary>
/// Hides a tutorial hand while the car it points at is on its way, and for good once it has left.
/// A car that comes back after a crash stands again, and its sequencer shows the hand again then.
/// </summary>
public sealed class DisableHand : Behaviour
{
    public SceneNode hand = null!;
    public PathFollower pathFollower = null!;

    // After the frame's physics, routines and tweens: a hand shown for a car that has just left
    // (by road or by helicopter), or for one sent before the departure that brought the hand up,
    // is hidden before it is ever drawn.
    public override void LateUpdate()
    {
        if (pathFollower.reachedEnd || pathFollower.onMove) hand.SetActive(false);
    }
}
