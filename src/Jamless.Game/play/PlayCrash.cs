using Jamless.Engine.Animation;
using Jamless.Engine.Effects;
using Jamless.Engine.Scene;
using StandardAssets;

/// <summary>A car's body: how the car reacts when another car's front strikes it.</summary>
public partial class PlayCrash : Behaviour
{
    public Animator animator = null!;
    public string animString = "";
    public ParticleEffect dustVFX = null!;
    public PathFollower pathFollower = null!;

    public bool GetOnMove() => pathFollower.onMove;

    /// <summary>The struck car was driving or returning: it crashes too, and its body is switched off until it is back at rest.</summary>
    public void PlayMove()
    {
        pathFollower.OnCrash();
        SA.PlayHaptic(SA.HapticTypes.LightImpact);
        node.SetActive(false);
    }

    /// <summary>The struck car was standing: it only shakes.</summary>
    public void PlayAnim()
    {
        animator.SetTrigger(animString);
        dustVFX.Play();
        pathFollower.feel?.Struck();
    }
}
