using Jamless.Engine.Rendering;
using Jamless.Engine.Scene;

namespace Jamless.World.Looks;

/// <summary>Builds one mesh from several parts, one submesh (and material slot) per material.</summary>
public sealed class MeshParts
{
    private readonly List<Material> materials = new();
    private readonly List<MeshFactory.Builder> builders = new();

    /// <summary>The builder whose faces are shaded with <paramref name="material"/>.</summary>
    public MeshFactory.Builder this[Material material]
    {
        get
        {
            int i = materials.IndexOf(material);
            if (i >= 0) return builders[i];
            materials.Add(material);
            builders.Add(new MeshFactory.Builder());
            return builders[^1];
        }
    }

    public bool IsEmpty => builders.TrueForAll(b => b.VertexCount == 0);

    public (Mesh mesh, Material[] materials) Build(string name)
    {
        var vertices = new List<System.Numerics.Vector3>();
        var normals = new List<System.Numerics.Vector3>();
        var uvs = new List<System.Numerics.Vector2>();
        var lists = new List<int[]>();
        var used = new List<Material>();
        for (int i = 0; i < builders.Count; i++)
        {
            if (builders[i].VertexCount == 0) continue;
            var part = builders[i].Build(name);
            int offset = vertices.Count;
            vertices.AddRange(part.vertices);
            normals.AddRange(part.normals);
            uvs.AddRange(part.uv);
            var tris = part.triangles;
            var shifted = new int[tris.Length];
            for (int k = 0; k < tris.Length; k++) shifted[k] = tris[k] + offset;
            lists.Add(shifted);
            used.Add(materials[i]);
        }
        var mesh = new Mesh { name = name, vertices = vertices.ToArray(), normals = normals.ToArray(), uv = uvs.ToArray() };
        mesh.SetSubmeshes(lists.ToArray());
        return (mesh, used.ToArray());
    }

    /// <summary>Builds the mesh onto a new child node (nothing when no part has faces).</summary>
    public SceneNode? AddTo(Transform parent, string name)
    {
        if (IsEmpty) return null;
        var (mesh, mats) = Build(name);
        var node = new SceneNode(name, parent);
        node.AddComponent<MeshRenderer>().Set(mesh, mats);
        return node;
    }
}
