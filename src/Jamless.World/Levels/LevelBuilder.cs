using System.Numerics;
using Jamless.Engine.Mathematics;
using Jamless.Engine.Paths;
using Jamless.Engine.Physics;
using Jamless.Engine.Rendering;
using Jamless.Engine.Scene;
using Jamless.Engine.Ui;
using StandardAssets;
using Jamless.World.Levels.Format;
using Jamless.World.Looks;

namespace Jamless.World.Levels;

/// <summary>
/// Turns level data into a level template node: the level's settings, its ground, water, roads and
/// scenery, its exits, each car on its route with the hierarchy the play components expect, and its
/// pedestrians, propellers, bridges and barriers, and its tutorial.
/// </summary>
public static class LevelBuilder
{
    /// <summary>Height of the exit volumes, enough to hold any vehicle's front trigger.</summary>
    public const float ExitHeight = 3f;

    private const float GroundSize = 140f;

    /// <summary>The sprites a turn sign shows, indexed by <see cref="Turns"/>; the right-hand ones are the
    /// left-hand sprites, mirrored by the sign's rotation.</summary>
    public static readonly IReadOnlyList<Sprite> TurnSprites =
    [
        Sprites.Get(Sprites.Forward),
        Sprites.Get(Sprites.Left),
        Sprites.Get(Sprites.Left),
        Sprites.Get(Sprites.U_Left),
        Sprites.Get(Sprites.U_Left),
    ];

    /// <summary>Lays a sign's image flat, facing up, with its top towards the car's front.</summary>
    private static readonly Quaternion FlatOnRoof = Rotation.Euler(90f, 0f, 0f);

    private static readonly Color SignDisc = Color.FromBytes(40, 44, 56);
    private static readonly Color SignRim = Color.FromBytes(248, 248, 244);

    public static SceneNode Build(LevelData level, int number) => Build(level, number, null);

    /// <summary>As <see cref="Build(LevelData, int)"/>, with the layout of <paramref name="level"/> when it
    /// was worked out ahead (see <see cref="LevelLayout"/>).</summary>
    public static SceneNode Build(LevelData level, int number, LevelLayout? layout)
    {
        var root = SceneNode.CreateTemplate(number > 0 ? $"Level {number}" : "Level");
        var style = GroundStyle.For(level.ground);
        var m = level.levelMove;
        root.AddComponent(new LevelMove
        {
            moveCount = m.moveCount,
            isBossLevel = m.isBossLevel,
            isChestLevel = m.isChestLevel,
            goldReward = m.goldReward,
            hintReward = m.hintReward,
            heliReward = m.heliReward,
        });
        root.AddComponent(new LevelPrefabName { prefabName = number });
        root.AddComponent(new SkyboxChanger { ground = level.ground });
        var (camPos, camRot) = level.camera.Pose();
        root.AddComponent(new LevelCamera { position = camPos, rotation = camRot, background = style.sky.color });

        var harbour = layout != null ? layout.harbour : HarbourLayout.For(level);
        // The scatter reads only the level's data, so it is worked out on the side while the level's
        // parts are built. The routes' curves are made first: the scatter then only reads them, as the cars do.
        foreach (var car in level.cars) car.path.ToBezier();
        var scatter = layout != null ? Task.FromResult(layout.scattered) : Task.Run(() => SceneryScatter.Scatter(level));
        BuildGround(root.transform, level, style, harbour);
        var scenery = new SceneNode("Scenery", root.transform);
        BuildExits(root.transform, level);
        BuildCars(root.transform, level);
        BuildObstacles(root.transform, level);
        BuildGates(root.transform, level, style, harbour);
        BuildScenery(scenery.transform, level, style, harbour, scatter.GetAwaiter().GetResult());
        GroundLook.Theme(root.transform, level.ground);
        if (level.tutorial != null) TutorialBuilder.Build(root.transform, level.tutorial);
        return root;
    }

