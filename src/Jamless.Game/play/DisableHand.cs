using Jamless.Engine.Scene;

/// <summary>
/// Hides a tutorial hand for good once the car it points at has left, and its drawing while that car
/// drives, so a hand shown for a car already sent never trails it across the level.
/// </summary>
public sealed class DisableHand : Behaviour
{
    public SceneNode hand = null!;
    public PathFollower pathFollower = null!;

    // After the frame's physics, routines and tweens: a hand shown for a car that has just left
    // (by road or by helicopter) is hidden before it is ever drawn.
    public override void LateUpdate()
    {
        if (pathFollower.reachedEnd) hand.SetActive(false);
        else if (hand.activeSelf && hand.GetComponent<HandPointer>()?.hand is { } drawn)
            drawn.node.SetActive(!pathFollower.onMove);
    }
}
