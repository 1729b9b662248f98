namespace Jamless.Engine.Rendering;

/// <summary>A generated mesh with the materials for its submeshes: the paint first, then the material
/// that shows own-coloured faces as they are. Meshes are shared between models of one kind; each model
/// has its own materials, so a car can be recoloured without touching the others.</summary>
public sealed class Model
{
    public Model(Mesh mesh, params Material[] materials)
    {
        this.mesh = mesh;
        this.materials = materials;
    }

    public Mesh mesh { get; }
    public Material[] materials { get; }

    /// <summary>The paint material (submesh 0).</summary>
    public Material paint => materials[0];

    /// <summary>A model of <paramref name="mesh"/> (as <see cref="ModelBuilder"/> makes them) painted in
    /// <paramref name="paint"/>, lit.</summary>
    public static Model Painted(Mesh mesh, Mathematics.Color paint) =>
        new(mesh, new Material("Paint", paint), new Material("Own colours", Mathematics.Color.white));

    /// <summary>Adds a mesh renderer showing this model to <paramref name="node"/>.</summary>
    public MeshRenderer AddTo(Scene.SceneNode node) => node.AddComponent<MeshRenderer>().Set(mesh, materials);
}
