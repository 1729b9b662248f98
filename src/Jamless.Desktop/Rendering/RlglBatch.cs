using Raylib_cs;

namespace Jamless.Desktop.Rendering;

/// <summary>Starting textured triangles in raylib's immediate batch.</summary>
public static class RlglBatch
{
    /// <summary>
    /// Begins triangles that take <paramref name="texture"/> and room for <paramref name="vertices"/>.
    /// A texture change opens a new draw in the batch without setting its primitive (the slot keeps
    /// whatever it last held, usually quads, which would draw our triangles as spikes). Beginning again
    /// after the change fixes the primitive of that still-empty draw, and setting the texture once more
    /// restores the texture that the fix resets.
    /// </summary>
    public static void BeginTriangles(uint texture, int vertices)
    {
        Rlgl.CheckRenderBatchLimit(vertices);
        Rlgl.Begin(DrawMode.Triangles);
        Rlgl.SetTexture(texture);
        Rlgl.Begin(DrawMode.Triangles);
        Rlgl.SetTexture(texture);
    }

    public static void End()
    {
        Rlgl.End();
        Rlgl.SetTexture(0);
    }
}
