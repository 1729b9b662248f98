using System.Numerics;
using Jamless.Engine.Cameras;
using Jamless.Engine.Input;
using Jamless.Engine.Logging;
using Jamless.Engine.Mathematics;
using Jamless.Engine.Physics;
using Jamless.Engine.Scene;
using Jamless.Engine.Time;

namespace Jamless.Engine.Host;

/// <summary>
/// The running game world: scenes, the component lifecycle, clocks, routines, physics and input.
/// One <see cref="Tick(float)"/> is one frame, in this order:
/// first-frame calls of pending components; physics steps as many as the accumulated game time
/// holds (physics-step calls, trigger detection and its events, routines waiting on the step);
/// pointer input (UI first, then world taps); first-frame calls of components created by input;
/// every-frame calls; routines and scheduled calls; tweens; animators and particles; after-frame
/// calls; deferred destroys; a pending scene load.
/// </summary>
public sealed class GameLoop
{
    private static GameLoop? current;

    private readonly List<Component?> updaters = new();
    private readonly List<Component?> lateUpdaters = new();
    private readonly List<Component?> fixedUpdaters = new();
    private bool updatersDirty, lateDirty, fixedDirty;
    private readonly List<Component> pendingStart = new();
    private readonly List<SceneNode> destroyNodes = new();
    private readonly List<Component> destroyComponents = new();
    private readonly List<PointerEvent> pointerQueue = new();
    private readonly List<KeyEvent> keyQueue = new();
    private readonly List<(FramePhase Phase, IFrameSystem System)> systems = new();
    // Each system with its step as a delegate, bound when the system is added: one call site steps
    // every kind of system, and calling them through the interface cost a dispatch look-up each time.
    private readonly List<(IFrameSystem System, Action Step)> fixedSystems = new(), tweenSystems = new(), animationSystems = new();

    public GameClock Clock { get; } = new();
    public Scheduler Scheduler { get; }
    public PhysicsWorld Physics { get; } = new();
    public SceneLoader Scenes { get; }
    public SceneGraph ActiveScene { get; private set; }
    public SceneGraph KeptScene { get; } = new(-1, "KeptAcrossScenes");

    /// <summary>
    /// The one source of chance in the game (particle seeds, the helicopter's side, the wheel's
    /// braking). It is seeded again on every scene load, so the same scene fed the same input plays
    /// the same frames; a scene may seed it with a value of its own while it is built.
    /// </summary>
    public Random Random { get; private set; } = new(1);

    /// <summary>Told the name of each part of a frame as it ends (for tracing tools, such as the game
    /// benchmark's allocation trace; nothing in the game sets it).</summary>
    public Action<string>? PhaseEnded { get; set; }

    /// <summary>Gets pointer events before the world; set by the UI toolkit.</summary>
    public IPointerRouter? PointerRouter { get; set; }

    public GameLoop()
    {
        Scheduler = new Scheduler(Clock);
        Scenes = new SceneLoader(this);
        ActiveScene = new SceneGraph(-1, "Untitled");
    }

    /// <summary>The loop that game code's static calls address. Set by the host; a default loop
    /// is made on first use so plain unit tests can create nodes.</summary>
    public static GameLoop Current
    {
        get => current ??= MakeCurrent(new GameLoop());
        set => MakeCurrent(value);
    }

    public static bool HasCurrent => current != null;

    private static GameLoop MakeCurrent(GameLoop loop)
    {
        current = loop;
        Time.Time.clock = loop.Clock;
        return loop;
    }

    /// <summary>The system of type T, created and registered in <paramref name="phase"/> on first use.</summary>
    public T GetSystem<T>(FramePhase phase) where T : class, IFrameSystem, new()
    {
        for (int i = 0; i < systems.Count; i++)
            if (systems[i].System is T found) return found;
        var s = new T();
        AddSystem(phase, s);
        return s;
    }

