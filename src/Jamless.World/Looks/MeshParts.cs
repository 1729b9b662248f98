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
        var mesh = new Mesh { name = name };
        return (mesh, Fill(mesh, keepEmpty: false));
    }

    /// <summary>Puts the parts into <paramref name="mesh"/>, one submesh per material in the order the
    /// materials were first asked for; the materials of the submeshes.</summary>
    private Material[] Fill(Mesh mesh, bool keepEmpty)
    {
        var vertices = new List<System.Numerics.Vector3>();
        var normals = new List<System.Numerics.Vector3>();
        var uvs = new List<System.Numerics.Vector2>();
        var lists = new List<int[]>();
        var used = new List<Material>();
        for (int i = 0; i < builders.Count; i++)
        {
            if (builders[i].VertexCount == 0)
            {
                if (!keepEmpty) continue;
                lists.Add(Array.Empty<int>());
                used.Add(materials[i]);
                continue;
            }
            var part = builders[i].Build(mesh.name);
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
        mesh.vertices = vertices.ToArray();
        mesh.normals = normals.ToArray();
        mesh.uv = uvs.ToArray();
        mesh.SetSubmeshes(lists.ToArray());
        return used.ToArray();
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

    /// <summary>
    /// A renderer on a new child node whose parts <paramref name="build"/> adds only when its mesh is
    /// first read (<see cref="Mesh.Deferred"/>): where nothing draws, as in headless play, they are never
    /// made. The renderer's materials must be known before its faces, so the mesh has one submesh per
    /// material of <paramref name="slots"/> in that order, empty where no part used it; a part in any
    /// other material is a fault, reported when the mesh is made.
    /// </summary>
    public static SceneNode AddDeferredTo(Transform parent, string name, IEnumerable<Material> slots, Action<MeshParts> build)
    {
        var mats = slots.Distinct().ToArray();
        var mesh = Mesh.Deferred(name, m =>
        {
            var parts = new MeshParts();
            foreach (var material in mats) _ = parts[material];
            build(parts);
            if (parts.materials.Count > mats.Length)
                throw new InvalidOperationException($"{name}: a part in {parts.materials[mats.Length].name}, which is not one of the mesh's materials");
            parts.Fill(m, keepEmpty: true);
        });
        var node = new SceneNode(name, parent);
        node.AddComponent<MeshRenderer>().Set(mesh, mats);
        return node;
    }
}
