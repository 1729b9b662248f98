namespace Jamless.Engine.Tests;

/// <summary>Tests that drive a headless host share the engine's static clock and loop, so they run one at a time.</summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class HostCollection
{
    public const string Name = "Engine host";
}
