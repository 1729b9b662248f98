using System.Collections;
using System.Collections.Concurrent;
using System.Numerics;
using System.Reflection;
using System.Reflection.Emit;

namespace Jamless.Engine.Scene;

/// <summary>
/// Deep copies of node hierarchies. Component fields are copied member by member; references to
/// nodes, transforms and components inside the copied hierarchy are pointed at their copies, lists
/// and arrays are duplicated, and event subscriber lists start empty. Each component type gets a
/// copy plan once, on its first copy: a compiled method that visits only the fields that can hold
/// such references, so copying reads no field by reflection.
/// </summary>
internal static class NodeCloner
{
    private static readonly ConcurrentDictionary<Type, Action<Component, Component>?> plans = new();

    public static SceneNode Clone(SceneNode original, Transform? parent, Vector3? position, Quaternion? rotation) =>
        Clone(original, parent, position, rotation, null, out _);

    /// <summary>As the other overload; <paramref name="copyOf"/> is the copy of <paramref name="find"/>, a
    /// component of the copied tree, or null.</summary>
    public static SceneNode Clone(SceneNode original, Transform? parent, Vector3? position, Quaternion? rotation,
        Component? find, out Component? copyOf)
    {
        // The copy's bookkeeping is reused from copy to copy; a copy started while this one wakes up takes its own.
        var work = spare.Count > 0 ? spare.Pop() : new Workspace();
        SceneNode root;
        try
        {
            root = CopyTree(original, null, work, isRoot: true);
            for (int i = 0; i < work.copies.Count; i++)
            {
                var c = work.copies[i];
                PlanFor(c.GetType())?.Invoke(c, work.components[i]);
            }
            copyOf = find?.copyInProgress;
        }
        finally
        {
            // Each original points at its copy only while the tree is copied: a later copy, or a reference
            // from outside the tree, must find no copy.
            foreach (var n in work.nodes) n.copyInProgress = null;
            foreach (var c in work.components) c.copyInProgress = null;
            work.nodes.Clear();
            work.components.Clear();
            work.copies.Clear();
            spare.Push(work);
        }
        root.PlaceClone(parent);
        if (position.HasValue) root.transform.position = position.Value;
        if (rotation.HasValue) root.transform.rotation = rotation.Value;
        root.ActivateClone();
        return root;
    }

    private sealed class Workspace
    {
        public readonly List<SceneNode> nodes = new();
        public readonly List<Component> components = new();
        public readonly List<Component> copies = new();
    }

    private static readonly Stack<Workspace> spare = new();

    private static SceneNode CopyTree(SceneNode source, SceneNode? parentCopy, Workspace work, bool isRoot)
    {
        var copy = SceneNode.NewDetachedLike(source, isRoot ? source.name + "(Clone)" : source.name);
        copy.InitCloneState(source.activeSelf, source.tag, source.layer);
        copy.transform.CopyLocalFrom(source.transform);
        if (parentCopy != null) copy.transform.SetParent(parentCopy.transform, false);
        // The original knows its copy through a field of its own rather than a table keyed by it: no hash
        // code to make for every node and component of every level copied.
        source.copyInProgress = copy;
        work.nodes.Add(source);
        var components = source.ComponentList;
        for (int i = 0; i < components.Count; i++)
        {
            var c = components[i];
            if (c.IsDestroyed) continue;
            var cc = c.CloneRaw();
            copy.AddClonedComponent(cc);
            c.copyInProgress = cc;
            work.components.Add(c);
            work.copies.Add(cc);
        }
        for (int i = 0; i < source.transform.childCount; i++)
            CopyTree(source.transform.GetChild(i).node, copy, work, isRoot: false);
        return copy;
    }

    /// <summary>A node, transform or component of the tree being copied stands for its copy; anything else for itself.</summary>
    private static object Mapped(object value) => value switch
    {
        SceneNode n => n.copyInProgress ?? value,
        Transform t => (object?)t.node.copyInProgress?.transform ?? value,
        Component c => c.copyInProgress ?? value,
        _ => value,
    };

    /// <summary>What a copied field holds from now on: its copy, a duplicate, nothing (subscribers), or the same value.</summary>
    internal static object? Remap(object? value)
    {
        switch (value)
        {
            case null:
            case Delegate:
                return null;
            case SceneNode or Transform or Component:
                return Mapped(value);
            case Array array:
                var dup = (Array)array.Clone();
                if (dup is object?[] items)
                {
                    for (int i = 0; i < items.Length; i++)
                        if (items[i] != null) items[i] = Mapped(items[i]!);
                }
                return dup;
            case IList list when value.GetType().IsGenericType && value.GetType().GetGenericTypeDefinition() == typeof(List<>):
                return ListCopierFor(value.GetType())(list);
            default:
                return value;
        }
    }

