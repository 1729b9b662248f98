using Jamless.Engine.Animation;
using Jamless.Engine.Navigation;
using Jamless.Engine.Scene;

/// <summary>Plays a figure's walk at the pace its agent walks, and stands it straight while the agent stands.</summary>
public sealed class WalkCycle : Behaviour
{
    public NavAgent agent = null!;
    public Animator animator = null!;
    /// <summary>The walking speed at which the walk clip plays at its own pace.</summary>
    public float cadenceSpeed = 2.5f;
    public string stateName = "Walk";

    bool walking;

    public override void LateUpdate()
    {
        float pace = agent.velocity.Length() / cadenceSpeed;
        animator.speed = pace;
        bool now = pace > 0f;
        if (walking && !now) animator.Play(stateName, 0f);
        walking = now;
    }
}