    public void AddSystem(FramePhase phase, IFrameSystem system)
    {
        systems.Add((phase, system));
        (phase switch
        {
            FramePhase.FixedStep => fixedSystems,
            FramePhase.Tweens => tweenSystems,
            _ => animationSystems,
        }).Add((system, system.Step));
    }

    public void SeedRandom(int seed) => Random = new Random(seed);

    /// <summary>Raised at the start of each frame's input phase, before the queued events are
    /// handled; a replay feeds its recorded input here.</summary>
    public event Action? BeforeInput;

    /// <summary>Raised when a node's tap handlers are called, whatever sent the tap.</summary>
    public event Action<SceneNode>? Touched;

    /// <summary>Raised for every world tap with its ray and the node it reached, or null when it
    /// reached no enabled collider (a tap on something switched off for taps, for instance).</summary>
    public event Action<Ray, SceneNode?>? WorldTapped;

    /// <summary>Gets key presses; the game's keyboard play sets it while its scene stands.</summary>
    public IKeyRouter? KeyRouter { get; set; }

    /// <summary>Raised for a key press no router used.</summary>
    public event Action<KeyEvent>? KeyUnused;

    public void QueueKey(KeyEvent e) => keyQueue.Add(e);

    /// <summary>Whether <paramref name="key"/> waits in this frame's queue.</summary>
    public bool HasQueuedKey(Key key)
    {
        for (int i = 0; i < keyQueue.Count; i++)
            if (keyQueue[i].key == key) return true;
        return false;
    }

    /// <summary>Forgets the pointer events and keys queued for this frame (a replay plays instead of the player).</summary>
    public void DropQueuedInput()
    {
        pointerQueue.Clear();
        keyQueue.Clear();
    }

    public void QueuePointer(PointerEvent e) => pointerQueue.Add(e);

    public void Tick(float realDt)
    {
        var previous = current;
        MakeCurrent(this);
        try
        {
            int steps = Clock.BeginFrame(realDt);
            FlushStarts();
            for (int s = 0; s < steps; s++) FixedStep();
            PhaseEnded?.Invoke("physics");
            ProcessInput();
            FlushStarts();
            PhaseEnded?.Invoke("input");
            RunList(updaters, ref updatersDirty, LifecycleFlags.Update);
            PhaseEnded?.Invoke("update");
            Scheduler.Frame();
            PhaseEnded?.Invoke("routines and scheduled calls");
            StepSystems(tweenSystems);
            PhaseEnded?.Invoke("tweens");
            StepSystems(animationSystems);
            PhaseEnded?.Invoke("animation");
            RunList(lateUpdaters, ref lateDirty, LifecycleFlags.LateUpdate);
            PhaseEnded?.Invoke("late update");
            ProcessDestroys();
            Scenes.EndOfFrame();
            PhaseEnded?.Invoke("destroys and scene load");
        }
        finally
        {
            if (previous != null && previous != this) MakeCurrent(previous);
        }
    }

    private void FixedStep()
    {
        Clock.AdvanceFixed();
        Clock.inFixedTimeStep = true;
        try
        {
            RunList(fixedUpdaters, ref fixedDirty, LifecycleFlags.FixedUpdate);
            Physics.Step();
            StepSystems(fixedSystems);
            Scheduler.AfterFixedStep();
        }
        finally
        {
            Clock.inFixedTimeStep = false;
        }
    }

    private static void StepSystems(List<(IFrameSystem System, Action Step)> list)
    {
        for (int i = 0; i < list.Count; i++)
        {
            try
            {
                list[i].Step();
            }
            catch (Exception e)
            {
                EngineLog.Error($"{list[i].System.GetType().Name} failed: {e}");
            }
        }
    }

