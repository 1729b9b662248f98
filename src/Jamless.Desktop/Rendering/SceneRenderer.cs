/*
 * Turns the state of the running game into one frame of the 3D world. Render picks a camera, has
 * DrawList sort what is to be drawn into static, solid, see-through and effect lists, refreshes
 * the static batch, then issues the draws between WorldPass.Begin and WorldPass.End. Entries drawn
 * one by one go through Draw, which asks Upload for the GPU copy of their mesh; merged geometry
 * bypasses that cache. The frame counter links Upload to EvictStale: each use stamps a copy, and
 * copies with an old stamp are freed. Construction and disposal both need raylib's window to be
 * open.
 */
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
    /// <summary>
    /// Serves both as the age at which a copy goes and as the interval between checks, so an
    /// undrawn copy normally lasts 300 to 599 frames: one last used in frame 301 is only 299 old at
    /// frame 600 and goes at 900.
    /// </summary>
    private const int EvictAfterFrames = 300;

    private readonly LitShader shader = new();
    /// <summary>
    /// Used through its side effect: constructing it makes it rlgl's active batch, which
    /// immediate-mode drawing then fills until Dispose.
    /// </summary>
    private readonly RotatingBatch batch = new();
    private readonly TextureLibrary textures;
    private readonly ParticleRenderer particles;
    private readonly UiRenderer? ui;
    /// <summary>
    /// Keyed by identity, so two meshes with equal content keep separate copies. An entry also
    /// keeps its engine mesh alive until it is evicted.
    /// </summary>
    private readonly Dictionary<EngineMesh, Uploaded> meshes = new(ReferenceEqualityComparer.Instance);
    private readonly DrawList drawList = new();
    private readonly StaticBatch staticBatch = new();
    private readonly DynamicBatch dynamicBatch = new();
    private readonly List<DrawEntry> alone = [];
    private readonly List<EngineMesh> stale = [];
    private int frame;

    public SceneRenderer(DesktopLog log, TextureLibrary textures, UiRenderer? ui = null)
    {
        this.textures = textures;
        particles = new ParticleRenderer(textures);
        this.ui = ui;
        if (!shader.IsValid)
            log.Write("Jamless: the 3D shader did not compile; the world may not draw.");
    }

    /// <summary>Whether static renderers are drawn merged (<see cref="StaticBatch"/>) and small moving meshes
    /// batched (<see cref="DynamicBatch"/>); on by default.</summary>
    public bool MergeStatic { get; set; } = true;

    /// <summary>
    /// This and Triangles restart with each Render and count mesh draws only; particles and
    /// world-space canvases are not added.
    /// </summary>
    public int DrawCalls { get; private set; }
    public int Triangles { get; private set; }
    public int Particles => particles.ParticlesDrawn;

    public void SetLighting(Lighting lighting) => shader.SetLighting(lighting);

    /// <summary>Clears the screen and draws the world; call inside BeginDrawing/EndDrawing.
    /// <paramref name="shake"/> moves the picture by that many pixels (right and down).</summary>
    public void Render(GameLoop loop, int width, int height, Vector2 shake = default)
    {
        frame++;
        DrawCalls = 0;
        Triangles = 0;
        // Without a main camera the first listed one serves. With no camera at all the frame is
        // plain black, and nothing is collected, uploaded or evicted.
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
        // Clip space is 2 units across, so 8 pixels on a 1280-pixel window become 2 * 8 / 1280 =
        // 0.0125. Y is negated because pixels count down and clip space up; multiplying on the
        // right applies the shift after the projection.
        if (shake != Vector2.Zero && width > 0 && height > 0)
            projection *= WorldView.ScreenShift(2f * shake.X / width, -2f * shake.Y / height);
        drawList.Collect(loop, camera, MergeStatic);
        // Called even with MergeStatic off: given an empty list, the batch frees the merged meshes
        // it held, so Parts below is empty too.
        staticBatch.Update(drawList.Static);

        WorldPass.Begin(camera.worldToCameraMatrix, projection);
        IReadOnlyList<DrawEntry> solid = drawList.Solid;
        if (MergeStatic)
        {
            // Build leaves in alone the entries it did not put in a group, and only those are
            // drawn singly below.
            dynamicBatch.Build(solid, alone);
            solid = alone;
            var groups = dynamicBatch.Groups;
            for (var i = 0; i < groups.Count; i++)
            {
                var group = groups[i];
                if (group.Count == 0)
                    continue;
                // The vertices already carry their world place and colour, hence the identity
                // matrix and white. Group.Count is in vertices, so 36 add 12 triangles.
                shader.Draw(group.Mesh!.Native, Matrix4x4.Identity, Color.White, group.Lit, textures.Get(group.Texture), group.Tiling);
                DrawCalls++;
                Triangles += group.Count / 3;
            }
        }
        for (var i = 0; i < solid.Count; i++)
            Draw(solid[i]);
        // The scenery after the things standing on it, so the ground is not shaded where they hide it.
        var parts = staticBatch.Parts;
        for (var i = 0; i < parts.Count; i++)
        {
            var part = parts[i];
            shader.Draw(part.Mesh, Matrix4x4.Identity, Color.White, part.Lit, textures.Get(part.Texture), part.Tiling);
            DrawCalls++;
            Triangles += part.Mesh.TriangleCount;
        }
        var seeThrough = drawList.SeeThrough;
        if (seeThrough.Count > 0)
        {
            WorldPass.BeginTranslucent();
            for (var i = 0; i < seeThrough.Count; i++)
                Draw(seeThrough[i]);
        }
        // Each see-through stage sets its own state, because the one before it may have been
        // skipped.
        if (drawList.Effects.Count > 0)
        {
            WorldPass.BeginTranslucent();
            particles.Draw(drawList.Effects, camera.transform.right, camera.transform.up);
        }
        if (ui is not null)
        {
            WorldPass.BeginTranslucent();
            ui.DrawWorld(loop);
        }
        WorldPass.End();

        if (frame % EvictAfterFrames == 0)
            EvictStale();
    }

    /// <summary>
    /// The texture library and the UI renderer come from the caller and are not disposed here. The
    /// batch goes last, and flushes what is still queued in it as it hands back to raylib's own.
    /// </summary>
    public void Dispose()
    {
        foreach (var uploaded in meshes.Values)
            uploaded.Dispose();
        meshes.Clear();
        staticBatch.Dispose();
        dynamicBatch.Dispose();
        shader.Dispose();
        batch.Dispose();
    }

    private void Draw(in DrawEntry entry)
    {
        var part = Upload(entry.Mesh).Parts[entry.Submesh];
        var material = entry.Material;
        shader.Draw(part, entry.Model, ToRaylib(material.color), material.lit, textures.Get(material.texture), material.tiling);
        DrawCalls++;
        Triangles += part.TriangleCount;
    }

    /// <summary>
    /// Returns the mesh's GPU copies, one per submesh in submesh order, which is why Draw can index
    /// them by entry.Submesh. A copy of the current version is only stamped with this frame;
    /// otherwise all parts are built anew.
    /// </summary>
    private Uploaded Upload(EngineMesh mesh)
    {
        if (meshes.TryGetValue(mesh, out var uploaded) && uploaded.Version == mesh.version)
        {
            uploaded.LastFrame = frame;
            return uploaded;
        }
        // Set only when a copy exists but its version is out of date; a mesh seen for the first
        // time leaves it null.
        uploaded?.Dispose();
        var parts = new GpuMesh[mesh.subMeshCount];
        for (var s = 0; s < parts.Length; s++)
            parts[s] = GpuMesh.FromSubmesh(mesh, s);
        uploaded = new Uploaded(parts, mesh.version) { LastFrame = frame };
        meshes[mesh] = uploaded;
        return uploaded;
    }

    private void EvictStale()
    {
        foreach (var (mesh, uploaded) in meshes)
        {
            if (frame - uploaded.LastFrame >= EvictAfterFrames)
                stale.Add(mesh);
        }
        foreach (var mesh in stale)
        {
            if (meshes.Remove(mesh, out var gone))
                gone.Dispose();
        }
        stale.Clear();
    }

    private static Color ToRaylib(EngineColor c) => new(Channel(c.r), Channel(c.g), Channel(c.b), Channel(c.a));

    /// <summary>
    /// Rounds and then clamps, so 0.5 gives 128 and an overbright 1.2 (306) gives 255 instead of
    /// wrapping round in the cast.
    /// </summary>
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
