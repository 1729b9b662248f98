using System.Numerics;
using Jamless.Engine.Cameras;
using Jamless.Engine.Effects;
using Jamless.Engine.Host;
using Jamless.Engine.Rendering;
using Jamless.Engine.Scene;

namespace Jamless.Desktop.Rendering;

/// <summary>
/// What a camera sees this frame: every enabled mesh renderer on an active node in a layer the camera
/// draws, split into solid entries (scene order), the solid entries of static renderers (scene order,
/// for <see cref="StaticBatch"/>) and see-through ones (farthest first, so blending stacks correctly).
/// Lists are reused from frame to frame.
/// </summary>
public sealed class DrawList
{
    private readonly List<DrawEntry> solid = [];
    private readonly List<DrawEntry> staticEntries = [];
    private readonly List<DrawEntry> seeThrough = [];
    private readonly List<ParticleEffect> effects = [];
    private readonly Action<SceneNode> visit;
    private int cullingMask;
    private bool splitStatic;
    private Matrix4x4 view;

    public DrawList() => visit = Visit;

    public IReadOnlyList<DrawEntry> Solid => solid;

    /// <summary>Solid surfaces of static renderers; with <see cref="Collect"/>'s merge off they are in <see cref="Solid"/> instead.</summary>
    public IReadOnlyList<DrawEntry> Static => staticEntries;
    public IReadOnlyList<DrawEntry> SeeThrough => seeThrough;

    /// <summary>Particle effects with live particles, in scene order.</summary>
    public IReadOnlyList<ParticleEffect> Effects => effects;

    /// <summary>Gathers what <paramref name="camera"/> sees; with <paramref name="splitStatic"/> the solid
    /// surfaces of static renderers go to <see cref="Static"/>.</summary>
    public void Collect(GameLoop loop, Camera camera, bool splitStatic = false)
    {
        this.splitStatic = splitStatic;
        solid.Clear();
        staticEntries.Clear();
        seeThrough.Clear();
        effects.Clear();
        cullingMask = camera.cullingMask;
        view = camera.worldToCameraMatrix;
        loop.ForEachRoot(visit);
        seeThrough.Sort(FarthestFirst);
    }

    private void Visit(SceneNode node)
    {
        if (!node.activeInHierarchy)
            return;
        if ((cullingMask & (1 << node.layer)) != 0)
        {
            var components = node.Components;
            for (var i = 0; i < components.Count; i++)
            {
                if (components[i] is MeshRenderer { enabled: true, mesh: { } mesh } renderer)
                    Add(renderer, mesh);
                else if (components[i] is ParticleEffect { enabled: true, particleCount: > 0 } effect)
                    effects.Add(effect);
            }
        }
        var transform = node.transform;
        for (var i = 0; i < transform.childCount; i++)
            Visit(transform.GetChild(i).node);
    }

    private void Add(MeshRenderer renderer, Mesh mesh)
    {
        var materials = renderer.materials;
        if (materials.Length == 0)
            return;
        var model = renderer.transform.localToWorldMatrix;
        var depth = Vector3.Transform(model.Translation, view).Z;
        for (var s = 0; s < mesh.subMeshCount; s++)
        {
            // The last material also serves any submeshes beyond the slots given.
            var material = materials[Math.Min(s, materials.Length - 1)];
            if (material is null || mesh.GetTriangles(s).Length < 3)
                continue;
            var into = material.transparent ? seeThrough : splitStatic && renderer.isStatic ? staticEntries : solid;
            into.Add(new DrawEntry(mesh, s, material, model, depth));
        }
    }

    // A comparison delegate made once: sorting through an IComparer would wrap it in a new one every frame.
    private static readonly Comparison<DrawEntry> FarthestFirst = static (a, b) => b.Depth.CompareTo(a.Depth);
}
