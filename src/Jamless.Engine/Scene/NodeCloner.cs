using System.Collections;
using System.Collections.Concurrent;
using System.Numerics;
using System.Reflection;

namespace Jamless.Engine.Scene;

/// <summary>
/// Deep copies of node hierarchies. Component fields are copied member by member; references to
/// nodes, transforms and components inside the copied hierarchy are pointed at their copies, lists
/// and arrays are duplicated, and event subscriber lists start empty. Reflection runs only here,
/// once per copied type, never per frame.
/// </summary>
internal static class NodeCloner
{
    private static readonly ConcurrentDictionary<Type, FieldInfo[]> fieldCache = new();

    public static SceneNode Clone(SceneNode original, Transform? parent, Vector3? position, Quaternion? rotation,
        Dictionary<object, object>? map = null)
    {
        map ??= new Dictionary<object, object>(ReferenceEqualityComparer.Instance);
        var copies = new List<Component>();
        var root = CopyTree(original, null, map, copies, isRoot: true);
        foreach (var c in copies) Remap(c, map);
        root.PlaceClone(parent);
        if (position.HasValue) root.transform.position = position.Value;
        if (rotation.HasValue) root.transform.rotation = rotation.Value;
        root.ActivateClone();
        return root;
    }

    private static SceneNode CopyTree(SceneNode source, SceneNode? parentCopy, Dictionary<object, object> map,
        List<Component> copies, bool isRoot)
    {
        var copy = SceneNode.NewDetachedLike(source, isRoot ? source.name + "(Clone)" : source.name);
        copy.InitCloneState(source.activeSelf, source.tag, source.layer);
        copy.transform.CopyLocalFrom(source.transform);
        if (parentCopy != null) copy.transform.SetParent(parentCopy.transform, false);
        map[source] = copy;
        map[source.transform] = copy.transform;
        foreach (var c in source.Components)
        {
            if (c.IsDestroyed) continue;
            var cc = c.CloneRaw();
            copy.AddClonedComponent(cc);
            map[c] = cc;
            copies.Add(cc);
        }
        for (int i = 0; i < source.transform.childCount; i++)
            CopyTree(source.transform.GetChild(i).node, copy, map, copies, isRoot: false);
        return copy;
    }

    private static void Remap(Component c, Dictionary<object, object> map)
    {
        foreach (var f in FieldsOf(c.GetType()))
        {
            object? value = f.GetValue(c);
            if (value == null) continue;
            if (value is Delegate)
            {
                f.SetValue(c, null);
                continue;
            }
            if (value is SceneNode or Transform or Component)
            {
                if (map.TryGetValue(value, out var mapped)) f.SetValue(c, mapped);
                continue;
            }
            if (value is Array array)
            {
                var dup = (Array)array.Clone();
                for (int i = 0; i < dup.Length; i++)
                {
                    var e = dup.GetValue(i);
                    if (e != null && map.TryGetValue(e, out var m)) dup.SetValue(m, i);
                }
                f.SetValue(c, dup);
                continue;
            }
            if (value is IList list && value.GetType().IsGenericType && value.GetType().GetGenericTypeDefinition() == typeof(List<>))
            {
                var dup = (IList)Activator.CreateInstance(value.GetType())!;
                foreach (var e in list) dup.Add(e != null && map.TryGetValue(e, out var m) ? m : e);
                f.SetValue(c, dup);
            }
        }
    }

    private static FieldInfo[] FieldsOf(Type type) => fieldCache.GetOrAdd(type, static t =>
    {
        var result = new List<FieldInfo>();
        for (var k = t; k != null && k != typeof(Component) && k != typeof(Behaviour) && k != typeof(object); k = k.BaseType)
        {
            foreach (var f in k.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            {
                if (f.FieldType.IsValueType || f.FieldType == typeof(string)) continue;
                result.Add(f);
            }
        }
        return result.ToArray();
    });
}
