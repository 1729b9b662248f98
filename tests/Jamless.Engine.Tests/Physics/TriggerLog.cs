using Jamless.Engine.Physics;
using Jamless.Engine.Scene;

namespace Jamless.Engine.Tests.Physics;

/// <summary>Writes "enter other" / "exit other" for every trigger call into a shared journal.</summary>
public class TriggerLog : Behaviour
{
    public List<string> journal = new();
    public Action<Collider>? onEnter;

    public override void OnTriggerEnter(Collider other)
    {
        journal.Add($"{name} enter {other.name}");
        onEnter?.Invoke(other);
    }

    public override void OnTriggerExit(Collider other) => journal.Add($"{name} exit {other.name}");
}
