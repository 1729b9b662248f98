using System.Numerics;
using Raylib_cs;
using EngineMesh = Jamless.Engine.Rendering.Mesh;

namespace Jamless.Desktop.Rendering;

/// <summary>One submesh of an engine mesh on the GPU, as a flat triangle list (the engine's low-poly
/// meshes share few vertices, and a list keeps every mesh under no index-size limit).</summary>
public sealed unsafe class GpuMesh : IDisposable
{
    private Mesh mesh;
    private bool uploaded;

    private GpuMesh(int vertexCount)
    {
        TriangleCount = vertexCount / 3;
        if (vertexCount == 0)
            return;
        mesh = new Mesh { VertexCount = vertexCount, TriangleCount = vertexCount / 3 };
        // raylib frees these arrays itself when the mesh is unloaded, so they come from its allocator.
        mesh.Vertices = (float*)Raylib.MemAlloc((uint)(vertexCount * 3 * sizeof(float)));
        mesh.Normals = (float*)Raylib.MemAlloc((uint)(vertexCount * 3 * sizeof(float)));
        mesh.TexCoords = (float*)Raylib.MemAlloc((uint)(vertexCount * 2 * sizeof(float)));
        mesh.Colors = (byte*)Raylib.MemAlloc((uint)(vertexCount * 4));
    }

    public int TriangleCount { get; }
    public bool IsEmpty => !uploaded;
    /// <summary>The raylib mesh, for drawing.</summary>
    public Mesh Native => mesh;

    /// <summary>Uploads submesh <paramref name="submesh"/> of <paramref name="source"/>. Missing normals are
    /// taken from each face, missing colours are white.</summary>
    public static GpuMesh FromSubmesh(EngineMesh source, int submesh)
    {
        var indices = source.GetTriangles(submesh);
        var vertices = source.vertices;
        var normals = source.normals;
        var uvs = source.uv;
        var colors = source.colors;
        var count = indices.Length - indices.Length % 3;
        var gpu = new GpuMesh(count);
        if (count == 0)
            return gpu;

        for (var t = 0; t < count; t += 3)
        {
            var face = Vector3.Cross(vertices[indices[t + 1]] - vertices[indices[t]], vertices[indices[t + 2]] - vertices[indices[t]]);
            face = face.LengthSquared() > 0 ? Vector3.Normalize(face) : Vector3.UnitY;
            for (var k = 0; k < 3; k++)
            {
                var i = t + k;
                var v = indices[i];
                var p = vertices[v];
                var n = normals.Length == vertices.Length ? normals[v] : face;
                var uv = uvs.Length == vertices.Length ? uvs[v] : Vector2.Zero;
                gpu.mesh.Vertices[i * 3] = p.X;
                gpu.mesh.Vertices[i * 3 + 1] = p.Y;
                gpu.mesh.Vertices[i * 3 + 2] = p.Z;
                gpu.mesh.Normals[i * 3] = n.X;
                gpu.mesh.Normals[i * 3 + 1] = n.Y;
                gpu.mesh.Normals[i * 3 + 2] = n.Z;
                gpu.mesh.TexCoords[i * 2] = uv.X;
                gpu.mesh.TexCoords[i * 2 + 1] = uv.Y;
                var c = colors.Length == vertices.Length ? colors[v] : Jamless.Engine.Mathematics.Color.white;
                gpu.mesh.Colors[i * 4] = ToByte(c.r);
                gpu.mesh.Colors[i * 4 + 1] = ToByte(c.g);
                gpu.mesh.Colors[i * 4 + 2] = ToByte(c.b);
                gpu.mesh.Colors[i * 4 + 3] = ToByte(c.a);
            }
        }
        Raylib.UploadMesh(ref gpu.mesh, false);
        gpu.uploaded = true;
        return gpu;
    }

    /// <summary>Uploads a triangle list already in its final place: three vertices a triangle, with a
    /// normal, texture coordinate and colour each.</summary>
    public static GpuMesh FromTriangles(ReadOnlySpan<Vector3> positions, ReadOnlySpan<Vector3> normals, ReadOnlySpan<Vector2> uvs, ReadOnlySpan<Color> colors)
    {
        var count = positions.Length - positions.Length % 3;
        var gpu = new GpuMesh(count);
        if (count == 0)
            return gpu;
        for (var i = 0; i < count; i++)
        {
            gpu.mesh.Vertices[i * 3] = positions[i].X;
            gpu.mesh.Vertices[i * 3 + 1] = positions[i].Y;
            gpu.mesh.Vertices[i * 3 + 2] = positions[i].Z;
            gpu.mesh.Normals[i * 3] = normals[i].X;
            gpu.mesh.Normals[i * 3 + 1] = normals[i].Y;
            gpu.mesh.Normals[i * 3 + 2] = normals[i].Z;
            gpu.mesh.TexCoords[i * 2] = uvs[i].X;
            gpu.mesh.TexCoords[i * 2 + 1] = uvs[i].Y;
            gpu.mesh.Colors[i * 4] = colors[i].R;
            gpu.mesh.Colors[i * 4 + 1] = colors[i].G;
            gpu.mesh.Colors[i * 4 + 2] = colors[i].B;
            gpu.mesh.Colors[i * 4 + 3] = colors[i].A;
        }
        Raylib.UploadMesh(ref gpu.mesh, false);
        gpu.uploaded = true;
        return gpu;
    }

    public void Dispose()
    {
        if (!uploaded)
            return;
        Raylib.UnloadMesh(mesh);
        uploaded = false;
    }

    private static byte ToByte(float channel) => (byte)Math.Clamp(MathF.Round(channel * 255f), 0f, 255f);
}
