using System.Numerics;
using Jamless.Engine.Cameras;
using Jamless.Engine.Host;
using Jamless.Engine.Input;
using Jamless.Engine.Mathematics;
using Jamless.Engine.Physics;
using Jamless.Engine.Platform;
using Jamless.Engine.Scene;
using Jamless.Engine.Ui;
using StandardAssets;

/// <summary>
/// Playing with the keyboard alone. A focus ring moves over what a tap could reach right now: the
/// controls of the card on top, and, while a level runs with nothing over it, the cars that can be
/// sent and the propeller buttons. Tab and Shift+Tab go through them in reading order, the arrows
/// to the nearest one that way (on the map, up and down scroll it); Enter or Space presses or sends
/// the focused one. H uses a hint, C picks the helicopter (the focus then picks the car, Esc
/// cancels), P pauses, Esc backs out of the card on top. Presses go through the same handlers as
/// taps, so replays record them alike. The ring shows only once a key has been used.
/// </summary>
public sealed class KeyboardPlay : Behaviour, IKeyRouter
{
    /// <summary>Screen pixels within which targets count as one row in reading order.</summary>
    public const float RowBand = 40f;

    /// <summary>Controls pressed first on a card, in this order, when nothing has the focus.</summary>
    public static readonly string[] Defaults = ["Play", "Next", "Retry", "Resume", "Close"];

    /// <summary>Controls that back out of the card they are on, in this order; a name may end with one
    /// of these ("ShopClose").</summary>
    public static readonly string[] BackOut = ["Close", "Cancel", "Back", "Resume"];

    /// <summary>The ring's rect, under the top canvas; its bars are its children.</summary>
    public RectTransform ring = null!;

    public SceneNode? focused;

    readonly List<Graphic> graphics = new();
    readonly List<Target> targets = new();
    GameLoop loop = null!;
    Rect lastRect;
    bool used;

    /// <summary>Something the focus can rest on: a control, or a node of the level a tap would reach.</summary>
    public readonly record struct Target(SceneNode node, Rect rect, bool world);

    public override void OnEnable()
    {
        loop = GameLoop.Current;
        loop.KeyRouter = this;
        ring.node.SetActive(false);
    }

    public override void OnDisable()
    {
        if (loop.KeyRouter == this) loop.KeyRouter = null;
    }

    public override void LateUpdate()
    {
        if (!used) return;
        // A card opened over the focus (or the focus sent off) moves it to what can be reached now.
        if (focused != null && !Reachable(focused))
        {
            bool wasWorld = focused.GetComponent<Graphic>() == null;
            Collect(targets);
            if (wasWorld) KeepFocus();
            else focused = null;
            focused ??= Default();
        }
        bool shown = focused != null && !focused.IsDestroyed && focused.activeInHierarchy && TryRect(focused, out lastRect);
        if (ring.node.activeSelf != shown) ring.node.SetActive(shown);
        if (shown) Place(lastRect);
    }

    public bool Route(in KeyEvent e)
    {
        used = true;
        Collect(targets);
        KeepFocus();
        switch (e.key)
        {
            case Key.Tab:
                Step(e.shift ? -1 : 1);
                return true;
            case Key.Up:
            case Key.Down:
                if (ScrollMap(e.key == Key.Up ? 1f : -1f)) return true;
                Toward(e.key == Key.Up ? Vector2.UnitY : -Vector2.UnitY);
                return true;
            case Key.Left:
            case Key.Right:
                Toward(e.key == Key.Right ? Vector2.UnitX : -Vector2.UnitX);
                return true;
            case Key.Enter:
            case Key.Space:
                if (focused == null) focused = Default();
                return focused != null && Activate(focused);
            case Key.H:
                return HintScript.instance is { } hint && PressIfReachable(hint.enableObj);
            case Key.C:
                return HeliScript.instance is { } heli && PressIfReachable(heli.enableObj);
            case Key.P:
                return PressNamed("Pause");
            case Key.Escape:
                if (GameManager.instance is { heliTouch: true } && PressNamed("Cancel")) return true;
                foreach (var name in BackOut)
                    if (PressNamed(name, endsWith: true)) return true;
                return PressNamed("Pause");
        }
        return false;
    }

