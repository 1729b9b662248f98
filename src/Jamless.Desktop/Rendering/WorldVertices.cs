using System.Numerics;
using Raylib_cs;
using EngineColor = Jamless.Engine.Mathematics.Color;

namespace Jamless.Desktop.Rendering;

/// <summary>
/// A draw entry's triangles in world space, as the GPU would draw its submesh through its model
/// matrix: positions moved, normals through the inverse transpose (a face's own normal where the
/// mesh has none), the material colour folded into the vertex colour. The batches that merge meshes
/// on the CPU all walk them this way, so a merged picture matches the unmerged one.
/// </summary>
internal static class WorldVertices
{
    public static void Walk<TSink>(in DrawEntry e, ref TSink sink) where TSink : struct, IWorldVertexSink
    {
        var source = e.Mesh;
        var indices = source.GetTriangles(e.Submesh);
        var vertices = source.vertices;
        var normals = source.normals;
        var uvs = source.uv;
        var colors = source.colors;
        var model = e.Model;
        Matrix4x4.Invert(model, out var inverse);
        var normalMatrix = Matrix4x4.Transpose(inverse);
        var tint = e.Material.color;
        var count = indices.Length - indices.Length % 3;
        for (var t = 0; t < count; t += 3)
        {
            var face = Vector3.Cross(vertices[indices[t + 1]] - vertices[indices[t]], vertices[indices[t + 2]] - vertices[indices[t]]);
            face = face.LengthSquared() > 0 ? Vector3.Normalize(face) : Vector3.UnitY;
            for (var k = 0; k < 3; k++)
            {
                var v = indices[t + k];
                var n = Vector3.TransformNormal(normals.Length == vertices.Length ? normals[v] : face, normalMatrix);
                var c = colors.Length == vertices.Length ? colors[v] : EngineColor.white;
                sink.Put(Vector3.Transform(vertices[v], model), n.LengthSquared() > 0 ? Vector3.Normalize(n) : Vector3.UnitY,
                    uvs.Length == vertices.Length ? uvs[v] : Vector2.Zero,
                    new Color(Channel(c.r * tint.r), Channel(c.g * tint.g), Channel(c.b * tint.b), Channel(c.a * tint.a)));
            }
        }
    }

    private static byte Channel(float v) => (byte)Math.Clamp(MathF.Round(v * 255f), 0f, 255f);
}
