using System.Numerics;
using Jamless.Engine.Animation;
using Jamless.Engine.Effects;
using Jamless.Engine.Physics;
using Jamless.Engine.Scene;

/// <summary>
/// A propeller in the water. Switched off, its solid collider and its flow volume are moved far out
/// of play (they stay enabled, so boats inside the flow get the exit call), its spin freezes and its
/// water effect stops. Every propeller starts switched off.
/// </summary>
public partial class PropellerController : Behaviour
{
    /// <summary>Where both volumes wait, in their own local coordinates, while the propeller is off.</summary>
    public static readonly Vector3 OutOfPlay = new(100f, 100f, 100f);

    public ParticleEffect vfx = null!;
    public BoxCollider boxCollider = null!;
    public BoxCollider flowBox = null!;
    public bool propellerEnabled;
    public Animator animator = null!;
    Vector3 start1;
    Vector3 start2;
    bool started;

    /// <summary>Where the solid collider's centre sits while the propeller runs, whether or not it runs now.</summary>
    public Vector3 BodyCenter => started ? start1 : boxCollider.center;

    /// <summary>Where the flow volume's centre sits while the propeller runs.</summary>
    public Vector3 FlowCenter => started ? start2 : flowBox.center;

    public override void Start()
    {
        start1 = boxCollider.center;
        start2 = flowBox.center;
        started = true;
        DisablePropeller();
    }

    public void EnablePropeller()
    {
        vfx.Play();
        boxCollider.center = start1;
        flowBox.center = start2;
        propellerEnabled = true;
        animator.enabled = true;
    }

    public void DisablePropeller()
    {
        vfx.Stop();
        boxCollider.center = OutOfPlay;
        flowBox.center = OutOfPlay;
        propellerEnabled = false;
        animator.enabled = false;
    }
}