    /// <summary>Whether a tap could still reach the node where it shows.</summary>
    bool Reachable(SceneNode node)
    {
        if (node.IsDestroyed || !node.activeInHierarchy || !TryRect(node, out var rect)) return false;
        var hit = UiSystem.For(loop).Raycast(rect.center);
        if (node.GetComponent<Graphic>() != null) return UiSystem.FindHandler<IPointerClickHandler>(hit?.node) == node;
        return hit == null && node.GetComponent<PathFollower>() is not { onMove: true };
    }

    /// <summary>What the focus can reach now, in reading order (top row first, left to right).</summary>
    public void Collect(List<Target> into)
    {
        into.Clear();
        var ui = UiSystem.For(loop);
        ui.CollectDrawList(graphics);
        for (int i = 0; i < graphics.Count; i++)
        {
            var node = graphics[i].node;
            if (UiSystem.FindHandler<IPointerClickHandler>(node) != node || Contains(into, node)) continue;
            if (node.GetComponent<Selectable>() is { } s && !s.IsInteractable()) continue;
            var rect = graphics[i].GetScreenRect();
            if (UiSystem.FindHandler<IPointerClickHandler>(ui.Raycast(rect.center)?.node) != node) continue;
            into.Add(new Target(node, rect, false));
        }
        if (SA.IsGame && GameManager.instance is { } gm)
        {
            for (int i = 0; i < gm.cars.Count; i++)
                if (gm.cars[i].node.GetComponent<PathFollower>() is { onMove: false, reachedEnd: false } car) AddWorld(into, car.node);
            var propellers = SceneNode.FindObjectsOfType<PropellerButton>();
            for (int i = 0; i < propellers.Count; i++) AddWorld(into, propellers[i].node);
        }
        into.Sort(static (a, b) =>
        {
            float ay = MathF.Round(a.rect.center.Y / RowBand), by = MathF.Round(b.rect.center.Y / RowBand);
            return ay != by ? by.CompareTo(ay) : a.rect.center.X.CompareTo(b.rect.center.X);
        });
    }

    static bool Contains(List<Target> list, SceneNode node)
    {
        for (int i = 0; i < list.Count; i++)
            if (list[i].node == node) return true;
        return false;
    }

    void AddWorld(List<Target> into, SceneNode node)
    {
        if (!node.activeInHierarchy || !TryRect(node, out var rect)) return;
        if (UiSystem.For(loop).Raycast(rect.center) != null) return;
        into.Add(new Target(node, rect, true));
    }

    /// <summary>Where the node shows on screen: a control's rect, or the box a tap on its collider would hit.</summary>
    bool TryRect(SceneNode node, out Rect rect)
    {
        rect = default;
        if (node.GetComponent<Graphic>() is { } g)
        {
            rect = g.GetScreenRect();
            return true;
        }
        var cam = Camera.main;
        if (cam == null || node.GetComponent<Collider>() is not { enabled: true } col) return false;
        var b = col.bounds;
        Vector2 min = new(float.MaxValue), max = new(float.MinValue);
        for (int i = 0; i < 8; i++)
        {
            var corner = new Vector3((i & 1) == 0 ? b.min.X : b.max.X, (i & 2) == 0 ? b.min.Y : b.max.Y, (i & 4) == 0 ? b.min.Z : b.max.Z);
            var s = cam.WorldToScreenPoint(corner);
            if (s.Z <= 0f) return false;
            min = Vector2.Min(min, new Vector2(s.X, s.Y));
            max = Vector2.Max(max, new Vector2(s.X, s.Y));
        }
        var centre = (min + max) * 0.5f;
        if (centre.X < 0 || centre.Y < 0 || centre.X >= Screen.width || centre.Y >= Screen.height) return false;
        rect = new Rect(min.X, min.Y, max.X - min.X, max.Y - min.Y);
        return true;
    }

    /// <summary>When the focused one went (a car sent, a card closed), the focus moves to the nearest one
    /// left, a car to the nearest car while there is one.</summary>
    void KeepFocus()
    {
        if (focused != null && IndexOf(focused) >= 0) return;
        if (focused == null || targets.Count == 0)
        {
            focused = null;
            return;
        }
        bool world = focused.GetComponent<Graphic>() == null;
        focused = Nearest(lastRect.center, world) ?? Nearest(lastRect.center, !world);
    }