    private void ProcessInput()
    {
        Pointer.pressedThisFrame = Pointer.releasedThisFrame = false;
        Pointer.scrollThisFrame = 0f;
        if (BeforeInput != null)
        {
            try
            {
                BeforeInput();
            }
            catch (Exception ex)
            {
                EngineLog.Error("Input feed failed: " + ex);
            }
        }
        for (int i = 0; i < pointerQueue.Count; i++)
        {
            var e = pointerQueue[i];
            Pointer.positionValue = e.position;
            switch (e.kind)
            {
                case PointerEventKind.Down:
                    Pointer.held = true;
                    Pointer.pressedThisFrame = true;
                    break;
                case PointerEventKind.Up:
                    Pointer.held = false;
                    Pointer.releasedThisFrame = true;
                    break;
                case PointerEventKind.Scroll:
                    Pointer.scrollThisFrame += e.scroll;
                    break;
            }
            bool taken = false;
            if (PointerRouter != null)
            {
                try
                {
                    taken = PointerRouter.Route(e);
                }
                catch (Exception ex)
                {
                    EngineLog.Error("UI pointer routing failed: " + ex);
                    taken = true;
                }
            }
            if (!taken && e.kind == PointerEventKind.Down) TapWorld(e.position);
        }
        pointerQueue.Clear();
        for (int i = 0; i < keyQueue.Count; i++)
        {
            var k = keyQueue[i];
            bool used = false;
            try
            {
                used = KeyRouter?.Route(k) ?? false;
            }
            catch (Exception ex)
            {
                EngineLog.Error("Key routing failed: " + ex);
                used = true;
            }
            if (!used) KeyUnused?.Invoke(k);
        }
        keyQueue.Clear();
    }

    /// <summary>Sends a world tap at a screen point: the nearest enabled collider (triggers
    /// included) under it gets its node's tap calls. Returns the node tapped, if any.</summary>
    public SceneNode? TapWorld(Vector2 screenPoint)
    {
        var cam = Camera.main;
        if (cam == null) return null;
        var ray = cam.ScreenPointToRay(screenPoint);
        if (!Physics.Raycast(ray, cam.farClipPlane, Jamless.Engine.Physics.Physics.DefaultRaycastLayers, includeTriggers: true, out var hit))
        {
            WorldTapped?.Invoke(ray, null);
            return null;
        }
        var node = hit.collider.node;
        SendTouch(node);
        WorldTapped?.Invoke(ray, node);
        return node;
    }

    /// <summary>Calls the tap handlers of a node's active, enabled components.</summary>
    public void SendTouch(SceneNode node)
    {
        Touched?.Invoke(node);
        var comps = node.ComponentList;
        for (int i = 0; i < comps.Count; i++)
        {
            var c = comps[i];
            if (!c.live) continue;
            try
            {
                c.OnTouch();
            }
            catch (Exception e)
            {
                EngineLog.Error($"Tap on '{node.name}' failed: {e}");
            }
        }
    }

    /// <summary>Sends a trigger event to the active, enabled components of a node.</summary>
    public void SendTrigger(SceneNode node, Collider other, bool enter)
    {
        var comps = node.ComponentList;
        for (int i = 0; i < comps.Count; i++)
        {
            var c = comps[i];
            if (!c.live) continue;
            try
            {
                if (enter) c.OnTriggerEnter(other);
                else c.OnTriggerExit(other);
            }
            catch (Exception e)
            {
                EngineLog.Error($"Trigger on '{node.name}' failed: {e}");
            }
        }
    }

    private void RunList(List<Component?> list, ref bool dirty, LifecycleFlags which)
    {
        for (int i = 0; i < list.Count; i++)
        {
            var c = list[i];
            if (c == null || !c.live) continue;
            try
            {
                switch (which)
                {
                    case LifecycleFlags.Update: c.Update(); break;
                    case LifecycleFlags.LateUpdate: c.LateUpdate(); break;
                    default: c.FixedUpdate(); break;
                }
            }
            catch (Exception e)
            {
                EngineLog.Error($"{c.GetType().Name}.{which} on '{SafeName(c)}' failed: {e}");
            }
        }
        if (dirty) Compact(list, ref dirty, which);
    }

    private static string SafeName(Component c)
    {
        try
        {
            return c.node.name;
        }
        catch (InvalidOperationException)
        {
            return "?";
        }
    }