    private static readonly ConcurrentDictionary<Type, Func<IList, IList>> listCopiers = new();

    /// <summary>Copies a list of the type given; built once per list type.</summary>
    private static Func<IList, IList> ListCopierFor(Type listType) => listCopiers.GetOrAdd(listType, static t =>
        typeof(NodeCloner).GetMethod(nameof(CopyLike), BindingFlags.NonPublic | BindingFlags.Static)!
            .MakeGenericMethod(t.GetGenericArguments()[0]).CreateDelegate<Func<IList, IList>>());

    /// <summary>A copy with as much room as the original, so a list sized up front stays sized in its copies;
    /// its nodes, transforms and components are their copies where they are in the tree copied. Values are
    /// copied as they are.</summary>
    private static IList CopyLike<T>(IList list)
    {
        var from = (List<T>)list;
        var copy = new List<T>(from.Capacity);
        if (typeof(T).IsValueType)
        {
            copy.AddRange(from);
            return copy;
        }
        for (int i = 0; i < from.Count; i++)
        {
            var e = from[i];
            copy.Add(e is null ? e : (T)Mapped(e));
        }
        return copy;
    }

    private static Action<Component, Component>? PlanFor(Type type) => plans.GetOrAdd(type, static t =>
    {
        var fields = new List<FieldInfo>();
        for (var k = t; k != null && k != typeof(Component) && k != typeof(Behaviour) && k != typeof(object); k = k.BaseType)
        {
            foreach (var f in k.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
                if (MayNeedRemap(f.FieldType)) fields.Add(f);
        }
        if (fields.Count == 0) return null;
        // if (copy.field == original.field) copy.field = (FieldType)Remap(copy.field), for each field;
        // readonly ones too, as a copy must not share its original's lists. A field the copy's OnCloned
        // gave a value of its own (a fresh buffer, a pool) is the copy's already and is left as it is.
        var method = new DynamicMethod("CopyPlan_" + t.Name, null, [typeof(Component), typeof(Component)],
            typeof(NodeCloner).Module, skipVisibility: true);
        var il = method.GetILGenerator();
        var remap = typeof(NodeCloner).GetMethod(nameof(Remap), BindingFlags.Static | BindingFlags.NonPublic)!;
        foreach (var f in fields)
        {
            var next = il.DefineLabel();
            il.Emit(OpCodes.Ldarg_0);
            il.Emit(OpCodes.Castclass, t);
            il.Emit(OpCodes.Ldfld, f);
            il.Emit(OpCodes.Ldarg_1);
            il.Emit(OpCodes.Castclass, t);
            il.Emit(OpCodes.Ldfld, f);
            il.Emit(OpCodes.Bne_Un, next);
            il.Emit(OpCodes.Ldarg_0);
            il.Emit(OpCodes.Castclass, t);
            il.Emit(OpCodes.Dup);
            il.Emit(OpCodes.Ldfld, f);
            il.Emit(OpCodes.Call, remap);
            il.Emit(OpCodes.Castclass, f.FieldType);
            il.Emit(OpCodes.Stfld, f);
            il.MarkLabel(next);
        }
        il.Emit(OpCodes.Ret);
        return method.CreateDelegate<Action<Component, Component>>();
    });

    /// <summary>Whether a field of this type can hold a node, transform, component, delegate, array or list.</summary>
    private static bool MayNeedRemap(Type fieldType)
    {
        if (fieldType.IsValueType || fieldType == typeof(string) || fieldType.IsPointer || fieldType.IsByRef) return false;
        if (fieldType == typeof(object) || fieldType.IsInterface || fieldType.IsArray) return true;
        if (fieldType.IsGenericType && fieldType.GetGenericTypeDefinition() == typeof(List<>)) return true;
        return typeof(Delegate).IsAssignableFrom(fieldType) || typeof(SceneNode).IsAssignableFrom(fieldType)
            || typeof(Transform).IsAssignableFrom(fieldType) || typeof(Component).IsAssignableFrom(fieldType)
            || typeof(Array) == fieldType || typeof(MulticastDelegate) == fieldType;
    }
}
