using Jamless.Engine.Scene;

namespace Jamless.Engine.Rendering;

/// <summary>Draws a mesh at its node's world pose, one material per submesh.</summary>
public sealed class MeshRenderer : Behaviour
{
    public Mesh? mesh;

    /// <summary>Scenery that stays as it was built (ground, roads, props): a renderer may draw it merged
    /// with the other static renderers of the scene, one draw per material. Moving it or changing its
    /// mesh or materials still shows, at the cost of merging again.</summary>
    public bool isStatic;

    /// <summary>Material slots; slot i shades submesh i (the last material serves extra submeshes).</summary>
    public Material[] materials = Array.Empty<Material>();

    public Material? material
    {
        get => materials.Length > 0 ? materials[0] : null;
        set
        {
            if (value == null) return;
            if (materials.Length == 0) materials = new[] { value };
            else materials[0] = value;
        }
    }

    /// <summary>
    /// This renderer's own copy of its mesh, made the first time it is asked for and put in
    /// <see cref="mesh"/>, so changing it leaves every other user of the shared mesh alone. A copy of
    /// the node shares it until it asks for its own in turn.
    /// </summary>
    public Mesh? GetOwnMesh()
    {
        if (mesh == null || mesh.owner == this) return mesh;
        mesh = mesh.Clone();
        mesh.owner = this;
        return mesh;
    }

    public MeshRenderer Set(Mesh m, params Material[] mats)
    {
        mesh = m;
        materials = mats;
        return this;
    }
}
