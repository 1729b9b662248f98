using Raylib_cs;

namespace Jamless.Desktop.Rendering;

/// <summary>A <see cref="MeshData"/> uploaded to the GPU.</summary>
public sealed unsafe class GpuMesh : IDisposable
{
    private Mesh _mesh;
    private bool _uploaded;

    public GpuMesh(MeshData data)
    {
        var count = data.Positions.Length;
        TriangleCount = data.TriangleCount;
        if (count == 0)
            return;

        _mesh = new Mesh { VertexCount = count, TriangleCount = data.TriangleCount };
        // raylib frees these arrays itself when the mesh is unloaded, so they come from its allocator.
        _mesh.Vertices = (float*)Raylib.MemAlloc((uint)(count * 3 * sizeof(float)));
        _mesh.Normals = (float*)Raylib.MemAlloc((uint)(count * 3 * sizeof(float)));
        _mesh.Colors = (byte*)Raylib.MemAlloc((uint)(count * 4));
        for (var i = 0; i < count; i++)
        {
            var p = data.Positions[i];
            var n = data.Normals[i];
            var c = data.Colors[i];
            _mesh.Vertices[i * 3] = p.X;
            _mesh.Vertices[i * 3 + 1] = p.Y;
            _mesh.Vertices[i * 3 + 2] = p.Z;
            _mesh.Normals[i * 3] = n.X;
            _mesh.Normals[i * 3 + 1] = n.Y;
            _mesh.Normals[i * 3 + 2] = n.Z;
            _mesh.Colors[i * 4] = c.R;
            _mesh.Colors[i * 4 + 1] = c.G;
            _mesh.Colors[i * 4 + 2] = c.B;
            _mesh.Colors[i * 4 + 3] = c.A;
        }
        Raylib.UploadMesh(ref _mesh, false);
        _uploaded = true;
    }

    public int TriangleCount { get; }
    public bool IsEmpty => !_uploaded;
    internal Mesh Mesh => _mesh;

    public void Dispose()
    {
        if (!_uploaded)
            return;
        Raylib.UnloadMesh(_mesh);
        _uploaded = false;
    }
}
