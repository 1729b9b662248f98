using Jamless.Engine.Host;
using Jamless.Engine.Physics;

namespace Jamless.Engine.Scene;

/// <summary>
/// A piece of behaviour or data attached to a <see cref="SceneNode"/>. The loop calls the
/// lifecycle methods below; a type pays for the per-frame ones only when it overrides them
/// (found once per type, see <see cref="LifecycleFlags"/>).
/// </summary>
public abstract class Component
{
    private SceneNode? owner;

    /// <summary>This component's copy while <see cref="NodeCloner"/> copies a tree holding it; null otherwise.</summary>
    internal Component? copyInProgress;

    public SceneNode node => owner ?? throw new InvalidOperationException($"{GetType().Name} is not attached to a node.");
    public Transform transform => node.transform;
    public string name => node.name;
    public string tag => node.tag;

    /// <summary>True once the node has been destroyed or this component removed.</summary>
    public bool IsDestroyed => destroyed;

    /// <summary>Active in the hierarchy, enabled, and receiving its lifecycle calls.</summary>
    public bool isActiveAndEnabled => live;

    internal bool awoken, started, startQueued, live, destroyed;
    internal int updateIndex = -1, lateUpdateIndex = -1, fixedUpdateIndex = -1;
    internal int routineCount;

    internal void Attach(SceneNode n)
    {
        owner = n;
        OnAttached();
    }

    /// <summary>Called once the component is on its node, added or copied, before any lifecycle call:
    /// the place to make buffers its settings size, so that showing it later in play allocates nothing.</summary>
    protected virtual void OnAttached() { }

    public bool CompareTag(string t) => node.tag == t;
    public T? GetComponent<T>() where T : class => node.GetComponent<T>();
    public bool TryGetComponent<T>(out T component) where T : class => node.TryGetComponent(out component);
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class => node.GetComponentInChildren<T>(includeInactive);
    public T? GetComponentInParent<T>() where T : class => node.GetComponentInParent<T>();

    /// <summary>Created: the first time its node is active in the hierarchy.</summary>
    public virtual void Awake() { }
    /// <summary>Enabled: each time it becomes active and enabled.</summary>
    public virtual void OnEnable() { }
    /// <summary>First frame: once, before its first update or physics step.</summary>
    public virtual void Start() { }
    public virtual void Update() { }
    public virtual void LateUpdate() { }
    public virtual void FixedUpdate() { }
    public virtual void OnTriggerEnter(Collider other) { }
    public virtual void OnTriggerExit(Collider other) { }
    /// <summary>Tapped: the player pressed on a collider of this node.</summary>
    public virtual void OnTouch() { }
    public virtual void OnDisable() { }
    public virtual void OnDestroy() { }

    /// <summary>Whether this component currently counts as enabled (always, for plain components).</summary>
    internal virtual bool IsEnabledFlag => true;

    /// <summary>Makes a copy for <see cref="SceneNode.Instantiate(SceneNode, Transform?)"/>; engine
    /// state is reset and references are remapped by the caller.</summary>
    internal Component CloneRaw()
    {
        var copy = (Component)MemberwiseClone();
        copy.owner = null;
        copy.awoken = copy.started = copy.startQueued = copy.live = copy.destroyed = false;
        copy.updateIndex = copy.lateUpdateIndex = copy.fixedUpdateIndex = -1;
        copy.routineCount = 0;
        copy.OnCloned();
        return copy;
    }

    /// <summary>Called on a fresh copy made by instantiation, before references are remapped;
    /// components holding per-instance mutable state (buffers, caches) reset it here.</summary>
    protected virtual void OnCloned() { }

    internal GameLoop Loop => node.Loop;
}
