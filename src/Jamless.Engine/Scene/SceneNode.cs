using System.Numerics;
using Jamless.Engine.Host;

namespace Jamless.Engine.Scene;

/// <summary>
/// An object of the scene graph: a name, tag, layer, active flag, a transform, components and
/// children. A node is live when its root belongs to a scene of the running loop; a template
/// (see <see cref="CreateTemplate"/>) is a stored hierarchy that gets no lifecycle calls and is
/// copied into the scene with <see cref="Instantiate(SceneNode, Transform?)"/>.
/// </summary>
public sealed class SceneNode
{
    private readonly List<Component> components = new();
    private bool activeSelfFlag = true;
    private SceneGraph? scene;
    private bool template;

    public string name;
    public string tag = "Untagged";
    public int layer;

    public Transform transform { get; }

    internal GameLoop Loop { get; }

    /// <summary>A new live node, a root of the active scene or a child of <paramref name="parent"/>.</summary>
    public SceneNode(string name = "Node", Transform? parent = null)
        : this(name, parent, false, null)
    {
    }

    /// <summary>A new node whose transform is made by <paramref name="makeTransform"/> (UI nodes use a rect transform).</summary>
    public SceneNode(string name, Transform? parent, Func<SceneNode, Transform> makeTransform)
        : this(name, parent, false, makeTransform)
    {
    }

    private SceneNode(string name, Transform? parent, bool template, Func<SceneNode, Transform>? makeTransform)
    {
        this.name = name;
        this.template = template || (parent != null && parent.node.IsTemplate);
        Loop = parent?.node.Loop ?? GameLoop.Current;
        transform = makeTransform != null ? makeTransform(this) : new Transform(this);
        if (parent != null)
        {
            transform.SetParent(parent, false);
        }
        else if (!this.template)
        {
            scene = Loop.ActiveScene;
            scene.AddRoot(this);
            activeInHierarchy = true;
        }
    }

    /// <summary>A stored hierarchy outside every scene. Its components are not created or run
    /// until it is copied with <see cref="Instantiate(SceneNode, Transform?)"/>.</summary>
    public static SceneNode CreateTemplate(string name) => new(name, null, true, null);

    /// <summary>Like <see cref="CreateTemplate(string)"/> for a template whose root needs another transform kind.</summary>
    public static SceneNode CreateTemplate(string name, Func<SceneNode, Transform> makeTransform) => new(name, null, true, makeTransform);

    public bool IsTemplate => template;

    /// <summary>This node's copy while <see cref="NodeCloner"/> copies a tree holding it; null otherwise.</summary>
    internal SceneNode? copyInProgress;
    public bool IsDestroyed { get; private set; }
    public bool activeSelf => activeSelfFlag;
    public bool activeInHierarchy { get; private set; }

    /// <summary>The scene this node's root belongs to (null for templates).</summary>
    public SceneGraph? Scene => transform.parent == null ? scene : transform.root.node.scene;

    public IReadOnlyList<Component> Components => components;

    /// <summary>The same list for the engine's own per-event loops, read without going through the interface.</summary>
    internal List<Component> ComponentList => components;

    public bool CompareTag(string t) => tag == t;

    public void SetActive(bool value)
    {
        if (activeSelfFlag == value || IsDestroyed) return;
        activeSelfFlag = value;
        RefreshActive(ParentActive());
    }

    private bool ParentActive()
    {
        var p = transform.parent;
        if (p != null) return p.node.activeInHierarchy;
        return scene != null && !template;
    }

    private void RefreshActive(bool parentActive)
    {
        bool now = activeSelfFlag && parentActive && !template && !IsDestroyed;
        if (now == activeInHierarchy) return;
        activeInHierarchy = now;
        StructureChanged();
        if (now)
        {
            for (int i = 0; i < components.Count; i++)
            {
                if (!activeInHierarchy) return;
                Loop.Awaken(components[i]);
            }
        }
        else
        {
            for (int i = 0; i < components.Count; i++) Loop.Deactivate(components[i], stopRoutines: true);
        }
        var kids = transform.ChildList;
        for (int i = 0; i < kids.Count; i++) kids[i].node.RefreshActive(activeInHierarchy);
    }

