using System.Numerics;
using Jamless.Engine.Host;
using Jamless.Engine.Mathematics;
using Jamless.Engine.Platform;
using Jamless.Engine.Scene;

namespace Jamless.Engine.Cameras;

/// <summary>
/// A perspective (or orthographic) camera looking along its node's forward (+z). Screen points are
/// pixels with the origin at the bottom-left; viewport points run 0..1.
/// </summary>
public sealed class Camera : Behaviour
{
    private static readonly List<Camera> enabledCameras = new();

    /// <summary>Vertical field of view in degrees.</summary>
    public float fieldOfView = 60f;
    public float nearClipPlane = 0.3f;
    public float farClipPlane = 1000f;
    public float depth;
    public bool orthographic;
    public float orthographicSize = 5f;
    public CameraClearFlags clearFlags = CameraClearFlags.SolidColor;
    public Color backgroundColor = new(0.19f, 0.3f, 0.47f, 1f);
    public int cullingMask = ~0;

    private float? aspectOverride;

    /// <summary>Width over height; follows the screen unless set.</summary>
    public float aspect
    {
        get => aspectOverride ?? (float)Screen.width / Screen.height;
        set => aspectOverride = value;
    }

    public void ResetAspect() => aspectOverride = null;

    public int pixelWidth => Screen.width;
    public int pixelHeight => Screen.height;

    /// <summary>The enabled camera tagged "MainCamera" with the lowest depth, or null when none is.</summary>
    public static Camera? main
    {
        get
        {
            Camera? best = null;
            foreach (var c in enabledCameras)
            {
                if (c.node.tag != "MainCamera") continue;
                if (best == null || c.depth < best.depth) best = c;
            }
            return best;
        }
    }

    public static IReadOnlyList<Camera> allCameras => enabledCameras;

    public override void OnEnable()
    {
        if (!enabledCameras.Contains(this)) enabledCameras.Add(this);
    }

    public override void OnDisable() => enabledCameras.Remove(this);

    internal static void ResetAll() => enabledCameras.Clear();

    /// <summary>Camera-space point (x right, y up, z forward) of a world point.</summary>
    public Vector3 WorldToCameraPoint(Vector3 world) => transform.InverseTransformPointUnscaled(world);

    public Vector3 WorldToViewportPoint(Vector3 world)
    {
        Vector3 c = WorldToCameraPoint(world);
        if (orthographic)
        {
            float halfH = orthographicSize, halfW = orthographicSize * aspect;
            return new Vector3(0.5f + c.X / (2f * halfW), 0.5f + c.Y / (2f * halfH), c.Z);
        }
        float t = MathF.Tan(fieldOfView * 0.5f * Mathf.Deg2Rad);
        float z = MathF.Abs(c.Z) < 1e-6f ? 1e-6f : c.Z;
        return new Vector3(0.5f + c.X / (z * t * aspect) * 0.5f, 0.5f + c.Y / (z * t) * 0.5f, c.Z);
    }

    public Vector3 WorldToScreenPoint(Vector3 world)
    {
        Vector3 v = WorldToViewportPoint(world);
        return new Vector3(v.X * pixelWidth, v.Y * pixelHeight, v.Z);
    }

    public Ray ViewportPointToRay(Vector2 viewport)
    {
        float nx = viewport.X * 2f - 1f, ny = viewport.Y * 2f - 1f;
        if (orthographic)
        {
            Vector3 local = new(nx * orthographicSize * aspect, ny * orthographicSize, 0f);
            return new Ray(transform.position + transform.rotation.Rotate(local), transform.forward);
        }
        float t = MathF.Tan(fieldOfView * 0.5f * Mathf.Deg2Rad);
        Vector3 dir = new(nx * t * aspect, ny * t, 1f);
        return new Ray(transform.position, transform.rotation.Rotate(dir));
    }

    public Ray ScreenPointToRay(Vector2 screen) => ViewportPointToRay(new Vector2(screen.X / pixelWidth, screen.Y / pixelHeight));

    public Ray ScreenPointToRay(Vector3 screen) => ScreenPointToRay(new Vector2(screen.X, screen.Y));

    /// <summary>The world point at camera depth <c>screen.Z</c> under a screen point.</summary>
    public Vector3 ScreenToWorldPoint(Vector3 screen)
    {
        var ray = ScreenPointToRay(new Vector2(screen.X, screen.Y));
        if (orthographic) return ray.origin + ray.direction * screen.Z;
        float cos = Vector3.Dot(ray.direction, transform.forward);
        return ray.origin + ray.direction * (screen.Z / MathF.Max(cos, 1e-6f));
    }

    /// <summary>Row-vector view matrix (world to camera space, x right, y up, z forward).</summary>
    public Matrix4x4 worldToCameraMatrix
    {
        get
        {
            var world = Matrix4x4.CreateFromQuaternion(transform.rotation) * Matrix4x4.CreateTranslation(transform.position);
            Matrix4x4.Invert(world, out var view);
            return view;
        }
    }
}
