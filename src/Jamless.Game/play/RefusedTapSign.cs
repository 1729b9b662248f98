using Jamless.Engine.Host;
using Jamless.Engine.Mathematics;
using Jamless.Engine.Physics;
using Jamless.Engine.Scene;
using StandardAssets;

/// <summary>
/// A tap on a car that is switched off for taps (a tutorial's first seconds, a car other than the one
/// its hand points at) reaches no collider, so the car never hears it. This finds the standing car
/// under such a tap and gives it the sign of a refused tap, so the player sees the tap was heard.
/// </summary>
public sealed class RefusedTapSign : Behaviour
{
    private GameLoop? loop;

    public override void OnEnable()
    {
        loop = GameLoop.Current;
        loop.WorldTapped += OnWorldTap;
    }

    public override void OnDisable()
    {
        if (loop != null) loop.WorldTapped -= OnWorldTap;
        loop = null;
    }

    private void OnWorldTap(Ray ray, SceneNode? reached)
    {
        var gm = GameManager.instance;
        if (!SA.IsGame || gm == null) return;
        if (reached != null && reached.GetComponent<PathFollower>() != null) return;
        PathFollower? nearest = null;
        float best = float.MaxValue;
        for (int i = 0; i < gm.cars.Count; i++)
        {
            var car = gm.cars[i].node;
            if (!car.activeInHierarchy) continue;
            var follower = car.GetComponent<PathFollower>();
            var tapBox = car.GetComponent<BoxCollider>();
            if (follower == null || tapBox == null || tapBox.enabled || follower.onMove || follower.reachedEnd) continue;
            if (tapBox.IntersectRay(ray, 1000f, out float d) && d < best)
            {
                best = d;
                nearest = follower;
            }
        }
        nearest?.Refuse();
    }
}
