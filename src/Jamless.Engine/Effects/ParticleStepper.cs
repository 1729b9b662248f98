using Jamless.Engine.Host;

namespace Jamless.Engine.Effects;

/// <summary>Steps the enabled particle effects of a loop once per frame.</summary>
internal sealed class ParticleStepper : IFrameSystem
{
    private static readonly Action<ParticleEffect> step = static p => p.Step();
    private readonly StepList<ParticleEffect> effects = new();

    public void Add(ParticleEffect p) => effects.Add(p);
    public void Remove(ParticleEffect p) => effects.Remove(p);

    public void Step() => effects.ForEach(step);
}
