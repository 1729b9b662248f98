using System.Numerics;
using Raylib_cs;
using EngineColor = Jamless.Engine.Mathematics.Color;

namespace Jamless.Desktop.Rendering;

/// <summary>
/// The small solid meshes that move (vehicles, pedestrians, gates' parts), put in their world place on
/// the CPU every frame and drawn in one call for each way of shading them, the material's colour folded
/// into the vertex colour: thirty cars of five materials each cost a few draws instead of 150. Each way
/// has two meshes used in turn, so a frame never rewrites the one the previous frame may still be
/// drawing from. Nothing is allocated once the meshes are big enough.
/// </summary>
public sealed class DynamicBatch : IDisposable
{
    /// <summary>Submeshes with more vertices than this are drawn on their own: batching them would cost more than it saves.</summary>
    public const int MaxVerticesPerEntry = 4096;

    private readonly List<Group> groups = [];

    /// <summary>The groups drawn this frame; those with <see cref="Group.Count"/> 0 draw nothing.</summary>
    public IReadOnlyList<Group> Groups => groups;

    /// <summary>Puts the small entries of <paramref name="solid"/> into this frame's meshes and the
    /// others into <paramref name="alone"/>.</summary>
    public void Build(IReadOnlyList<DrawEntry> solid, List<DrawEntry> alone)
    {
        alone.Clear();
        foreach (var g in groups)
            g.Needed = 0;
        for (var i = 0; i < solid.Count; i++)
        {
            var e = solid[i];
            var count = e.Mesh.GetTriangles(e.Submesh).Length;
            if (count > MaxVerticesPerEntry)
            {
                alone.Add(e);
                continue;
            }
            Find(e.Material).Needed += count - count % 3;
        }
        foreach (var g in groups)
            g.Begin();
        for (var i = 0; i < solid.Count; i++)
        {
            var e = solid[i];
            if (e.Mesh.GetTriangles(e.Submesh).Length <= MaxVerticesPerEntry)
                Find(e.Material).Add(e);
        }
        foreach (var g in groups)
            g.Commit();
    }

    public void Dispose()
    {
        foreach (var g in groups)
            g.Dispose();
        groups.Clear();
    }

    private Group Find(Jamless.Engine.Rendering.Material m)
    {
        foreach (var g in groups)
        {
            if (g.Lit == m.lit && g.Texture == m.texture && g.Tiling == m.tiling)
                return g;
        }
        var made = new Group(m.lit, m.texture, m.tiling);
        groups.Add(made);
        return made;
    }

    /// <summary>One way of shading and its two meshes in turn.</summary>
    public sealed class Group(bool lit, string? texture, float tiling) : IDisposable
    {
        private readonly DynamicMesh?[] meshes = new DynamicMesh?[2];
        private int turn, written;

        public bool Lit { get; } = lit;
        public string? Texture { get; } = texture;
        public float Tiling { get; } = tiling;
        internal int Needed { get; set; }

        /// <summary>Vertices drawn this frame.</summary>
        public int Count => Mesh?.VertexCount ?? 0;

        public DynamicMesh? Mesh => meshes[turn];

        internal void Begin()
        {
            turn ^= 1;
            written = 0;
            var mesh = meshes[turn];
            if (Needed == 0 || (mesh is not null && mesh.Capacity >= Needed))
                return;
            mesh?.Dispose();
            // Room to grow, so a few more cars do not mean a new mesh.
            meshes[turn] = new DynamicMesh(Math.Max(Needed + Needed / 2, 3 * 1024));
        }

        internal void Add(in DrawEntry e)
        {
            var sink = new Sink(meshes[turn]!, written);
            WorldVertices.Walk(e, ref sink);
            written = sink.written;
        }

        /// <summary>Writes the walked vertices into the mesh from where the frame has got to.</summary>
        private struct Sink(DynamicMesh mesh, int written) : IWorldVertexSink
        {
            public int written = written;

            public void Put(Vector3 position, Vector3 normal, Vector2 uv, Color color) => mesh.Set(written++, position, normal, uv, color);
        }

        internal void Commit() => meshes[turn]?.Commit(written);

        public void Dispose()
        {
            foreach (var mesh in meshes)
                mesh?.Dispose();
        }
    }
}
