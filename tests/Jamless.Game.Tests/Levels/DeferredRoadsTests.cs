/*
 * Checks that road meshes are put off until they are read and lose nothing by it. The first test
 * builds each shipped level, shows that its road mesh is still pending, then reads it and compares
 * it with a network drawn at once by RoadModels. The second shows that a wrong material comes to
 * light only on that first read.
 */
using System.Numerics;
using Jamless.Engine.Host;
using Jamless.Engine.Rendering;
using Jamless.Engine.Scene;
using Jamless.World.Levels;
using Jamless.World.Levels.Format;
using Jamless.World.Looks;

namespace Jamless.Game.Tests.Levels;

/// <summary>A level's road network is made only when something first reads its mesh, and is then the
/// network the road builder draws, material by material.</summary>
public class DeferredRoadsTests
{
    [Theory]
    [MemberData(nameof(LevelCheckerTests.ShippedLevels), MemberType = typeof(LevelCheckerTests))]
    public void Every_shipped_levels_roads_wait_for_a_reader_and_then_match_the_network(string name)
    {
        using var host = new HeadlessHost(100, 100, 1f / 60f);
        var level = LevelReader.Read(File.ReadAllText(Path.Combine(AppContext.BaseDirectory, "content", "Levels", name + ".json")), name);
        var style = GroundStyle.For(level.ground);
        var template = LevelBuilder.Build(level, 1);
        var instance = SceneNode.Instantiate(template);
        host.Step();
        var roads = template.transform.Find("Roads")?.node.GetComponent<MeshRenderer>();
        // A level without roads, roundabouts and parking gets no Roads node at all, and the test
        // ends there.
        if (level.roads.Count + level.roundabouts.Count + level.parking.Count == 0)
        {
            Assert.Null(roads);
            return;
        }
        Assert.NotNull(roads);
        // Building, instantiating and a frame have not made the mesh. The instance shares it with
        // the template, so it is made once for both.
        Assert.True(roads.mesh!.isPending);
        Assert.Same(roads.mesh, instance.transform.Find("Roads")!.node.GetComponent<MeshRenderer>()!.mesh);

        var eager = new MeshParts();
        RoadModels.Network(eager, level, style);
        var (expected, expectedMaterials) = eager.Build("Roads");
        var slots = RoadModels.Materials(style).Distinct().ToArray();
        // This is the first read and it makes the mesh, so the pending check has to stay above it.
        Assert.Equal(slots.Length, roads.mesh.subMeshCount);
        Assert.False(roads.mesh.isPending);
        for (int s = 0; s < slots.Length; s++)
        {
            // A material this level draws nothing in gives -1, and its submesh must then be empty.
            // Corner positions are compared and not indices, so vertices may be numbered
            // differently.
            int e = Array.IndexOf(expectedMaterials, slots[s]);
            var want = e < 0 ? [] : Corners(expected, e);
            Assert.Equal(want, Corners(roads.mesh, s));
        }
        foreach (var m in expectedMaterials) Assert.Contains(m, slots);
    }

    /// <summary>The submesh's triangles as the positions of their corners, in order.</summary>
    private static Vector3[] Corners(Mesh mesh, int submesh) => mesh.GetTriangles(submesh).Select(i => mesh.vertices[i]).ToArray();

    [Fact]
    public void A_part_in_a_material_the_mesh_was_not_given_is_reported_when_it_is_made()
    {
        using var host = new HeadlessHost(100, 100, 1f / 60f);
        var style = GroundStyle.For(Ground.forest);
        var root = SceneNode.CreateTemplate("Level");
        // Only the road material is declared, but the callback also draws in water. Nothing fails
        // here, as the callback runs when the vertices are read.
        var node = MeshParts.AddDeferredTo(root.transform, "Roads", [style.road], parts =>
        {
            parts[style.road].Triangle(Vector3.Zero, Vector3.UnitX, Vector3.UnitZ, Vector3.UnitY);
            parts[style.water].Triangle(Vector3.Zero, Vector3.UnitX, Vector3.UnitZ, Vector3.UnitY);
        });
        var mesh = node.GetComponent<MeshRenderer>()!.mesh!;
        var fault = Assert.Throws<InvalidOperationException>(() => mesh.vertices);
        Assert.Contains(style.water.name, fault.Message);
    }
}
