using System.Numerics;

namespace Jamless.Desktop.Rendering;

/// <summary>
/// View and projection matrices (System.Numerics row-vector convention) for our left-handed world:
/// x right, y up, z forward, a camera looking along its own +z. The projection maps that eye space
/// straight to OpenGL clip space, so nothing is mirrored on screen; the price is that front faces
/// (clockwise in the world) stay clockwise on screen, so the GPU must cull the other winding.
/// </summary>
public static class WorldView
{
    /// <summary>World-to-eye for a camera at <paramref name="position"/> turned by <paramref name="rotation"/>.</summary>
    public static Matrix4x4 FromPose(Vector3 position, Quaternion rotation)
    {
        var world = Matrix4x4.CreateFromQuaternion(rotation) * Matrix4x4.CreateTranslation(position);
        Matrix4x4.Invert(world, out var view);
        return view;
    }

    /// <summary>World-to-eye for a camera at <paramref name="eye"/> looking at <paramref name="target"/>.</summary>
    public static Matrix4x4 LookAt(Vector3 eye, Vector3 target, Vector3 up)
    {
        var forward = Vector3.Normalize(target - eye);
        var right = Vector3.Normalize(Vector3.Cross(up, forward));
        var trueUp = Vector3.Cross(forward, right);
        return new Matrix4x4(
            right.X, trueUp.X, forward.X, 0,
            right.Y, trueUp.Y, forward.Y, 0,
            right.Z, trueUp.Z, forward.Z, 0,
            -Vector3.Dot(right, eye), -Vector3.Dot(trueUp, eye), -Vector3.Dot(forward, eye), 1);
    }

    /// <summary>Perspective from the vertical field of view, for eye space looking along +z, to clip
    /// space with depth from −1 at <paramref name="near"/> to +1 at <paramref name="far"/>.</summary>
    public static Matrix4x4 Perspective(float verticalFovDegrees, float aspect, float near, float far)
    {
        var f = 1f / MathF.Tan(verticalFovDegrees * MathF.PI / 360f);
        var depth = far - near;
        return new Matrix4x4(
            f / aspect, 0, 0, 0,
            0, f, 0, 0,
            0, 0, (far + near) / depth, 1,
            0, 0, -2f * far * near / depth, 0);
    }

    /// <summary>Orthographic projection: <paramref name="halfHeight"/> world units above and below the view's centre.</summary>
    public static Matrix4x4 Orthographic(float halfHeight, float aspect, float near, float far)
    {
        var depth = far - near;
        return new Matrix4x4(
            1f / (halfHeight * aspect), 0, 0, 0,
            0, 1f / halfHeight, 0, 0,
            0, 0, 2f / depth, 0,
            0, 0, -(far + near) / depth, 1);
    }

    /// <summary>Multiplied after a projection, moves the picture by (dx, dy) in device coordinates.</summary>
    public static Matrix4x4 ScreenShift(float dx, float dy)
    {
        var m = Matrix4x4.Identity;
        m.M41 = dx;
        m.M42 = dy;
        return m;
    }

    /// <summary>Where a world point lands in normalised device coordinates (x right, y up, −1..1).</summary>
    public static Vector3 ToDevice(Vector3 world, Matrix4x4 view, Matrix4x4 projection)
    {
        var clip = Vector4.Transform(new Vector4(world, 1f), view * projection);
        return new Vector3(clip.X, clip.Y, clip.Z) / clip.W;
    }
}
