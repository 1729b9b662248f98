using Jamless.Engine.Effects;
using Jamless.Engine.Scene;
using StandardAssets;

/// <summary>
/// Shows what lost the level: when it is lost, the car that ran into a pedestrian, a bridge or a
/// barrier pulses red with the obstacle beside it; lost for want of moves, every car still on the
/// board pulses, since none of them can leave.
/// </summary>
public sealed class LossMarker : Behaviour
{
    public ParticleEffect? obstacleVFX;

    private CarFeel? blamed;
    private Transform? obstacle;

    public CarFeel? blamedCar => blamed;

    public override void Start() => SA.onEnd += OnEnd;

    public override void OnDestroy() => SA.onEnd -= OnEnd;

    public void Blame(CarFeel car, Transform? what)
    {
        if (blamed != null) return;
        blamed = car;
        obstacle = what;
    }

    private void OnEnd(bool win)
    {
        if (win) return;
        if (blamed != null)
        {
            blamed.MarkFailed();
            if (obstacle != null && obstacleVFX != null)
            {
                var at = obstacle.position;
                obstacleVFX.transform.position = new(at.X, obstacleVFX.transform.position.Y, at.Z);
                obstacleVFX.Play();
            }
            return;
        }
        // The level controller holds exactly the cars that have not left.
        var gm = GameManager.instance;
        if (gm == null) return;
        for (int i = 0; i < gm.cars.Count; i++)
            gm.cars[i].node.GetComponent<PathFollower>()?.feel?.MarkFailed();
    }
}
