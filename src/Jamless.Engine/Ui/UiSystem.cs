using System.Numerics;
using Jamless.Engine.Host;
using Jamless.Engine.Input;
using Jamless.Engine.Logging;
using Jamless.Engine.Scene;

namespace Jamless.Engine.Ui;

/// <summary>
/// The UI of one game loop: its canvases, their draw order, and pointer routing. It installs itself
/// as the loop's pointer router when the first canvas is enabled, and fits the canvases to the
/// screen every frame.
/// <para>Routing: a press goes to the top-most graphic that catches taps under the point (canvases
/// by sort order, then hierarchy order within a canvas); the nearest node at or above it with a
/// press or click handler takes the press, and every enabled handler component of that node is
/// called. A press over such a graphic never reaches the world, handled or not. Moves and the
/// release go to the press's node; a release over the same node is a click. Moving past
/// <see cref="dragThreshold"/> starts a drag on the nearest drag handler at or above the hit
/// graphic; when that is another node, the press is released there and can no longer click.</para>
/// </summary>
public sealed class UiSystem : IFrameSystem, IPointerRouter
{
    private readonly List<Canvas> canvases = new();
    private readonly List<Canvas> sorting = new();
    // The draw lists as last collected, and the scene structure they were collected at: they change
    // only when a node, graphic or canvas is shown, hidden, moved in the hierarchy or re-sorted.
    private readonly List<Graphic> screenGraphics = new();
    private readonly List<Graphic> worldGraphics = new();
    private int screenCollectedAt = -1;
    private int worldCollectedAt = -1;
    private readonly PointerEventData data = new();
    private GameLoop? loop;
    private bool pressActive;
    private int registrations;

    /// <summary>Pointer travel, in screen pixels, after which a press becomes a drag.</summary>
    public float dragThreshold = 10f;

    /// <summary>The input field that receives typing, if any.</summary>
    public InputField? focusedInputField { get; internal set; }

    public IReadOnlyList<Canvas> Canvases => canvases;

    /// <summary>Raised when a control is clicked, by the pointer or by <see cref="Click"/>, before its handlers run.</summary>
    public event Action<SceneNode>? Clicked;

    /// <summary>The UI of <paramref name="gameLoop"/>, created on first use.</summary>
    public static UiSystem For(GameLoop gameLoop)
    {
        var s = gameLoop.GetSystem<UiSystem>(FramePhase.Animation);
        if (s.loop == null)
        {
            s.loop = gameLoop;
            gameLoop.PointerRouter ??= s;
        }
        return s;
    }

    public static UiSystem Current => For(GameLoop.Current);

    internal void Register(Canvas c)
    {
        if (canvases.Contains(c)) return;
        c.registrationOrder = registrations++;
        canvases.Add(c);
    }

    internal void Unregister(Canvas c) => canvases.Remove(c);

    public void Step() => RefreshCanvases();

    /// <summary>Fits every root canvas to the screen's current size.</summary>
    public void RefreshCanvases()
    {
        for (int i = 0; i < canvases.Count; i++) canvases[i].Refit();
    }

    /// <summary>
    /// The screen-space graphics to draw this frame, back to front, into <paramref name="into"/>
    /// (cleared first). Canvases are fitted to the screen first.
    /// </summary>
    public void CollectDrawList(List<Graphic> into) => Collect(into, worldSpace: false);

    /// <summary>The graphics of world-space canvases, in their canvases' order; their world
    /// corners are scene coordinates.</summary>
    public void CollectWorldSpaceGraphics(List<Graphic> into) => Collect(into, worldSpace: true);

    private void Collect(List<Graphic> into, bool worldSpace)
    {
        var current = Graphics(worldSpace);
        into.Clear();
        into.AddRange(current);
    }

    /// <summary>The kept draw list of one kind, collected again when the scene's structure changed.</summary>
    private List<Graphic> Graphics(bool worldSpace)
    {
        RefreshCanvases();
        var list = worldSpace ? worldGraphics : screenGraphics;
        ref int collectedAt = ref worldSpace ? ref worldCollectedAt : ref screenCollectedAt;
        int structure = SceneNode.structureVersion;
        if (collectedAt == structure) return list;
        list.Clear();
        sorting.Clear();
        for (int i = 0; i < canvases.Count; i++)
        {
            var c = canvases[i];
            if (!c.isActiveAndEnabled || c.isScreenSpace == worldSpace) continue;
            if (c.isRootCanvas || c.overrideSorting) InsertSorted(c);
        }
        for (int i = 0; i < sorting.Count; i++) Walk(sorting[i].node, sorting[i], list);
        sorting.Clear();
        collectedAt = structure;
        return list;
    }

