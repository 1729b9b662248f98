using Jamless.Engine.Scene;

/// <summary>Hides a tutorial hand for good once the car it points at has left.</summary>
public sealed class DisableHand : Behaviour
{
    public SceneNode hand = null!;
    public PathFollower pathFollower = null!;

    // After the frame's physics, routines and tweens: a hand shown for a car that has just left
    // (by road or by helicopter) is hidden before it is ever drawn.
    public override void LateUpdate()
    {
        if (pathFollower.reachedEnd) hand.SetActive(false);
    }
}
