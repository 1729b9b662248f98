using Jamless.Engine.Physics;
using Jamless.Engine.Scene;

/// <summary>
/// Rides on a boat with a trigger of its own. Inside a propeller's flow it looks along the boat's
/// nose every physics step: facing a propeller, the flow holds the boat back; otherwise it pushes
/// the boat along.
/// </summary>
public partial class ShipFlow : Behaviour
{
    public float maxRaycastDistance = 100f;
    public int extraSpeed = 5;
    bool facingPropeller;
    /// <summary>The layers of the propellers' solid colliders.</summary>
    public LayerMask layerMask;
    bool onFlow;
    public PathFollower pathFollower = null!;
    public Transform car = null!;

    // Flow volumes may touch or overlap; leaving one of them must not cancel the other.
    int flowsInside;

    public bool FacingPropeller => facingPropeller;
    public bool OnFlow => onFlow;

    public override void FixedUpdate()
    {
        if (onFlow) Check();
    }

    public override void OnTriggerEnter(Collider other)
    {
        if (!other.CompareTag("Flow")) return;
        flowsInside++;
        onFlow = true;
        // Checked at once as well, so the flow reaches the follower in the next physics step
        // whichever of the two is stepped first.
        Check();
    }

    public override void OnTriggerExit(Collider other)
    {
        if (!other.CompareTag("Flow")) return;
        if (flowsInside > 0) flowsInside--;
        if (flowsInside > 0) return;
        LeaveFlow();
    }

    // A switched-off sensor loses its overlaps without exit calls and meets them again as new ones.
    public override void OnDisable()
    {
        flowsInside = 0;
        LeaveFlow();
    }

    void Check()
    {
        facingPropeller = Physics.Raycast(car.position, car.forward, maxRaycastDistance, layerMask);
        pathFollower.extraSpeed = facingPropeller ? -extraSpeed : extraSpeed;
    }

    void LeaveFlow()
    {
        onFlow = false;
        facingPropeller = false;
        if (pathFollower != null) pathFollower.extraSpeed = 0f;
    }
}