    private void InsertSorted(Canvas c)
    {
        int i = sorting.Count;
        while (i > 0 && Before(c, sorting[i - 1])) i--;
        sorting.Insert(i, c);
    }

    private static bool Before(Canvas a, Canvas b) =>
        a.sortingOrder != b.sortingOrder ? a.sortingOrder < b.sortingOrder : a.registrationOrder < b.registrationOrder;

    private static void Walk(SceneNode n, Canvas batch, List<Graphic> into)
    {
        if (!n.activeInHierarchy) return;
        var comps = n.Components;
        for (int i = 0; i < comps.Count; i++)
        {
            // A nested canvas that sorts itself is drawn as its own batch.
            if (comps[i] is Canvas c && c != batch && c.isActiveAndEnabled && c.overrideSorting) return;
        }
        for (int i = 0; i < comps.Count; i++)
            if (comps[i] is Graphic g && g.isActiveAndEnabled) into.Add(g);
        var t = n.transform;
        for (int i = 0; i < t.childCount; i++) Walk(t.GetChild(i).node, batch, into);
    }

    /// <summary>The top-most screen-space graphic that catches a tap at this point, or null.</summary>
    public Graphic? Raycast(Vector2 screenPoint)
    {
        var drawList = Graphics(worldSpace: false);
        for (int i = drawList.Count - 1; i >= 0; i--)
            if (drawList[i].Raycast(screenPoint)) return drawList[i];
        return null;
    }

    /// <summary>Every screen-space graphic that catches a tap at this point, top-most first.</summary>
    public void RaycastAll(Vector2 screenPoint, List<Graphic> into)
    {
        var drawList = Graphics(worldSpace: false);
        into.Clear();
        for (int i = drawList.Count - 1; i >= 0; i--)
            if (drawList[i].Raycast(screenPoint)) into.Add(drawList[i]);
    }

    public bool Route(in PointerEvent e)
    {
        switch (e.kind)
        {
            case PointerEventKind.Down: return Down(e.position);
            case PointerEventKind.Move: return Move(e.position);
            case PointerEventKind.Up: return Up(e.position);
            default: return Scroll(e.position, e.scroll);
        }
    }

    private bool Down(Vector2 p)
    {
        if (pressActive) Up(data.position);
        var hit = Raycast(p);
        data.Reset();
        data.position = data.pressPosition = p;
        data.delta = Vector2.Zero;
        data.scrollDelta = Vector2.Zero;
        data.pointerCurrentRaycast = data.pointerPressRaycast = hit;
        data.dragging = false;
        data.eligibleForClick = true;
        UpdateHover(hit);

        var hitNode = hit?.node;
        var pressNode = FindHandler<IPointerDownHandler>(hitNode) ?? FindHandler<IPointerClickHandler>(hitNode);
        if (focusedInputField != null && (pressNode == null || focusedInputField.node != pressNode))
            focusedInputField.DeactivateInputField();
        if (hit == null)
        {
            data.pointerPress = data.rawPointerPress = data.pointerDrag = null;
            return false;
        }

        pressActive = true;
        data.rawPointerPress = hitNode;
        data.pointerPress = pressNode;
        data.pointerDrag = FindHandler<IDragHandler>(hitNode);
        if (pressNode != null) Execute<IPointerDownHandler>(pressNode, static (h, d) => h.OnPointerDown(d));
        if (data.pointerDrag != null)
            Execute<IInitializePotentialDragHandler>(data.pointerDrag, static (h, d) => h.OnInitializePotentialDrag(d));
        return true;
    }

    private bool Move(Vector2 p)
    {
        if (!pressActive)
        {
            var over = Raycast(p);
            data.position = p;
            data.pointerCurrentRaycast = over;
            UpdateHover(over);
            return over != null;
        }
        data.delta = p - data.position;
        data.position = p;
        var hit = Raycast(p);
        data.pointerCurrentRaycast = hit;
        UpdateHover(hit);
        if (data.pointerDrag != null && !data.dragging && Vector2.Distance(p, data.pressPosition) >= dragThreshold)
        {
            Execute<IBeginDragHandler>(data.pointerDrag, static (h, d) => h.OnBeginDrag(d));
            data.dragging = true;
            if (data.pointerPress != null && data.pointerPress != data.pointerDrag)
            {
                Execute<IPointerUpHandler>(data.pointerPress, static (h, d) => h.OnPointerUp(d));
                data.pointerPress = null;
                data.eligibleForClick = false;
            }
        }
        if (data.dragging && data.pointerDrag != null) Execute<IDragHandler>(data.pointerDrag, static (h, d) => h.OnDrag(d));
        return true;
    }