    private static void Compact(List<Component?> list, ref bool dirty, LifecycleFlags which)
    {
        int w = 0;
        for (int r = 0; r < list.Count; r++)
        {
            var c = list[r];
            if (c == null) continue;
            list[w] = c;
            SetIndex(c, which, w);
            w++;
        }
        list.RemoveRange(w, list.Count - w);
        dirty = false;
    }

    private static void SetIndex(Component c, LifecycleFlags which, int index)
    {
        switch (which)
        {
            case LifecycleFlags.Update: c.updateIndex = index; break;
            case LifecycleFlags.LateUpdate: c.lateUpdateIndex = index; break;
            default: c.fixedUpdateIndex = index; break;
        }
    }

    private void FlushStarts()
    {
        int count = pendingStart.Count;
        if (count == 0) return;
        for (int i = 0; i < count; i++)
        {
            var c = pendingStart[i];
            c.startQueued = false;
            if (c.destroyed || c.started || !c.live) continue;
            c.started = true;
            try
            {
                c.Start();
            }
            catch (Exception e)
            {
                EngineLog.Error($"{c.GetType().Name}.Start on '{SafeName(c)}' failed: {e}");
            }
            if (c.live) RegisterUpdates(c);
        }
        pendingStart.RemoveRange(0, count);
    }

    /// <summary>The node became active: created call once, then the enabled call if enabled.</summary>
    internal void Awaken(Component c)
    {
        if (c.destroyed) return;
        if (!c.awoken)
        {
            c.awoken = true;
            try
            {
                c.Awake();
            }
            catch (Exception e)
            {
                EngineLog.Error($"{c.GetType().Name}.Awake on '{SafeName(c)}' failed: {e}");
            }
        }
        if (c.IsEnabledFlag && !c.destroyed && c.node.activeInHierarchy) Activate(c);
    }

    internal void Activate(Component c)
    {
        if (c.live || c.destroyed || !c.node.activeInHierarchy || !c.IsEnabledFlag) return;
        if (!c.awoken)
        {
            Awaken(c);
            return;
        }
        c.live = true;
        SceneNode.StructureChanged();
        try
        {
            c.OnEnable();
        }
        catch (Exception e)
        {
            EngineLog.Error($"{c.GetType().Name}.OnEnable on '{SafeName(c)}' failed: {e}");
        }
        if (!c.live) return;
        if (c.started) RegisterUpdates(c);
        else if (!c.startQueued)
        {
            c.startQueued = true;
            pendingStart.Add(c);
        }
    }

    internal void Deactivate(Component c, bool stopRoutines = false)
    {
        if (stopRoutines && c is Behaviour b) Scheduler.StopOwner(b);
        if (!c.live) return;
        c.live = false;
        SceneNode.StructureChanged();
        UnregisterUpdates(c);
        try
        {
            c.OnDisable();
        }
        catch (Exception e)
        {
            EngineLog.Error($"{c.GetType().Name}.OnDisable on '{SafeName(c)}' failed: {e}");
        }
    }

    private void RegisterUpdates(Component c)
    {
        var flags = LifecycleTable.For(c.GetType());
        if ((flags & LifecycleFlags.Update) != 0 && c.updateIndex < 0)
        {
            c.updateIndex = updaters.Count;
            updaters.Add(c);
        }
        if ((flags & LifecycleFlags.LateUpdate) != 0 && c.lateUpdateIndex < 0)
        {
            c.lateUpdateIndex = lateUpdaters.Count;
            lateUpdaters.Add(c);
        }
        if ((flags & LifecycleFlags.FixedUpdate) != 0 && c.fixedUpdateIndex < 0)
        {
            c.fixedUpdateIndex = fixedUpdaters.Count;
            fixedUpdaters.Add(c);
        }
    }