    private static void BuildGround(Transform root, LevelData level, GroundStyle style, HarbourLayout? harbour)
    {
        var ground = new SceneNode("Ground", root);
        ground.transform.localPosition = new Vector3(0f, 0f, 8f);
        ground.AddComponent<MeshRenderer>().Set(MeshFactory.Plane(GroundSize, GroundSize, "Ground"), style.ground).isStatic = true;

        for (int i = 0; i < level.water.Count; i++)
        {
            var a = level.water[i];
            var water = new SceneNode($"Water {i}", root);
            water.transform.localPosition = new Vector3(a.at.X, 0.01f, a.at.Y);
            water.transform.localRotation = a.Rotation3D;
            var mesh = MeshFactory.Plane(a.size.X, a.size.Y, "Water", 1f);
            water.AddComponent<MeshRenderer>().Set(mesh, style.water).isStatic = true;
        }

        // The road network is most of a level's geometry and only a renderer needs it, so it is made when one first draws it.
        if (level.roads.Count + level.roundabouts.Count + level.parking.Count > 0)
        {
            var roads = MeshParts.AddDeferredTo(root, "Roads", RoadModels.Materials(style), parts => RoadModels.Network(parts, level, style));
            roads.GetComponent<MeshRenderer>()!.isStatic = true;
        }
        // So is a harbour's; where its gates and piers stand is settled now, as the gates need it.
        if (harbour != null)
        {
            var drawn = MeshParts.AddDeferredTo(root, "Harbour", HarbourModels.Materials(style), parts => HarbourModels.Build(parts, harbour, style));
            drawn.GetComponent<MeshRenderer>()!.isStatic = true;
        }
    }

    private static void BuildScenery(Transform scenery, LevelData level, GroundStyle style, HarbourLayout? harbour, List<SceneryData> scattered)
    {
        var meshes = new Dictionary<PropKind, (Mesh, Material[])>();
        var props = new List<SceneryData>(level.scenery);
        props.AddRange(scattered);
        foreach (var prop in props)
        {
            // A harbour builds its piers itself, off the channels and joined to the shore.
            if (harbour != null && prop.kind == PropKind.pier) continue;
            if (!meshes.TryGetValue(prop.kind, out var built))
                meshes[prop.kind] = built = PropModels.Shared(prop.kind, style);
            var node = new SceneNode(prop.kind.ToString(), scenery);
            node.transform.localPosition = new Vector3(prop.at.X, 0f, prop.at.Y);
            node.transform.localRotation = Rotation.Euler(0f, prop.rotation, 0f);
            node.transform.localScale = new Vector3(prop.scale);
            node.AddComponent<MeshRenderer>().Set(built.Item1, built.Item2).isStatic = true;
        }
    }

    private static void BuildExits(Transform root, LevelData level)
    {
        var exits = new SceneNode("Exits", root);
        for (int i = 0; i < level.exits.Count; i++) BuildExit(exits.transform, level.exits[i], $"End {i}");
    }

    /// <summary>An exit volume under the level's exits: a car whose front reaches it has left.</summary>
    public static SceneNode BuildExit(Transform exits, AreaData a, string name)
    {
        var exit = new SceneNode(name, exits) { tag = "End", layer = Physics.IgnoreRaycastLayer };
        exit.transform.localPosition = new Vector3(a.at.X, 0f, a.at.Y);
        exit.transform.localRotation = a.Rotation3D;
        exit.AddComponent(new BoxCollider { isTrigger = true, center = new Vector3(0f, ExitHeight / 2, 0f), size = new Vector3(a.size.X, ExitHeight, a.size.Y) });
        return exit;
    }

    private static void BuildCars(Transform root, LevelData level)
    {
        var pathsNode = new SceneNode("Paths", root);
        var carsNode = new SceneNode("Cars", root);
        carsNode.AddComponent(new LossMarker { obstacleVFX = CarEffects.Fail(carsNode.transform, 3.2f, "ObstacleFailVFX") });
        var creators = new Dictionary<PathData, PathCreator>(ReferenceEqualityComparer.Instance);
        for (int i = 0; i < level.cars.Count; i++)
        {
            var car = level.cars[i];
            if (!creators.TryGetValue(car.path, out var creator))
                creators[car.path] = creator = BuildPath(pathsNode.transform, car.path, car.pathName != null ? $"Path {car.pathName}" : $"Path {i}");
            BuildCar(carsNode.transform, car, creator, $"Car {i}");
        }
    }

    /// <summary>A route's node under the level's paths.</summary>
    public static PathCreator BuildPath(Transform paths, PathData path, string name)
    {
        var creator = new SceneNode(name, paths).AddComponent<PathCreator>();
        creator.bezierPath = path.ToBezier();
        return creator;
    }

