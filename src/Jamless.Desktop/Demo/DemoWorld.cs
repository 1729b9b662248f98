using System.Numerics;
using Jamless.Engine.Rendering;
using Jamless.Engine.Scene;
using Jamless.World.Levels.Format;
using Jamless.World.Looks;
using EngineColor = Jamless.Engine.Mathematics.Color;
using Transform = Jamless.Engine.Scene.Transform;

namespace Jamless.Desktop.Demo;

/// <summary>Lays out a street from the game's own models (a ground's palette, its roads, props and
/// vehicles), built the way a level builds them, so the demo and the render benchmark draw what play draws.</summary>
public sealed class DemoWorld
{
    private readonly Dictionary<PropKind, (Mesh Mesh, Material[] Materials)> props = new();
    private readonly List<RoadData> roads = new();

    public DemoWorld(Ground ground)
    {
        style = GroundStyle.For(ground);
        root = new SceneNode("Level").transform;
    }

    public GroundStyle style { get; }
    public Transform root { get; }

    public void AddGround(float width, float length) =>
        Static(Place("Ground", Vector3.Zero, 0f, MeshFactory.Plane(width, length, "Ground"), style.ground));

    public void AddWater(Vector3 at, float width, float length) =>
        Static(Place("Water", at with { Y = 0.01f }, 0f, MeshFactory.Plane(width, length, "Water", 1f), style.water));

    /// <summary>Queues a road along <paramref name="anchors"/> ([x, z] points); <see cref="BuildRoads"/> draws them.</summary>
    public void AddRoad(float width, params Vector2[] anchors) =>
        roads.Add(new RoadData { line = new PathData { anchors = [.. anchors] }, width = width });

    /// <summary>All queued roads in one mesh, their markings stopping where they cross, as in a level.</summary>
    public void BuildRoads()
    {
        var parts = new MeshParts();
        foreach (var road in roads) RoadModels.Build(parts, road, roads, style);
        Static(parts.AddTo(root, "Roads"));
    }

    public SceneNode AddVehicle(string name, VehicleKind kind, EngineColor paint, Vector3 at, float yaw)
    {
        if (kind == VehicleKind.boat)
        {
            var boat = Place(name, at, yaw);
            ShipModels.Old(paint).AddTo(boat);
            return boat;
        }
        var (mesh, materials) = VehicleModels.Build(kind, paint).Build(kind.ToString());
        return Place(name, at, yaw, mesh, materials);
    }

    /// <summary>A prop; props of one kind share a mesh, as a level's scenery does.</summary>
    public SceneNode AddProp(PropKind kind, Vector3 at, float yaw = 0f, float scale = 1f)
    {
        if (!props.TryGetValue(kind, out var built))
            props[kind] = built = PropModels.Build(kind, style).Build(kind.ToString());
        var node = Place(kind.ToString(), at, yaw, built.Mesh, built.Materials);
        node.transform.localScale = new Vector3(scale);
        Static(node);
        return node;
    }

    /// <summary>Scenery stays where it is put, so the renderer may merge it.</summary>
    private static void Static(SceneNode? node)
    {
        if (node?.GetComponent<MeshRenderer>() is { } renderer)
            renderer.isStatic = true;
    }

    private SceneNode Place(string name, Vector3 at, float yaw, Mesh? mesh = null, params Material[] materials)
    {
        var node = new SceneNode(name, root);
        node.transform.localPosition = at;
        node.transform.localRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, yaw * MathF.PI / 180f);
        if (mesh != null) node.AddComponent<MeshRenderer>().Set(mesh, materials);
        return node;
    }
}
