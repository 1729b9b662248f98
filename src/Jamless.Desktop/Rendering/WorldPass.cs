using System.Numerics;
using Raylib_cs;

namespace Jamless.Desktop.Rendering;

/// <summary>Begins and ends the 3D part of a frame with our own view and projection matrices.</summary>
public static class WorldPass
{
    public static void Begin(Matrix4x4 view, Matrix4x4 projection)
    {
        Rlgl.DrawRenderBatchActive();
        Rlgl.MatrixMode(MatrixMode.Projection);
        Rlgl.PushMatrix();
        Rlgl.SetMatrixProjection(Matrix4x4.Transpose(projection));
        Rlgl.MatrixMode(MatrixMode.ModelView);
        Rlgl.LoadIdentity();
        Rlgl.SetMatrixModelView(Matrix4x4.Transpose(view));
        Rlgl.EnableDepthTest();
        Rlgl.EnableBackfaceCulling();
        // Our front faces are clockwise on screen (see WorldView), so the counter-clockwise ones go.
        Rlgl.SetCullFace(0);
    }

    /// <summary>Switches to translucent drawing: depth is tested but not written, so later shapes show through.</summary>
    public static void BeginTranslucent()
    {
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableDepthMask();
    }

    public static void End()
    {
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableDepthMask();
        Rlgl.SetCullFace(1);
        Rlgl.MatrixMode(MatrixMode.Projection);
        Rlgl.PopMatrix();
        Rlgl.MatrixMode(MatrixMode.ModelView);
        Rlgl.LoadIdentity();
        Rlgl.DisableDepthTest();
    }
}