    /// <summary>One vehicle on its route under the level's cars, whose loss marker it reports to.</summary>
    public static PathFollower BuildCar(Transform cars, CarData car, PathCreator route, string name)
    {
        var builder = new CarBuilder
        {
            size = VehicleModels.Size(car.kind),
            speedForward = car.speedForward,
            speedReturn = car.speedReturn,
            probeSpeedForward = car.probeSpeedForward,
            probeSpeedReturn = car.probeSpeedReturn,
            endOfPathInstruction = EndOfPathInstruction.Stop,
            water = car.kind == VehicleKind.boat,
            lossMarker = cars.node.GetComponent<LossMarker>(),
            engineClip = GameSounds.EngineRev(car.kind switch
            {
                VehicleKind.truck or VehicleKind.bus => EngineVoice.Heavy,
                VehicleKind.boat => EngineVoice.Boat,
                _ => EngineVoice.Car,
            }),
        };
        var follower = builder.Build(name, route, cars);
        follower.frontPoint.GetComponent<FrontCrash>()!.willReach = car.willReach;
        Dress(follower, car);
        if (car.kind == VehicleKind.boat) ObstacleBuilder.AddShipFlow(follower, car.flowSpeed);
        return follower;
    }

    private static void BuildObstacles(Transform root, LevelData level)
    {
        if (level.pedestrians.Count + level.propellers.Count == 0) return;
        var obstacles = new ObstacleBuilder();
        var node = new SceneNode("Obstacles", root);
        for (int i = 0; i < level.pedestrians.Count; i++) obstacles.Pedestrian(level.pedestrians[i], $"Pedestrian {i}", node.transform);
        for (int i = 0; i < level.propellers.Count; i++) obstacles.Propeller(level.propellers[i], $"Propeller {i}", node.transform);
    }

    private static void BuildGates(Transform root, LevelData level, GroundStyle style, HarbourLayout? harbour)
    {
        if (level.bridges.Count + level.barriers.Count == 0) return;
        var node = new SceneNode("Gates", root);
        for (int i = 0; i < level.bridges.Count; i++) GateBuilder.Bridge(level.bridges[i], $"Bridge {i}", node.transform, style);
        for (int i = 0; i < level.barriers.Count; i++) GateBuilder.Barrier(level.barriers[i], $"Barrier {i}", node.transform, harbour?.barriers[i]);
    }

    /// <summary>The body in the car's paint, and the turn sign on its roof inside the marker shown at rest.</summary>
    private static void Dress(PathFollower follower, CarData car)
    {
        var body = follower.transform.Find("model")!.node;
        if (car.kind == VehicleKind.boat) ShipModels.Dress(follower.node, body, car.color);
        else
        {
            var (mesh, mats) = VehicleModels.Body(car.kind, car.color, car.kind.ToString());
            body.AddComponent<MeshRenderer>().Set(mesh, mats);
        }

        var size = VehicleModels.Size(car.kind);
        float radius = Math.Min(size.X * 0.42f, 0.65f);
        var canvas = follower.canvas;
        canvas.transform.localPosition = new Vector3(0f, size.Y + 0.03f, car.kind == VehicleKind.truck ? -0.45f : 0f);

        var signCanvas = UiNode.Create("Turn sign", canvas.transform);
        signCanvas.AddComponent(new Canvas { renderMode = RenderMode.WorldSpace });
        ((RectTransform)signCanvas.transform).sizeDelta = new Vector2(2f * radius, 2f * radius);
        // A white rim keeps the dark disc apart from dark paint, as the disc keeps the white arrow apart from light paint.
        var rim = SignImage(signCanvas, "Rim", 2f * radius * 1.12f);
        rim.sprite = Sprites.Get(Sprites.Circle);
        rim.color = SignRim;
        var disc = SignImage(signCanvas, "Disc", 2f * radius);
        disc.sprite = Sprites.Get(Sprites.Circle);
        disc.color = SignDisc;
        // At half scale, like every sign; the straight-on arrow is narrowed further by its sign component.
        var image = SignImage(signCanvas, "Arrow", 3f * radius);
        image.transform.localScale = new Vector3(0.5f);
        follower.node.AddComponent(new CarSprite { turns = car.turn, turnSprites = new List<Sprite>(TurnSprites), turnImage = image });
    }

    private static Image SignImage(SceneNode canvas, string name, float size)
    {
        var image = UiNode.Create(name, canvas.transform).AddComponent<Image>();
        ((RectTransform)image.transform).sizeDelta = new Vector2(size, size);
        image.transform.localRotation = FlatOnRoof;
        // Taps go to the car's own box, not to its sign.
        image.raycastTarget = false;
        return image;
    }
}
