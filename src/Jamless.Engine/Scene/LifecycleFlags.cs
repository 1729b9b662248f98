namespace Jamless.Engine.Scene;

/// <summary>Which per-frame calls a component type overrides.</summary>
[Flags]
internal enum LifecycleFlags
{
    None = 0,
    Update = 1,
    LateUpdate = 2,
    FixedUpdate = 4,
}
