using System.Numerics;
using Jamless.Desktop.Text;
using Jamless.Engine.Host;
using Jamless.Engine.Ui;
using Raylib_cs;
using EngineColor = Jamless.Engine.Mathematics.Color;
using EngineRect = Jamless.Engine.Mathematics.Rect;

namespace Jamless.Desktop.Rendering;

/// <summary>
/// Draws the UI toolkit's canvases. Screen-space canvases go over the world in their draw order, with
/// the fade overlay held back to the very end; world-space canvases (signs on cars) are drawn inside the
/// 3D pass. Shapes are the graphics' vertex lists after their mesh modifiers; glyph quads are filled
/// from the real face rasterised at the size they have on screen, so text is crisp at every window size.
/// </summary>
public sealed unsafe class UiRenderer
{
    /// <summary>World-space text is drawn from the face at this size and scaled.</summary>
    private const int WorldGlyphPixels = 64;

    private const int ChunkVertices = 3000;

    private readonly TextureLibrary textures;
    private readonly FontCache fonts;
    private readonly FontMetrics metrics;
    private readonly HashSet<FontAsset> fitted = new(ReferenceEqualityComparer.Instance);
    private readonly List<Graphic> graphics = [];
    private readonly List<Graphic> last = [];
    private int height;
    private Vector2 offset;
    private bool scissor;
    private EngineRect clip;

    public UiRenderer(TextureLibrary textures, FontCache fonts)
    {
        this.textures = textures;
        this.fonts = fonts;
        metrics = new FontMetrics(fonts.Get(FontMetrics.MeasureSize));
        Fit(FontAsset.Default);
    }

    public int GraphicsDrawn { get; private set; }
    public int VerticesDrawn { get; private set; }

    /// <summary>Graphics drawn after everything else: the fade overlay's. Null when there is none.</summary>
    public Func<Graphic, bool>? DrawLast { get; set; }

    /// <summary>Gives <paramref name="font"/> the real face's metrics once, so its texts are laid out as drawn.</summary>
    public void Fit(FontAsset font)
    {
        if (fitted.Add(font))
            font.metrics = metrics;
    }

    /// <summary>Draws the screen-space canvases; call in 2D after the world, with the window's size.
    /// <paramref name="offset"/> shifts the whole picture (the haptic shake).</summary>
    public void DrawScreen(GameLoop loop, int height, Vector2 offset)
    {
        GraphicsDrawn = 0;
        VerticesDrawn = 0;
        this.height = height;
        this.offset = offset;
        UiSystem.For(loop).CollectDrawList(graphics);
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableBackfaceCulling();
        this.last.Clear();
        var last = DrawLast;
        foreach (var graphic in graphics)
        {
            if (last is not null && last(graphic))
                this.last.Add(graphic);
            else
                DrawGraphic(graphic, screen: true);
        }
        foreach (var graphic in this.last)
            DrawGraphic(graphic, screen: true);
        EndScissor();
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableBackfaceCulling();
        graphics.Clear();
        this.last.Clear();
    }

    /// <summary>Draws world-space canvases; call inside the 3D pass after solid surfaces.</summary>
    public void DrawWorld(GameLoop loop)
    {
        UiSystem.For(loop).CollectWorldSpaceGraphics(graphics);
        if (graphics.Count == 0)
            return;
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableBackfaceCulling();
        foreach (var graphic in graphics)
            DrawGraphic(graphic, screen: false);
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableBackfaceCulling();
        graphics.Clear();
    }

    /// <summary>Draws one graphic's vertices: runs of plain triangles in chunks, each glyph quad on its own.
    /// On screen it is clipped and counted; in the world it is neither.</summary>
    private void DrawGraphic(Graphic graphic, bool screen)
    {
        var vertices = graphic.GetVertexSpan();
        if (vertices.Length < 3)
            return;
        var tint = graphic.GetDrawColor();
        if (tint.a <= 0f)
            return;
        if (screen)
        {
            if (graphic.TryGetClipRect(out var clip))
                Scissor(clip);
            else
                EndScissor();
            GraphicsDrawn++;
            VerticesDrawn += vertices.Length;
        }
        if (graphic is Jamless.Engine.Ui.Text text)
            Fit(text.fontInUse);

        var matrix = graphic.transform.localToWorldMatrix;
        var texture = TextureOf(graphic);
        var i = 0;
        while (i + 2 < vertices.Length)
        {
            if (vertices[i].glyph != 0 && i + 5 < vertices.Length)
            {
                if (screen)
                    DrawGlyph(vertices.Slice(i, 6), matrix, tint);
                else
                    DrawWorldGlyph(vertices.Slice(i, 6), matrix, tint);
                i += 6;
                continue;
            }
            var end = i;
            while (end + 2 < vertices.Length && vertices[end].glyph == 0 && end - i < ChunkVertices)
                end += 3;
            Triangles(vertices[i..end], matrix, tint, texture, screen);
            i = end;
        }
    }

