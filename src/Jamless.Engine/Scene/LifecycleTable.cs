/*
 * Works out which per-frame methods a component type overrides, by reflection on the first
 * request, and serves later requests from a concurrent dictionary.
 */
using System.Collections.Concurrent;
using System.Reflection;

namespace Jamless.Engine.Scene;

/// <summary>Each component type's lifecycle flags, looked up once per type so a frame never reflects.</summary>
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
        // The lookup also finds inherited methods, so an override in an intermediate base class
        // counts for its subclasses; only Component's own empty version does not.
        var m = t.GetMethod(method, BindingFlags.Instance | BindingFlags.Public, Type.EmptyTypes);
        return m != null && m.DeclaringType != typeof(Component);
    }
}