    public T AddComponent<T>() where T : Component, new()
    {
        var c = new T();
        AddComponent(c);
        return c;
    }

    /// <summary>Attaches a component made by the caller (for components without a parameterless constructor).</summary>
    public T AddComponent<T>(T component) where T : Component
    {
        if (IsDestroyed) throw new InvalidOperationException($"Node '{name}' is destroyed.");
        component.Attach(this);
        components.Add(component);
        StructureChanged();
        if (activeInHierarchy) Loop.Awaken(component);
        return component;
    }

    public T? GetComponent<T>() where T : class
    {
        for (int i = 0; i < components.Count; i++)
            if (components[i] is T t && !components[i].destroyed) return t;
        return null;
    }

    public bool TryGetComponent<T>(out T component) where T : class
    {
        component = GetComponent<T>()!;
        return component != null;
    }

    public void GetComponents<T>(List<T> results) where T : class
    {
        for (int i = 0; i < components.Count; i++)
            if (components[i] is T t && !components[i].destroyed) results.Add(t);
    }

    public List<T> GetComponents<T>() where T : class
    {
        var list = new List<T>();
        GetComponents(list);
        return list;
    }

    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        if (!includeInactive && !activeInHierarchy && !template) return null;
        var own = GetComponent<T>();
        if (own != null) return own;
        var kids = transform.ChildList;
        for (int i = 0; i < kids.Count; i++)
        {
            var found = kids[i].node.GetComponentInChildren<T>(includeInactive);
            if (found != null) return found;
        }
        return null;
    }

    public void GetComponentsInChildren<T>(List<T> results, bool includeInactive = false) where T : class
    {
        if (!includeInactive && !activeInHierarchy && !template) return;
        GetComponents(results);
        var kids = transform.ChildList;
        for (int i = 0; i < kids.Count; i++) kids[i].node.GetComponentsInChildren(results, includeInactive);
    }

    public List<T> GetComponentsInChildren<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        GetComponentsInChildren(list, includeInactive);
        return list;
    }

    public T? GetComponentInParent<T>() where T : class
    {
        for (var t = transform; t != null; t = t.parent)
        {
            var c = t.node.GetComponent<T>();
            if (c != null) return c;
        }
        return null;
    }

    /// <summary>Keeps this root node (and its children) alive across scene loads.</summary>
    public static void KeepAcrossScenes(SceneNode node)
    {
        if (node.transform.parent != null) node.transform.SetParent(null, true);
        if (node.template || node.IsDestroyed) return;
        node.scene?.RemoveRoot(node);
        node.scene = node.Loop.KeptScene;
        node.scene.AddRoot(node);
    }

    /// <summary>Destroys the node and its children at the end of the frame.</summary>
    public static void Destroy(SceneNode? node)
    {
        if (node == null || node.IsDestroyed) return;
        node.Loop.QueueDestroy(node);
    }

    /// <summary>Removes a component at the end of the frame.</summary>
    public static void Destroy(Component? component)
    {
        if (component == null || component.destroyed) return;
        component.node.Loop.QueueDestroy(component);
    }

    /// <summary>Destroys at once; for tools and tests, not for game code in the middle of a frame.</summary>
    public static void DestroyImmediate(SceneNode node) => node.DestroyNow();

    internal void DestroyNow()
    {
        if (IsDestroyed) return;
        if (activeInHierarchy)
        {
            activeSelfFlag = false;
            RefreshActive(false);
        }
        DestroySubtree();
        if (transform.parent != null) transform.SetParent(null, false);
        scene?.RemoveRoot(this);
        scene = null;
    }

    private void DestroySubtree()
    {
        var kids = transform.ChildList;
        for (int i = kids.Count - 1; i >= 0; i--) kids[i].node.DestroySubtree();
        for (int i = 0; i < components.Count; i++) Loop.DestroyComponentNow(components[i], detach: false);
        IsDestroyed = true;
        activeInHierarchy = false;
    }

    internal void RemoveComponent(Component c)
    {
        components.Remove(c);
        StructureChanged();
    }

    /// <summary>Bumped, across all loops, whenever a node is shown, hidden, reparented or re-sorted
    /// among its siblings, a component is added or removed, or becomes enabled or disabled (and by
    /// canvases when their sorting changes). Lets what depends only on these (a canvas's scaler and
    /// parent canvas, the UI's draw list, the level camera's clear band) be kept between frames.</summary>
    public static int structureVersion => Volatile.Read(ref structureCount);

    private static int structureCount;

    internal static void StructureChanged() => Interlocked.Increment(ref structureCount);

    internal void BeforeReparent()
    {
        if (transform.parent == null)
        {
            scene?.RemoveRoot(this);
            scene = null;
        }
    }

    internal void AfterReparent()
    {
        if (transform.parent == null && !template && !IsDestroyed)
        {
            scene = Loop.ActiveScene;
            scene.AddRoot(this);
        }
        if (!IsDestroyed) RefreshActive(ParentActive());
    }

    internal int RootIndex() => scene?.RootList.IndexOf(this) ?? -1;

    internal void SetRootIndex(int index) => scene?.MoveRoot(this, index);

    /// <summary>Copies <paramref name="original"/> with its children and components into the active
    /// scene (or under <paramref name="parent"/>). References between the copied parts point at the copies.</summary>
    public static SceneNode Instantiate(SceneNode original, Transform? parent = null) =>
        NodeCloner.Clone(original, parent, null, null);

    public static SceneNode Instantiate(SceneNode original, Vector3 position, Quaternion rotation, Transform? parent = null) =>
        NodeCloner.Clone(original, parent, position, rotation);

    /// <summary>Copies the node that holds <paramref name="original"/> and returns the matching component of the copy.</summary>
    public static T Instantiate<T>(T original, Transform? parent = null) where T : Component
    {
        NodeCloner.Clone(original.node, parent, null, null, original, out var copy);
        return copy as T ?? throw new InvalidOperationException($"{original.GetType().Name} on '{original.node.name}' is destroyed; it has no copy.");
    }

    /// <summary>The first active node with this name in any loaded scene, or null.</summary>
    public static SceneNode? Find(string name) => GameLoop.Current.FindNode(n => n.name == name);

    public static SceneNode? FindWithTag(string tag) => GameLoop.Current.FindNode(n => n.tag == tag);

    public static T? FindObjectOfType<T>(bool includeInactive = false) where T : class =>
        GameLoop.Current.FindComponent<T>(includeInactive);

    public static List<T> FindObjectsOfType<T>(bool includeInactive = false) where T : class =>
        GameLoop.Current.FindComponents<T>(includeInactive);

    internal void InitCloneState(bool active, string tagValue, int layerValue)
    {
        activeSelfFlag = active;
        tag = tagValue;
        layer = layerValue;
    }

    internal void AddClonedComponent(Component c)
    {
        c.Attach(this);
        components.Add(c);
        StructureChanged();
    }

    /// <summary>Runs the created and enabled calls of a freshly copied subtree.</summary>
    internal void ActivateClone() => RefreshActive(ParentActive());

    /// <summary>A detached, not yet live copy target with the same transform kind as <paramref name="like"/>.</summary>
    internal static SceneNode NewDetachedLike(SceneNode like, string name) => new(like.transform, name);

    // A detached template root whose transform is made like another's, without a delegate for it:
    // a level's copy makes about a thousand of these.
    private SceneNode(Transform like, string name)
    {
        this.name = name;
        template = true;
        Loop = GameLoop.Current;
        transform = like.MakeSameKind(this);
    }

    /// <summary>Turns a detached copy into a live root of the active scene or a child of <paramref name="parent"/>.</summary>
    internal void PlaceClone(Transform? parent)
    {
        ClearTemplateFlag();
        if (parent != null)
        {
            transform.SetParent(parent, false);
        }
        else
        {
            scene = Loop.ActiveScene;
            scene.AddRoot(this);
        }
    }

    private void ClearTemplateFlag()
    {
        template = false;
        var kids = transform.ChildList;
        for (int i = 0; i < kids.Count; i++) kids[i].node.ClearTemplateFlag();
    }

    public override string ToString() => name;
}
