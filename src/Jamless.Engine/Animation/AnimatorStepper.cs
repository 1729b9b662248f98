using Jamless.Engine.Host;

namespace Jamless.Engine.Animation;

/// <summary>Steps the enabled animators of a loop once per frame.</summary>
internal sealed class AnimatorStepper : IFrameSystem
{
    private static readonly Action<Animator> step = static a => a.Step();
    private readonly StepList<Animator> animators = new();

    public void Add(Animator a) => animators.Add(a);
    public void Remove(Animator a) => animators.Remove(a);

    public void Step() => animators.ForEach(step);
}
