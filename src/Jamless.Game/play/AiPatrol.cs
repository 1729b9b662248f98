using Jamless.Engine.Scene;

/// <summary>A pedestrian. Here only what a car's front needs of it: struck once, it stops for good and faces the car.</summary>
public partial class AiPatrol : Behaviour
{
    bool stopped;

    public bool IsStopped => stopped;

    public void EndMove(Transform car)
    {
        if (stopped) return;
        stopped = true;
        transform.LookAt(car.position);
    }
}
