using System.Collections.Concurrent;
using System.Reflection;

namespace Jamless.Engine.Scene;

/// <summary>Which per-frame calls a component type overrides; read once per type.</summary>
[Flags]
internal enum LifecycleFlags
{
    None = 0,
    Update = 1,
    LateUpdate = 2,
    FixedUpdate = 4,
}

internal static class LifecycleTable
{
    private static readonly ConcurrentDictionary<Type, LifecycleFlags> cache = new();

    public static LifecycleFlags For(Type type) => cache.GetOrAdd(type, static t =>
    {
        var flags = LifecycleFlags.None;
        if (Overrides(t, nameof(Component.Update))) flags |= LifecycleFlags.Update;
        if (Overrides(t, nameof(Component.LateUpdate))) flags |= LifecycleFlags.LateUpdate;
        if (Overrides(t, nameof(Component.FixedUpdate))) flags |= LifecycleFlags.FixedUpdate;
        return flags;
    });

    private static bool Overrides(Type t, string method)
    {
        var m = t.GetMethod(method, BindingFlags.Instance | BindingFlags.Public, Type.EmptyTypes);
        return m != null && m.DeclaringType != typeof(Component);
    }
}
