using System.Numerics;
using Jamless.Desktop.Platform;
using Jamless.Engine.Cameras;
using Jamless.Engine.Host;
using Raylib_cs;
using EngineColor = Jamless.Engine.Mathematics.Color;
using EngineMesh = Jamless.Engine.Rendering.Mesh;

namespace Jamless.Desktop.Rendering;

/// <summary>
/// Draws the loaded scenes through the main camera: every enabled mesh renderer on an active node, solid
/// surfaces first, then see-through ones from the back to the front, then particles and world-space
/// canvases. Meshes are uploaded once and again
/// only when their version changes; GPU copies of meshes no longer drawn are let go after a while.
/// </summary>
public sealed class SceneRenderer : IDisposable
{
    private const int EvictAfterFrames = 300;

    private readonly LitShader _shader = new();
    private readonly RotatingBatch _batch = new();
    private readonly TextureLibrary _textures;
    private readonly ParticleRenderer _particles;
    private readonly UiRenderer? _ui;
    private readonly Dictionary<EngineMesh, Uploaded> _meshes = new(ReferenceEqualityComparer.Instance);
    private readonly DrawList _drawList = new();
    private readonly StaticBatch _static = new();
    private readonly DynamicBatch _dynamic = new();
    private readonly List<DrawEntry> _alone = [];
    private readonly List<EngineMesh> _stale = [];
    private int _frame;

    public SceneRenderer(DesktopLog log, TextureLibrary textures, UiRenderer? ui = null)
    {
        _textures = textures;
        _particles = new ParticleRenderer(textures);
        _ui = ui;
        if (!_shader.IsValid)
            log.Write("Jamless: the 3D shader did not compile; the world may not draw.");
    }

    /// <summary>Whether static renderers are drawn merged (<see cref="StaticBatch"/>) and small moving meshes
    /// batched (<see cref="DynamicBatch"/>); on by default.</summary>
    public bool MergeStatic { get; set; } = true;

    public int DrawCalls { get; private set; }
    public int Triangles { get; private set; }
    public int Particles => _particles.ParticlesDrawn;

    public void SetLighting(Lighting lighting) => _shader.SetLighting(lighting);

    /// <summary>Clears the screen and draws the world; call inside BeginDrawing/EndDrawing.
    /// <paramref name="shake"/> moves the picture by that many pixels (right and down).</summary>
    public void Render(GameLoop loop, int width, int height, Vector2 shake = default)
    {
        _frame++;
        DrawCalls = 0;
        Triangles = 0;
        var camera = Camera.main ?? (Camera.allCameras.Count > 0 ? Camera.allCameras[0] : null);
        if (camera is null)
        {
            Raylib.ClearBackground(Color.Black);
            return;
        }
        if (camera.clearFlags != CameraClearFlags.Nothing)
            Raylib.ClearBackground(ToRaylib(camera.backgroundColor));

        var aspect = height > 0 ? (float)width / height : 1f;
        var projection = camera.orthographic
            ? WorldView.Orthographic(camera.orthographicSize, aspect, camera.nearClipPlane, camera.farClipPlane)
            : WorldView.Perspective(camera.fieldOfView, aspect, camera.nearClipPlane, camera.farClipPlane);
        if (shake != Vector2.Zero && width > 0 && height > 0)
            projection *= WorldView.ScreenShift(2f * shake.X / width, -2f * shake.Y / height);
        _drawList.Collect(loop, camera, MergeStatic);
        _static.Update(_drawList.Static);

        WorldPass.Begin(camera.worldToCameraMatrix, projection);
        IReadOnlyList<DrawEntry> solid = _drawList.Solid;
        if (MergeStatic)
        {
            _dynamic.Build(solid, _alone);
            solid = _alone;
            var groups = _dynamic.Groups;
            for (var i = 0; i < groups.Count; i++)
            {
                var group = groups[i];
                if (group.Count == 0)
                    continue;
                _shader.Draw(group.Mesh!.Native, Matrix4x4.Identity, Color.White, group.Lit, _textures.Get(group.Texture), group.Tiling);
                DrawCalls++;
                Triangles += group.Count / 3;
            }
        }
        for (var i = 0; i < solid.Count; i++)
            Draw(solid[i]);
        // The scenery after the things standing on it, so the ground is not shaded where they hide it.
        var parts = _static.Parts;
        for (var i = 0; i < parts.Count; i++)
        {
            var part = parts[i];
            _shader.Draw(part.Mesh, Matrix4x4.Identity, Color.White, part.Lit, _textures.Get(part.Texture), part.Tiling);
            DrawCalls++;
            Triangles += part.Mesh.TriangleCount;
        }
        var seeThrough = _drawList.SeeThrough;
        if (seeThrough.Count > 0)
        {
            WorldPass.BeginTranslucent();
            for (var i = 0; i < seeThrough.Count; i++)
                Draw(seeThrough[i]);
        }
        if (_drawList.Effects.Count > 0)
        {
            WorldPass.BeginTranslucent();
            _particles.Draw(_drawList.Effects, camera.transform.right, camera.transform.up);
        }
        if (_ui is not null)
        {
            WorldPass.BeginTranslucent();
            _ui.DrawWorld(loop);
        }
        WorldPass.End();

        if (_frame % EvictAfterFrames == 0)
            EvictStale();
    }

    public void Dispose()
    {
        foreach (var uploaded in _meshes.Values)
            uploaded.Dispose();
        _meshes.Clear();
        _static.Dispose();
        _dynamic.Dispose();
        _shader.Dispose();
        _batch.Dispose();
    }

    private void Draw(in DrawEntry entry)
    {
        var part = Upload(entry.Mesh).Parts[entry.Submesh];
        var material = entry.Material;
        _shader.Draw(part, entry.Model, ToRaylib(material.color), material.lit, _textures.Get(material.texture), material.tiling);
        DrawCalls++;
        Triangles += part.TriangleCount;
    }

    private Uploaded Upload(EngineMesh mesh)
    {
        if (_meshes.TryGetValue(mesh, out var uploaded) && uploaded.Version == mesh.version)
        {
            uploaded.LastFrame = _frame;
            return uploaded;
        }
        uploaded?.Dispose();
        var parts = new GpuMesh[mesh.subMeshCount];
        for (var s = 0; s < parts.Length; s++)
            parts[s] = GpuMesh.FromSubmesh(mesh, s);
        uploaded = new Uploaded(parts, mesh.version) { LastFrame = _frame };
        _meshes[mesh] = uploaded;
        return uploaded;
    }

    private void EvictStale()
    {
        foreach (var (mesh, uploaded) in _meshes)
        {
            if (_frame - uploaded.LastFrame >= EvictAfterFrames)
                _stale.Add(mesh);
        }
        foreach (var mesh in _stale)
        {
            if (_meshes.Remove(mesh, out var gone))
                gone.Dispose();
        }
        _stale.Clear();
    }

    private static Color ToRaylib(EngineColor c) => new(Channel(c.r), Channel(c.g), Channel(c.b), Channel(c.a));

    private static byte Channel(float v) => (byte)Math.Clamp(MathF.Round(v * 255f), 0f, 255f);

    private sealed class Uploaded(GpuMesh[] parts, int version) : IDisposable
    {
        public GpuMesh[] Parts { get; } = parts;
        public int Version { get; } = version;
        public int LastFrame { get; set; }

        public void Dispose()
        {
            foreach (var part in Parts)
                part.Dispose();
        }
    }
}
