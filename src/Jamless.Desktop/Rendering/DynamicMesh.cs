using System.Numerics;
using Raylib_cs;

namespace Jamless.Desktop.Rendering;

/// <summary>A triangle list on the GPU whose vertices are rewritten every frame, up to a fixed capacity.
/// The CPU copy is written in place and only the part in use is sent.</summary>
public sealed unsafe class DynamicMesh : IDisposable
{
    private Mesh mesh;

    public DynamicMesh(int capacity)
    {
        Capacity = capacity;
        mesh = new Mesh { VertexCount = capacity, TriangleCount = capacity / 3 };
        mesh.Vertices = (float*)Raylib.MemAlloc((uint)(capacity * 3 * sizeof(float)));
        mesh.Normals = (float*)Raylib.MemAlloc((uint)(capacity * 3 * sizeof(float)));
        mesh.TexCoords = (float*)Raylib.MemAlloc((uint)(capacity * 2 * sizeof(float)));
        mesh.Colors = (byte*)Raylib.MemAlloc((uint)(capacity * 4));
        Raylib.UploadMesh(ref mesh, true);
        mesh.VertexCount = 0;
    }

    public int Capacity { get; }
    public int VertexCount => mesh.VertexCount;
    public Mesh Native => mesh;

    public void Set(int i, Vector3 position, Vector3 normal, Vector2 uv, Color color)
    {
        mesh.Vertices[i * 3] = position.X;
        mesh.Vertices[i * 3 + 1] = position.Y;
        mesh.Vertices[i * 3 + 2] = position.Z;
        mesh.Normals[i * 3] = normal.X;
        mesh.Normals[i * 3 + 1] = normal.Y;
        mesh.Normals[i * 3 + 2] = normal.Z;
        mesh.TexCoords[i * 2] = uv.X;
        mesh.TexCoords[i * 2 + 1] = uv.Y;
        mesh.Colors[i * 4] = color.R;
        mesh.Colors[i * 4 + 1] = color.G;
        mesh.Colors[i * 4 + 2] = color.B;
        mesh.Colors[i * 4 + 3] = color.A;
    }

    /// <summary>Sends the first <paramref name="count"/> vertices; only those are drawn.</summary>
    public void Commit(int count)
    {
        mesh.VertexCount = count;
        mesh.TriangleCount = count / 3;
        if (count == 0)
            return;
        // raylib's buffer slots: positions, texture coordinates, normals, colours.
        Raylib.UpdateMeshBuffer(mesh, 0, mesh.Vertices, count * 3 * sizeof(float), 0);
        Raylib.UpdateMeshBuffer(mesh, 1, mesh.TexCoords, count * 2 * sizeof(float), 0);
        Raylib.UpdateMeshBuffer(mesh, 2, mesh.Normals, count * 3 * sizeof(float), 0);
        Raylib.UpdateMeshBuffer(mesh, 3, mesh.Colors, count * 4, 0);
    }

    public void Dispose()
    {
        mesh.VertexCount = Capacity;
        Raylib.UnloadMesh(mesh);
    }
}