    private uint TextureOf(Graphic graphic)
    {
        var sprite = graphic.mainSprite;
        if (sprite is not null && textures.Get(sprite) is { } t)
            return t.Id;
        return Rlgl.GetTextureIdDefault();
    }

    private void Triangles(ReadOnlySpan<UiVertex> vertices, Matrix4x4 matrix, EngineColor tint, uint texture, bool screen)
    {
        if (vertices.Length < 3)
            return;
        RlglBatch.BeginTriangles(texture, vertices.Length);
        foreach (var v in vertices)
        {
            Colour(v.color, tint);
            // Sprite texture coordinates start at the picture's bottom; textures' rows start at the top.
            Rlgl.TexCoord2f(v.uv.X, 1f - v.uv.Y);
            var p = Vector3.Transform(v.position, matrix);
            if (screen)
                Rlgl.Vertex2f(p.X + offset.X, height - p.Y + offset.Y);
            else
                Rlgl.Vertex3f(p.X, p.Y, p.Z);
        }
        RlglBatch.End();
    }

    /// <summary>One glyph over its em box (corners bottom-left, top-left, top-right as the first three vertices).</summary>
    private void DrawGlyph(ReadOnlySpan<UiVertex> quad, Matrix4x4 matrix, EngineColor tint)
    {
        var bl = ToScreen(Vector3.Transform(quad[0].position, matrix));
        var tl = ToScreen(Vector3.Transform(quad[1].position, matrix));
        var tr = ToScreen(Vector3.Transform(quad[2].position, matrix));
        var down = bl - tl;
        var boxPixels = down.Length();
        if (boxPixels < 0.5f)
            return;
        var font = fonts.GetForDrawing(boxPixels, out var atlasPixels);
        var across = tr - tl;
        var acrossLength = across.Length();
        var right = acrossLength > 1e-4f ? across / acrossLength : new Vector2(-down.Y, down.X) / boxPixels;
        var k = boxPixels / atlasPixels;
        var upright = MathF.Abs(right.Y) < 1e-3f && MathF.Abs(down.X) < 1e-3f && right.X > 0 && down.Y > 0;
        if (upright && MathF.Abs(k - 1f) < 0.02f)
        {
            // Whole pixels: the atlas maps 1:1 onto the screen.
            tl = new Vector2(MathF.Round(tl.X), MathF.Round(tl.Y));
            k = 1f;
        }
        GlyphQuad(font, quad[0].glyph, quad[0].color, tint, tl, right * k, down / boxPixels * k);
    }

    private void DrawWorldGlyph(ReadOnlySpan<UiVertex> quad, Matrix4x4 matrix, EngineColor tint)
    {
        var bl = Vector3.Transform(quad[0].position, matrix);
        var tl = Vector3.Transform(quad[1].position, matrix);
        var tr = Vector3.Transform(quad[2].position, matrix);
        var down = bl - tl;
        var height = down.Length();
        if (height < 1e-6f)
            return;
        var font = fonts.Get(WorldGlyphPixels);
        var across = tr - tl;
        var right = across.Length() > 1e-6f ? Vector3.Normalize(across) : Vector3.UnitX;
        var unit = height / WorldGlyphPixels;
        GlyphQuad3(font, quad[0].glyph, quad[0].color, tint, tl, right * unit, down / height * unit);
    }

