/*
 * Turns each effect's particles into textured quads in raylib's immediate batch. Draw brackets the
 * whole list with the culling change, DrawEffect settles an effect's texture and space and builds
 * each quad from the camera axes, and Corner queues the vertices.
 */
using System.Numerics;
using Jamless.Engine.Effects;
using Jamless.Engine.Rendering;
using Raylib_cs;

namespace Jamless.Desktop.Rendering;

/// <summary>Draws live particles as quads facing the camera, each rolled by its rotation, in its colour,
/// with its effect's sprite (a soft dot without one). Call inside the 3D pass once solid surfaces are
/// drawn: particles are tested against depth but do not write it.</summary>
public sealed class ParticleRenderer
{
    private readonly TextureLibrary textures;

    public ParticleRenderer(TextureLibrary textures) => this.textures = textures;

    public int ParticlesDrawn { get; private set; }

    public void Draw(IReadOnlyList<ParticleEffect> effects, Vector3 cameraRight, Vector3 cameraUp)
    {
        // Reset ahead of the early return, so an empty list reports 0.
        ParticlesDrawn = 0;
        if (effects.Count == 0)
            return;
        // Culling applies when the batch is flushed, not when vertices are queued: earlier
        // geometry must go out before it changes, and the particles before it is restored.
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableBackfaceCulling();
        foreach (var effect in effects)
            DrawEffect(effect, cameraRight, cameraUp);
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableBackfaceCulling();
    }

    private void DrawEffect(ParticleEffect effect, Vector3 right, Vector3 up)
    {
        var particles = effect.particles;
        if (particles.Length == 0)
            return;
        // A sprite that yields no texture falls back to the soft dot, then to raylib's default
        // texture.
        var texture = textures.Get(effect.sprite ?? Sprites.Soft) ?? textures.Get(Sprites.Soft);
        var textureId = texture?.Id ?? Rlgl.GetTextureIdDefault();
        var local = !effect.simulateInWorldSpace;
        var toWorld = effect.transform.localToWorldMatrix;
        foreach (ref readonly var p in particles)
        {
            if (p.size <= 0f || p.color.a <= 0f)
                continue;
            // Only the centre goes through the effect's transform, so its scale does not change
            // the quad's size.
            var centre = local ? Vector3.Transform(p.position, toWorld) : p.position;
            var half = p.size * 0.5f;
            var roll = p.rotation * MathF.PI / 180f;
            var (sin, cos) = MathF.SinCos(roll);
            // Half-edges of the rolled quad: size 2 at 90 degrees gives x = up and y = -right.
            var x = (right * cos + up * sin) * half;
            var y = (up * cos - right * sin) * half;
            var r = Channel(p.color.r);
            var g = Channel(p.color.g);
            var b = Channel(p.color.b);
            var a = Channel(p.color.a);
            RlglBatch.BeginTriangles(textureId, 6);
            Corner(centre - x - y, 0, 1, r, g, b, a);
            Corner(centre - x + y, 0, 0, r, g, b, a);
            Corner(centre + x + y, 1, 0, r, g, b, a);
            Corner(centre + x + y, 1, 0, r, g, b, a);
            Corner(centre + x - y, 1, 1, r, g, b, a);
            Corner(centre - x - y, 0, 1, r, g, b, a);
            RlglBatch.End();
            ParticlesDrawn++;
        }
    }

    private static void Corner(Vector3 p, float u, float v, byte r, byte g, byte b, byte a)
    {
        // Rlgl stores the current colour and coordinate with each vertex, so Vertex3f comes last.
        Rlgl.Color4ub(r, g, b, a);
        Rlgl.TexCoord2f(u, v);
        Rlgl.Vertex3f(p.X, p.Y, p.Z);
    }

    private static byte Channel(float v) => (byte)Math.Clamp(MathF.Round(v * 255f), 0f, 255f);
}
