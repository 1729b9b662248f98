using Jamless.Engine.Host;

namespace Jamless.Engine.Navigation;

/// <summary>Moves the enabled navigation agents of a loop once per frame.</summary>
internal sealed class NavAgentStepper : IFrameSystem
{
    private static readonly Action<NavAgent> step = static a => a.Step(Time.Time.deltaTime);
    private readonly StepList<NavAgent> agents = new();

    public void Add(NavAgent a) => agents.Add(a);
    public void Remove(NavAgent a) => agents.Remove(a);

    public void Step() => agents.ForEach(step);
}
