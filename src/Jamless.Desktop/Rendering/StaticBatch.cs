using System.Numerics;
using Raylib_cs;
using EngineColor = Jamless.Engine.Mathematics.Color;
using EngineMesh = Jamless.Engine.Rendering.Mesh;

namespace Jamless.Desktop.Rendering;

/// <summary>
/// The solid surfaces of static renderers (ground, roads, props), merged into one triangle list for
/// each way of shading them (lit or not, texture, tiling), with every vertex already in its world
/// place and the material's colour folded into the vertex colour: a level's scenery draws in a few
/// calls instead of hundreds. Triangles keep the scene's order, so surfaces laid on one another (a
/// marking on a road on the ground) cover each other as before. What the batch holds is compared
/// with what is to be drawn every frame; any change (a moved prop, a new colour) merges again.
/// </summary>
public sealed class StaticBatch : IDisposable
{
    private readonly List<Held> held = [];
    private readonly List<Part> parts = [];
    private readonly List<Builder> builders = [];

    /// <summary>The merged lists to draw, in the order their first triangle came.</summary>
    public IReadOnlyList<Part> Parts => parts;

    /// <summary>Times the batch has been merged.</summary>
    public int Merges { get; private set; }

    /// <summary>Merges <paramref name="entries"/> unless the batch already holds them as they are now.</summary>
    public void Update(IReadOnlyList<DrawEntry> entries)
    {
        if (Holds(entries))
            return;
        Release();
        foreach (var e in entries)
        {
            var m = e.Material;
            held.Add(new Held(e.Mesh, e.Mesh.version, e.Submesh, m, m.color, m.lit, m.texture, m.tiling, e.Model));
            Find(m.lit, m.texture, m.tiling).Add(e);
        }
        foreach (var b in builders)
            parts.Add(new Part(b.Upload(), b.Lit, b.Texture, b.Tiling));
        builders.Clear();
        Merges++;
    }

    public void Dispose() => Release();

    private bool Holds(IReadOnlyList<DrawEntry> entries)
    {
        if (entries.Count != held.Count)
            return false;
        for (var i = 0; i < entries.Count; i++)
        {
            var e = entries[i];
            var h = held[i];
            var m = e.Material;
            if (!ReferenceEquals(e.Mesh, h.Mesh) || e.Mesh.version != h.Version || e.Submesh != h.Submesh || !ReferenceEquals(m, h.Material)
                || m.color != h.Color || m.lit != h.Lit || m.texture != h.Texture || m.tiling != h.Tiling || e.Model != h.Model)
                return false;
        }
        return true;
    }

    private Builder Find(bool lit, string? texture, float tiling)
    {
        foreach (var b in builders)
        {
            if (b.Lit == lit && b.Texture == texture && b.Tiling == tiling)
                return b;
        }
        var made = new Builder(lit, texture, tiling);
        builders.Add(made);
        return made;
    }

    private void Release()
    {
        foreach (var part in parts)
            part.Mesh.Dispose();
        parts.Clear();
        held.Clear();
    }

    /// <summary>One merged list and how to shade it.</summary>
    public readonly record struct Part(GpuMesh Mesh, bool Lit, string? Texture, float Tiling);

    private readonly record struct Held(EngineMesh Mesh, int Version, int Submesh, Jamless.Engine.Rendering.Material Material,
        EngineColor Color, bool Lit, string? Texture, float Tiling, Matrix4x4 Model);

    private sealed class Builder(bool lit, string? texture, float tiling)
    {
        private readonly List<Vector3> positions = [], normals = [];
        private readonly List<Vector2> uvs = [];
        private readonly List<Color> colors = [];

        public bool Lit { get; } = lit;
        public string? Texture { get; } = texture;
        public float Tiling { get; } = tiling;

        /// <summary>Adds the entry's triangles as the GPU copy of its submesh would draw them through its model matrix.</summary>
        public void Add(in DrawEntry e)
        {
            var sink = new Sink(this);
            WorldVertices.Walk(e, ref sink);
        }

        private readonly struct Sink(Builder into) : IWorldVertexSink
        {
            public void Put(Vector3 position, Vector3 normal, Vector2 uv, Color color)
            {
                into.positions.Add(position);
                into.normals.Add(normal);
                into.uvs.Add(uv);
                into.colors.Add(color);
            }
        }

        public GpuMesh Upload() => GpuMesh.FromTriangles(
            System.Runtime.InteropServices.CollectionsMarshal.AsSpan(positions),
            System.Runtime.InteropServices.CollectionsMarshal.AsSpan(normals),
            System.Runtime.InteropServices.CollectionsMarshal.AsSpan(uvs),
            System.Runtime.InteropServices.CollectionsMarshal.AsSpan(colors));
    }
}