    private void UnregisterUpdates(Component c)
    {
        if (c.updateIndex >= 0)
        {
            updaters[c.updateIndex] = null;
            c.updateIndex = -1;
            updatersDirty = true;
        }
        if (c.lateUpdateIndex >= 0)
        {
            lateUpdaters[c.lateUpdateIndex] = null;
            c.lateUpdateIndex = -1;
            lateDirty = true;
        }
        if (c.fixedUpdateIndex >= 0)
        {
            fixedUpdaters[c.fixedUpdateIndex] = null;
            c.fixedUpdateIndex = -1;
            fixedDirty = true;
        }
    }

    internal void QueueDestroy(SceneNode node)
    {
        if (!destroyNodes.Contains(node)) destroyNodes.Add(node);
    }

    internal void QueueDestroy(Component c)
    {
        if (!destroyComponents.Contains(c)) destroyComponents.Add(c);
    }

    internal void DestroyComponentNow(Component c, bool detach)
    {
        if (c.destroyed) return;
        Deactivate(c, stopRoutines: true);
        if (c.awoken)
        {
            try
            {
                c.OnDestroy();
            }
            catch (Exception e)
            {
                EngineLog.Error($"{c.GetType().Name}.OnDestroy on '{SafeName(c)}' failed: {e}");
            }
        }
        c.destroyed = true;
        if (detach) c.node.RemoveComponent(c);
    }

    private void ProcessDestroys()
    {
        // Destroy calls made by destroy handlers are handled in the same pass.
        for (int i = 0; i < destroyComponents.Count; i++) DestroyComponentNow(destroyComponents[i], detach: true);
        destroyComponents.Clear();
        for (int i = 0; i < destroyNodes.Count; i++) destroyNodes[i].DestroyNow();
        destroyNodes.Clear();
    }

    /// <summary>Destroys every node of the active scene and makes <paramref name="next"/> active.</summary>
    /// <summary>
    /// Ends the game as the process ends: every node of the loaded scenes, the kept ones included, is
    /// destroyed now, so each component's <c>OnDestroy</c> runs and can settle what it still owes.
    /// </summary>
    public void Shutdown()
    {
        foreach (var scene in new[] { ActiveScene, KeptScene })
            foreach (var r in scene.RootList.ToArray()) r.DestroyNow();
        ProcessDestroys();
    }

    internal void ReplaceActiveScene(SceneGraph next)
    {
        var old = ActiveScene;
        var roots = old.RootList.ToArray();
        foreach (var r in roots) r.DestroyNow();
        ProcessDestroys();
        ActiveScene = next;
    }

    internal SceneNode? FindNode(Func<SceneNode, bool> match)
    {
        foreach (var scene in new[] { ActiveScene, KeptScene })
            foreach (var root in scene.Roots)
            {
                var found = FindIn(root, match);
                if (found != null) return found;
            }
        return null;
    }

    private static SceneNode? FindIn(SceneNode n, Func<SceneNode, bool> match)
    {
        if (!n.activeInHierarchy) return null;
        if (match(n)) return n;
        for (int i = 0; i < n.transform.childCount; i++)
        {
            var found = FindIn(n.transform.GetChild(i).node, match);
            if (found != null) return found;
        }
        return null;
    }

    internal T? FindComponent<T>(bool includeInactive) where T : class
    {
        foreach (var scene in new[] { ActiveScene, KeptScene })
            foreach (var root in scene.Roots)
            {
                var found = root.GetComponentInChildren<T>(includeInactive);
                if (found != null) return found;
            }
        return null;
    }

    internal List<T> FindComponents<T>(bool includeInactive) where T : class
    {
        var list = new List<T>();
        foreach (var scene in new[] { ActiveScene, KeptScene })
            foreach (var root in scene.Roots) root.GetComponentsInChildren(list, includeInactive);
        return list;
    }

    /// <summary>Every node of the loaded scenes, depth first (renderers walk this).</summary>
    public void ForEachRoot(Action<SceneNode> visit)
    {
        foreach (var r in ActiveScene.RootList) visit(r);
        foreach (var r in KeptScene.RootList) visit(r);
    }
}