    SceneNode? Nearest(Vector2 from, bool world)
    {
        float best = float.MaxValue;
        SceneNode? nearest = null;
        for (int i = 0; i < targets.Count; i++)
        {
            if (targets[i].world != world) continue;
            float d = Vector2.DistanceSquared(targets[i].rect.center, from);
            if (d < best)
            {
                best = d;
                nearest = targets[i].node;
            }
        }
        return nearest;
    }

    int IndexOf(SceneNode node)
    {
        for (int i = 0; i < targets.Count; i++)
            if (targets[i].node == node) return i;
        return -1;
    }

    SceneNode? Default()
    {
        foreach (var name in Defaults)
            for (int i = 0; i < targets.Count; i++)
                if (targets[i].node.name == name) return targets[i].node;
        for (int i = 0; i < targets.Count; i++)
            if (targets[i].world) return targets[i].node;
        return targets.Count > 0 ? targets[0].node : null;
    }

    void Step(int by)
    {
        if (targets.Count == 0) return;
        int at = focused == null ? -1 : IndexOf(focused);
        focused = at < 0 ? Default() : targets[(at + by + targets.Count) % targets.Count].node;
    }

    /// <summary>The nearest target whose centre lies that way, favouring those straight ahead.</summary>
    void Toward(Vector2 direction)
    {
        if (focused == null)
        {
            focused = Default();
            return;
        }
        var from = targets[IndexOf(focused)].rect.center;
        float best = float.MaxValue;
        for (int i = 0; i < targets.Count; i++)
        {
            var d = targets[i].rect.center - from;
            float along = Vector2.Dot(d, direction);
            if (along <= 1f) continue;
            float across = MathF.Abs(d.X * direction.Y - d.Y * direction.X);
            float score = along + across * 2f;
            if (score < best)
            {
                best = score;
                focused = targets[i].node;
            }
        }
    }

    bool Activate(SceneNode node)
    {
        int at = IndexOf(node);
        if (at < 0) return false;
        lastRect = targets[at].rect;
        if (targets[at].world) loop.SendTouch(node);
        else UiSystem.For(loop).Click(node);
        return true;
    }

    bool PressIfReachable(SceneNode node) => IndexOf(node) >= 0 && Activate(node);

    bool PressNamed(string name, bool endsWith = false)
    {
        for (int i = 0; i < targets.Count; i++)
        {
            var n = targets[i].node.name;
            if (!targets[i].world && (n == name || (endsWith && n.EndsWith(name, StringComparison.Ordinal)))) return Activate(targets[i].node);
        }
        return false;
    }

    /// <summary>Scrolls the map under the focus's card, when the map is what stands on top.</summary>
    bool ScrollMap(float amount)
    {
        var ui = UiSystem.For(loop);
        var scrolls = SceneNode.FindObjectsOfType<ScrollRect>();
        for (int i = 0; i < scrolls.Count; i++)
        {
            var scroll = scrolls[i];
            if (!scroll.isActiveAndEnabled || !scroll.vertical || scroll.node.GetComponent<Graphic>() is not { } surface) continue;
            if (UiSystem.FindHandler<IScrollHandler>(ui.Raycast(surface.GetScreenRect().center)?.node) != scroll.node) continue;
            scroll.OnScroll(new PointerEventData { scrollDelta = new Vector2(0f, amount) });
            return true;
        }
        return false;
    }

    void Place(Rect rect)
    {
        const float Margin = 8f;
        var parent = ring.parent as RectTransform;
        float scale = parent?.lossyScale.X is > 0f and var s ? s : 1f;
        var origin = parent is null ? Vector2.Zero : new Vector2(parent.GetWorldRect().x, parent.GetWorldRect().y);
        ring.anchorMin = ring.anchorMax = Vector2.Zero;
        ring.anchoredPosition = (rect.center - origin) / scale;
        ring.sizeDelta = (rect.size + new Vector2(Margin * 2f)) / scale;
    }
}
