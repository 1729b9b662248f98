using Jamless.Engine.Rendering;

namespace Jamless.World.Looks;

/// <summary>
/// Meshes made once per process for everything that determines them (the key), and handed to every
/// renderer that shows that shape: the same car in the same paint, a prop of one kind on one ground, a
/// gate leaf of one size. Meshes are never changed in place: a renderer that needs to change its own
/// asks for its copy (<see cref="MeshRenderer.GetOwnMesh"/>). Material arrays are given out as copies,
/// so a renderer setting a slot changes only its own.
/// </summary>
internal sealed class SharedMeshes<TKey> where TKey : notnull
{
    private readonly Dictionary<TKey, (Mesh mesh, Material[] materials)> made = new();

    public (Mesh mesh, Material[] materials) Get(TKey key, Func<TKey, (Mesh, Material[])> make)
    {
        (Mesh mesh, Material[] materials) entry;
        lock (made)
        {
            if (!made.TryGetValue(key, out entry)) made[key] = entry = make(key);
        }
        return (entry.mesh, (Material[])entry.materials.Clone());
    }

    public Mesh GetMesh(TKey key, Func<TKey, Mesh> make) => Get(key, k => (make(k), Array.Empty<Material>())).mesh;
}