    /// <summary>A glyph whose em-box pixel (x, y) lands at origin + x·axisX + y·axisY.</summary>
    private static void GlyphQuad(Font font, int codepoint, Color32 color, EngineColor tint, Vector2 origin, Vector2 axisX, Vector2 axisY)
    {
        if (!GlyphRect(font, codepoint, out var src, out var dst))
            return;
        RlglBatch.BeginTriangles(font.Texture.Id, 6);
        Span<Vector2> corners = [dst.Min, new(dst.Min.X, dst.Max.Y), dst.Max, new(dst.Max.X, dst.Min.Y)];
        Span<Vector2> uvs = [src.Min, new(src.Min.X, src.Max.Y), src.Max, new(src.Max.X, src.Min.Y)];
        ReadOnlySpan<int> order = [0, 1, 2, 2, 3, 0];
        foreach (var index in order)
        {
            Colour(color, tint);
            Rlgl.TexCoord2f(uvs[index].X, uvs[index].Y);
            var p = origin + axisX * corners[index].X + axisY * corners[index].Y;
            Rlgl.Vertex2f(p.X, p.Y);
        }
        RlglBatch.End();
    }

    private static void GlyphQuad3(Font font, int codepoint, Color32 color, EngineColor tint, Vector3 origin, Vector3 axisX, Vector3 axisY)
    {
        if (!GlyphRect(font, codepoint, out var src, out var dst))
            return;
        RlglBatch.BeginTriangles(font.Texture.Id, 6);
        Span<Vector2> corners = [dst.Min, new(dst.Min.X, dst.Max.Y), dst.Max, new(dst.Max.X, dst.Min.Y)];
        Span<Vector2> uvs = [src.Min, new(src.Min.X, src.Max.Y), src.Max, new(src.Max.X, src.Min.Y)];
        ReadOnlySpan<int> order = [0, 1, 2, 2, 3, 0];
        foreach (var index in order)
        {
            Colour(color, tint);
            Rlgl.TexCoord2f(uvs[index].X, uvs[index].Y);
            var p = origin + axisX * corners[index].X + axisY * corners[index].Y;
            Rlgl.Vertex3f(p.X, p.Y, p.Z);
        }
        RlglBatch.End();
    }

    /// <summary>Where a glyph's picture lies in the atlas (texture coordinates) and in its em box
    /// (pixels at the atlas size from the box's top-left, y down).</summary>
    private static bool GlyphRect(Font font, int codepoint, out (Vector2 Min, Vector2 Max) src, out (Vector2 Min, Vector2 Max) dst)
    {
        var index = Raylib.GetGlyphIndex(font, codepoint);
        var glyph = font.Glyphs[index];
        var rec = font.Recs[index];
        float pad = font.GlyphPadding;
        var w = rec.Width + 2 * pad;
        var h = rec.Height + 2 * pad;
        src = default;
        dst = default;
        if (rec.Width <= 0 || rec.Height <= 0)
            return false;
        var texW = (float)font.Texture.Width;
        var texH = (float)font.Texture.Height;
        src = (new Vector2((rec.X - pad) / texW, (rec.Y - pad) / texH), new Vector2((rec.X - pad + w) / texW, (rec.Y - pad + h) / texH));
        var min = new Vector2(glyph.OffsetX - pad, glyph.OffsetY - pad);
        dst = (min, min + new Vector2(w, h));
        return true;
    }

    private Vector2 ToScreen(Vector3 p) => new(p.X + offset.X, height - p.Y + offset.Y);

    private static void Colour(Color32 c, EngineColor tint) =>
        Rlgl.Color4ub(Scale(c.r, tint.r), Scale(c.g, tint.g), Scale(c.b, tint.b), Scale(c.a, tint.a));

    private static byte Scale(byte channel, float by) => (byte)Math.Clamp(MathF.Round(channel * by), 0f, 255f);

    private void Scissor(EngineRect clip)
    {
        if (scissor && clip == this.clip)
            return;
        Rlgl.DrawRenderBatchActive();
        scissor = true;
        this.clip = clip;
        var x = (int)MathF.Floor(clip.xMin + offset.X);
        var top = (int)MathF.Floor(height - clip.yMax + offset.Y);
        Raylib.BeginScissorMode(x, top, (int)MathF.Ceiling(clip.width), (int)MathF.Ceiling(clip.height));
    }

    private void EndScissor()
    {
        if (!scissor)
            return;
        Raylib.EndScissorMode();
        scissor = false;
    }
}
