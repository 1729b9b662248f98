using System.Numerics;
using Raylib_cs;

namespace Jamless.Desktop.Rendering;

/// <summary>A triangle list on the GPU whose vertices are rewritten every frame, up to a fixed capacity.
/// The CPU copy is written in place and only the part in use is sent.</summary>
public sealed unsafe class DynamicMesh : IDisposable
{
    private Mesh _mesh;

    public DynamicMesh(int capacity)
    {
        Capacity = capacity;
        _mesh = new Mesh { VertexCount = capacity, TriangleCount = capacity / 3 };
        _mesh.Vertices = (float*)Raylib.MemAlloc((uint)(capacity * 3 * sizeof(float)));
        _mesh.Normals = (float*)Raylib.MemAlloc((uint)(capacity * 3 * sizeof(float)));
        _mesh.TexCoords = (float*)Raylib.MemAlloc((uint)(capacity * 2 * sizeof(float)));
        _mesh.Colors = (byte*)Raylib.MemAlloc((uint)(capacity * 4));
        Raylib.UploadMesh(ref _mesh, true);
        _mesh.VertexCount = 0;
    }

    public int Capacity { get; }
    public int VertexCount => _mesh.VertexCount;
    public Mesh Native => _mesh;

    public void Set(int i, Vector3 position, Vector3 normal, Vector2 uv, Color color)
    {
        _mesh.Vertices[i * 3] = position.X;
        _mesh.Vertices[i * 3 + 1] = position.Y;
        _mesh.Vertices[i * 3 + 2] = position.Z;
        _mesh.Normals[i * 3] = normal.X;
        _mesh.Normals[i * 3 + 1] = normal.Y;
        _mesh.Normals[i * 3 + 2] = normal.Z;
        _mesh.TexCoords[i * 2] = uv.X;
        _mesh.TexCoords[i * 2 + 1] = uv.Y;
        _mesh.Colors[i * 4] = color.R;
        _mesh.Colors[i * 4 + 1] = color.G;
        _mesh.Colors[i * 4 + 2] = color.B;
        _mesh.Colors[i * 4 + 3] = color.A;
    }

    /// <summary>Sends the first <paramref name="count"/> vertices; only those are drawn.</summary>
    public void Commit(int count)
    {
        _mesh.VertexCount = count;
        _mesh.TriangleCount = count / 3;
        if (count == 0)
            return;
        // raylib's buffer slots: positions, texture coordinates, normals, colours.
        Raylib.UpdateMeshBuffer(_mesh, 0, _mesh.Vertices, count * 3 * sizeof(float), 0);
        Raylib.UpdateMeshBuffer(_mesh, 1, _mesh.TexCoords, count * 2 * sizeof(float), 0);
        Raylib.UpdateMeshBuffer(_mesh, 2, _mesh.Normals, count * 3 * sizeof(float), 0);
        Raylib.UpdateMeshBuffer(_mesh, 3, _mesh.Colors, count * 4, 0);
    }

    public void Dispose()
    {
        _mesh.VertexCount = Capacity;
        Raylib.UnloadMesh(_mesh);
    }
}