    private bool Up(Vector2 p)
    {
        if (!pressActive) return false;
        // A release away from the last known point moves there first, so sparse events still drag.
        if (p != data.position) Move(p);
        data.delta = Vector2.Zero;
        var hit = Raycast(p);
        data.pointerCurrentRaycast = hit;
        var press = data.pointerPress;
        if (press != null) Execute<IPointerUpHandler>(press, static (h, d) => h.OnPointerUp(d));
        var clickAtRelease = FindHandler<IPointerClickHandler>(hit?.node);
        if (press != null && data.eligibleForClick && clickAtRelease == press)
        {
            Clicked?.Invoke(press);
            Execute<IPointerClickHandler>(press, static (h, d) => h.OnPointerClick(d));
        }
        if (data.dragging && data.pointerDrag != null) Execute<IEndDragHandler>(data.pointerDrag, static (h, d) => h.OnEndDrag(d));
        pressActive = false;
        data.dragging = false;
        data.pointerPress = data.rawPointerPress = data.pointerDrag = null;
        data.pointerPressRaycast = null;
        return true;
    }

    /// <summary>
    /// Clicks a control without the pointer, as the keyboard and replays do: its press, release and
    /// click handlers run as for a tap on its middle. False when the node has no enabled click handler.
    /// </summary>
    public bool Click(SceneNode node)
    {
        if (FindHandler<IPointerClickHandler>(node) != node) return false;
        if (pressActive) Up(data.position);
        var centre = node.GetComponent<Graphic>() is { } g ? g.GetScreenRect().center : Vector2.Zero;
        data.Reset();
        data.position = data.pressPosition = centre;
        data.eligibleForClick = true;
        data.pointerPress = node;
        Execute<IPointerDownHandler>(node, static (h, d) => h.OnPointerDown(d));
        Execute<IPointerUpHandler>(node, static (h, d) => h.OnPointerUp(d));
        Clicked?.Invoke(node);
        Execute<IPointerClickHandler>(node, static (h, d) => h.OnPointerClick(d));
        data.pointerPress = null;
        return true;
    }

    private bool Scroll(Vector2 p, float amount)
    {
        var hit = Raycast(p);
        if (hit == null) return false;
        data.Reset();
        data.position = p;
        data.scrollDelta = new Vector2(0f, amount);
        data.pointerCurrentRaycast = hit;
        var target = FindHandler<IScrollHandler>(hit.node);
        if (target != null) Execute<IScrollHandler>(target, static (h, d) => h.OnScroll(d));
        data.scrollDelta = Vector2.Zero;
        return true;
    }

    private void UpdateHover(Graphic? over)
    {
        var enter = FindHandler<IPointerEnterHandler>(over?.node) ?? FindHandler<IPointerExitHandler>(over?.node);
        if (enter == data.pointerEnter) return;
        var old = data.pointerEnter;
        data.pointerEnter = enter;
        if (old != null) Execute<IPointerExitHandler>(old, static (h, d) => h.OnPointerExit(d));
        if (enter != null) Execute<IPointerEnterHandler>(enter, static (h, d) => h.OnPointerEnter(d));
    }

    /// <summary>The nearest node at or above <paramref name="start"/> with an enabled component implementing T.</summary>
    public static SceneNode? FindHandler<T>(SceneNode? start) where T : class
    {
        for (var t = start?.transform; t != null; t = t.parent)
        {
            var comps = t.node.Components;
            for (int i = 0; i < comps.Count; i++)
                if (comps[i] is T && comps[i].isActiveAndEnabled) return t.node;
        }
        return null;
    }

    private void Execute<T>(SceneNode n, Action<T, PointerEventData> call) where T : class
    {
        var comps = n.Components;
        for (int i = 0; i < comps.Count; i++)
        {
            if (comps[i] is not T h || !comps[i].isActiveAndEnabled) continue;
            try
            {
                call(h, data);
            }
            catch (Exception ex)
            {
                EngineLog.Error($"{comps[i].GetType().Name} on '{n.name}' failed handling the pointer: {ex}");
            }
        }
    }
}
