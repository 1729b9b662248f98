using System.Numerics;
using System.Runtime.InteropServices;
using Jamless.Engine.Animation;
using Jamless.Engine.Logging;
using Jamless.Engine.Mathematics;
using Jamless.Engine.Scene;

namespace Jamless.Engine.Ui;

/// <summary>
/// Something a canvas draws: it fills a triangle list in its rect's space, which then passes
/// through the node's <see cref="IMeshModifier"/> components in order. The list is rebuilt only
/// when something it depends on changes, and a rebuild reuses the graphic's buffer.
/// <para>A renderer draws, for each graphic of <see cref="UiSystem.CollectDrawList"/>: the triangles of
/// <see cref="GetVertexSpan"/> transformed by <c>transform.localToWorldMatrix</c> (screen pixels,
/// origin bottom-left), textured by <see cref="mainSprite"/> (none: plain colour) or drawn as glyphs
/// for a <see cref="Text"/>, each vertex colour multiplied by <see cref="GetDrawColor"/>, clipped to
/// <see cref="TryGetClipRect"/> when that returns true.</para>
/// </summary>
public abstract class Graphic : Behaviour, IColorTarget
{
    private Color colorValue = Color.white;
    private Color tintValue = Color.white;
    private List<UiVertex> mesh = new();
    private bool dirty = true;
    private Rect builtRect;
    private int version;

    /// <summary>Whether the graphic catches taps (and so keeps them from what lies behind it).</summary>
    public bool raycastTarget = true;

    public Color color
    {
        get => colorValue;
        set
        {
            if (colorValue == value) return;
            colorValue = value;
            SetVerticesDirty();
        }
    }

    /// <summary>A colour the drawing multiplies in without a rebuild; controls show their states with it.</summary>
    public Color tint
    {
        get => tintValue;
        set => tintValue = value;
    }

    public RectTransform rectTransform =>
        transform as RectTransform ?? throw new InvalidOperationException($"Graphic on '{node.name}' needs a rect transform.");

    /// <summary>The nearest enabled canvas on this node or above it.</summary>
    public Canvas? canvas
    {
        get
        {
            for (var t = transform; t != null; t = t.parent)
            {
                var comps = t.node.Components;
                for (int i = 0; i < comps.Count; i++)
                    if (comps[i] is Canvas c && c.isActiveAndEnabled) return c;
            }
            return null;
        }
    }

    /// <summary>The sprite to texture the triangles with; null draws plain colour.</summary>
    public virtual Sprite? mainSprite => null;

    /// <summary>Goes up by one on every rebuild, so a renderer can keep its own buffers until it changes.</summary>
    public int meshVersion => version;

    /// <summary>Asks for the vertex list to be rebuilt before it is next read.</summary>
    public void SetVerticesDirty() => dirty = true;

    /// <summary>The vertex list after modifiers, rebuilt first when needed. Valid until the next change.</summary>
    public ReadOnlySpan<UiVertex> GetVertexSpan()
    {
        EnsureMesh();
        return CollectionsMarshal.AsSpan(mesh);
    }

    /// <summary>Copies the vertex list after modifiers into <paramref name="into"/> (cleared first).</summary>
    public void GetVertices(List<UiVertex> into)
    {
        EnsureMesh();
        into.Clear();
        into.AddRange(mesh);
    }

    /// <summary>The colour a renderer multiplies the vertex colours by: the tint, with its alpha
    /// times the alphas of the canvas groups above.</summary>
    public Color GetDrawColor()
    {
        var c = tintValue;
        c.a *= CanvasGroup.AlphaFor(node);
        return c;
    }

    /// <summary>The screen rectangle the graphic is clipped to by <see cref="RectMask"/>s above it.</summary>
    public bool TryGetClipRect(out Rect clip) => RectMask.TryGetClip(node, out clip);

    /// <summary>The bounds of the rect in screen pixels (for a screen-space canvas).</summary>
    public Rect GetScreenRect() => rectTransform.GetWorldRect();

    /// <summary>Whether a tap at this screen point lands on this graphic: it is drawn, catches taps,
    /// no canvas group above blocks it, the point is inside its rect and inside its clip.</summary>
    public virtual bool Raycast(Vector2 screenPoint)
    {
        if (!raycastTarget || !isActiveAndEnabled) return false;
        if (transform is not RectTransform rt || !rt.ContainsWorldPoint(screenPoint)) return false;
        if (!CanvasGroup.AllowsRaycasts(node)) return false;
        if (TryGetClipRect(out var clip) && !RectTransform.Inside(clip, screenPoint)) return false;
        return true;
    }

    /// <summary>Fills <paramref name="vertices"/> (empty on entry) with this graphic's own triangles.</summary>
    protected abstract void OnPopulateMesh(List<UiVertex> vertices);

    /// <summary>Lets a subclass ask for a rebuild for reasons of its own (a font's metrics changed).</summary>
    protected virtual bool NeedsRebuild() => false;

    public override void OnEnable() => SetVerticesDirty();

    public override void OnDisable() => SetVerticesDirty();

    protected override void OnCloned()
    {
        mesh = new List<UiVertex>();
        dirty = true;
        version = 0;
    }

    private void EnsureMesh()
    {
        Rect r = transform is RectTransform rt ? rt.rect : default;
        if (!dirty && r == builtRect && !NeedsRebuild()) return;
        dirty = false;
        builtRect = r;
        mesh.Clear();
        try
        {
            OnPopulateMesh(mesh);
            ApplyModifiers();
        }
        catch (Exception e)
        {
            EngineLog.Error($"{GetType().Name} on '{node.name}' could not build its mesh: {e}");
            mesh.Clear();
        }
        version++;
    }

    private void ApplyModifiers()
    {
        var comps = node.Components;
        for (int i = 0; i < comps.Count; i++)
            if (comps[i] is IMeshModifier m && comps[i].isActiveAndEnabled) m.ModifyMesh(mesh);
    }

    /// <summary>Adds a rectangle as two triangles: bottom-left, top-left, top-right, then top-right, bottom-right, bottom-left.</summary>
    protected static void AddQuad(List<UiVertex> v, Vector2 min, Vector2 max, Color32 c, Vector2 uvMin, Vector2 uvMax, int glyph = 0)
    {
        var bl = new UiVertex(new Vector3(min.X, min.Y, 0f), c, new Vector2(uvMin.X, uvMin.Y), glyph);
        var tl = new UiVertex(new Vector3(min.X, max.Y, 0f), c, new Vector2(uvMin.X, uvMax.Y), glyph);
        var tr = new UiVertex(new Vector3(max.X, max.Y, 0f), c, new Vector2(uvMax.X, uvMax.Y), glyph);
        var br = new UiVertex(new Vector3(max.X, min.Y, 0f), c, new Vector2(uvMax.X, uvMin.Y), glyph);
        v.Add(bl);
        v.Add(tl);
        v.Add(tr);
        v.Add(tr);
        v.Add(br);
        v.Add(bl);
    }
}
