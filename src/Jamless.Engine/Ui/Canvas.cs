using System.Numerics;
using Jamless.Engine.Cameras;
using Jamless.Engine.Logging;
using Jamless.Engine.Platform;
using Jamless.Engine.Scene;

namespace Jamless.Engine.Ui;

/// <summary>
/// The root of a UI hierarchy. A root canvas in a screen-space mode covers the screen: its rect is
/// the screen's size divided by the scale factor and its world space is screen pixels. Canvases
/// draw after the 3D scene in ascending <see cref="sortingOrder"/>; within one canvas graphics draw
/// in hierarchy order (parent before children, siblings in order), so later ones are on top.
/// A canvas under another canvas belongs to it, unless it overrides the sorting.
/// </summary>
public sealed class Canvas : Behaviour
{
    private RenderMode mode = RenderMode.ScreenSpaceOverlay;
    private float ownScale = 1f;
    private float appliedScale = 1f;
    private int sortOrder;
    private bool overrideSort;

    internal int registrationOrder;

    // The refit runs every frame; what it looks up in the hierarchy is kept until the scene's
    // structure changes, and the scale until the screen's size does.
    private int lookedUpAt = -1;
    private CanvasScaler? cachedScaler;
    private bool cachedRoot;
    private int scaledWidth = -1, scaledHeight = -1;

    /// <summary>The camera of a screen-space camera canvas; kept for the game, the layout ignores it.</summary>
    public Camera? worldCamera;
    public float planeDistance = 100f;

    public RenderMode renderMode
    {
        get => mode;
        set
        {
            var old = mode;
            mode = value;
            if (old != value) SceneNode.StructureChanged();
            if (!awoken) return;
            if (value == RenderMode.WorldSpace && old != RenderMode.WorldSpace) ReleaseFromScreen();
            Refresh();
        }
    }

    public int sortingOrder
    {
        get => sortOrder;
        set
        {
            if (sortOrder == value) return;
            sortOrder = value;
            SceneNode.StructureChanged();
        }
    }

    /// <summary>A nested canvas with this set sorts by its own order instead of drawing inside its parent canvas.</summary>
    public bool overrideSorting
    {
        get => overrideSort;
        set
        {
            if (overrideSort == value) return;
            overrideSort = value;
            SceneNode.StructureChanged();
        }
    }

    /// <summary>Canvas units to screen pixels. Driven by a <see cref="CanvasScaler"/> when the node has
    /// an enabled one; otherwise the value set here.</summary>
    public float scaleFactor
    {
        get => appliedScale;
        set
        {
            ownScale = MathF.Max(value, 0.01f);
            if (awoken) Refresh();
        }
    }

    /// <summary>Sprite pixels per canvas unit at scale 1, from the scaler (100 without one).</summary>
    public float referencePixelsPerUnit
    {
        get
        {
            var s = Scaler;
            return s != null ? s.referencePixelsPerUnit : 100f;
        }
    }

    public RectTransform? rectTransform => IsDestroyed ? null : transform as RectTransform;

    /// <summary>True when no enabled canvas sits above this one.</summary>
    public bool isRootCanvas => ParentCanvas == null;

    public Canvas rootCanvas
    {
        get
        {
            var c = this;
            for (var p = c.ParentCanvas; p != null; p = p.ParentCanvas) c = p;
            return c;
        }
    }

    /// <summary>Whether this canvas draws in screen space (its root's mode is not world space).</summary>
    public bool isScreenSpace => rootCanvas.mode != RenderMode.WorldSpace;

    /// <summary>The enabled canvases of the running loop, in the order they were enabled.</summary>
    public static IReadOnlyList<Canvas> All => UiSystem.Current.Canvases;

    /// <summary>Brings every canvas's size and scale up to date with the screen now.</summary>
    public static void ForceUpdateCanvases()
    {
        var all = UiSystem.Current.Canvases;
        for (int i = 0; i < all.Count; i++) all[i].Refresh();
    }

    internal Canvas? ParentCanvas
    {
        get
        {
            for (var t = transform.parent; t != null; t = t.parent)
            {
                var comps = t.node.Components;
                for (int i = 0; i < comps.Count; i++)
                    if (comps[i] is Canvas c && c.isActiveAndEnabled) return c;
            }
            return null;
        }
    }

    private CanvasScaler? Scaler
    {
        get
        {
            var s = node.GetComponent<CanvasScaler>();
            return s != null && s.isActiveAndEnabled ? s : null;
        }
    }

    public override void Awake()
    {
        if (transform is not RectTransform)
            EngineLog.Error($"Canvas on '{node.name}' needs a rect transform; create its node with UiNode.Create.");
    }

    public override void OnEnable()
    {
        UiSystem.For(Loop).Register(this);
        Refresh();
    }

    public override void OnDisable() => UiSystem.For(Loop).Unregister(this);

    /// <summary>A canvas leaving screen space drops the screen's size and pose it was given, so
    /// it starts as a plain rect at its parent's origin; set its size and scale after the mode.</summary>
    private void ReleaseFromScreen()
    {
        if (transform is not RectTransform rt || !isRootCanvas) return;
        rt.sizeDelta = new Vector2(100f, 100f);
        rt.localPosition = Vector3.Zero;
        rt.localRotation = Quaternion.Identity;
        rt.localScale = Vector3.One;
    }

    /// <summary>Fits a screen-space root canvas to the current screen, looking everything up afresh
    /// (a setting of this canvas or its scaler changed).</summary>
    internal void Refresh()
    {
        lookedUpAt = -1;
        Refit();
    }

    /// <summary>Fits a screen-space root canvas to the current screen; the frame's refit.</summary>
    internal void Refit()
    {
        int structure = SceneNode.structureVersion;
        if (lookedUpAt != structure)
        {
            cachedScaler = Scaler;
            cachedRoot = isRootCanvas;
            lookedUpAt = structure;
            scaledWidth = -1;
        }
        int w = Screen.width, h = Screen.height;
        if (w != scaledWidth || h != scaledHeight)
        {
            appliedScale = cachedScaler != null ? cachedScaler.ScaleFactorFor(w, h) : ownScale;
            if (appliedScale <= 0f || float.IsNaN(appliedScale)) appliedScale = 1f;
            scaledWidth = w;
            scaledHeight = h;
        }
        if (mode == RenderMode.WorldSpace || transform is not RectTransform rt || !cachedRoot) return;
        rt.DriveAsScreenRoot(new Vector2(w / appliedScale, h / appliedScale), appliedScale, new Vector2(w * 0.5f, h * 0.5f));
    }
}
