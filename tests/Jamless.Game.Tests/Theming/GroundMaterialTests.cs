/*
 * Checks the two components that change a renderer's materials to suit the ground. EnvChanger
 * replaces slots with the set for the ground named by the scene's SkyboxChanger, and
 * MaterialChanger puts gold in chosen slots when that ground is ice. Both act on the first
 * Host.Step, so a test must have its nodes in place before then. Materials are named after their
 * set and index, which lets a whole result be compared as one string.
 */
using Jamless.Engine.Mathematics;
using Jamless.Engine.Rendering;
using Jamless.Engine.Scene;
using Jamless.Game.Tests.Play;

namespace Jamless.Game.Tests.Theming;

public class GroundMaterialTests : PlayTest
{
    private static readonly Material Gold = new("gold", Color.yellow);

    private static Material[] Slots(int count) => Enumerable.Range(0, count).Select(i => new Material($"slot{i}", Color.white)).ToArray();

    private static List<Material> Set(string ground, int count) =>
        Enumerable.Range(0, count).Select(i => new Material($"{ground}{i}", Color.white)).ToList();

    private static string Names(MeshRenderer r) => string.Join(" ", r.materials.Select(m => m.name));

    private void Sky(Ground ground) => new SceneNode("Sky").AddComponent(new SkyboxChanger { ground = ground });

    /// <summary>A renderer with a ground-material changer (sets of the given lengths) added before a gold changer.</summary>
    private MeshRenderer Prop(int slots, int setLength, int[] changeNums)
    {
        var node = new SceneNode("Prop");
        var renderer = node.AddComponent<MeshRenderer>().Set(MeshFactory.Cube(), Slots(slots));
        // The forest has no set here, so on forest ground the renderer keeps the materials it was
        // built with.
        node.AddComponent(new EnvChanger
        {
            meshRenderer = renderer,
            beach = Set("beach", setLength),
            city = Set("city", setLength),
            ice = Set("ice", setLength),
        });
        node.AddComponent(new MaterialChanger { goldMat = Gold, mesh = renderer, changeNums = [.. changeNums] });
        return renderer;
    }

    /// <summary>
    /// On ice with slots 2 and 0 chosen, the set first fills all four slots and gold then covers
    /// two of them, leaving "gold ice1 gold ice3". An empty set changes nothing, but gold still
    /// goes on. A set of two on four slots replaces the first two and leaves the others.
    /// </summary>
    [Theory]
    [InlineData(Ground.forest, 4, 4, new[] { 2, 0 }, "slot0 slot1 slot2 slot3")]
    [InlineData(Ground.ice, 4, 4, new[] { 2, 0 }, "gold ice1 gold ice3")]
    [InlineData(Ground.ice, 4, 0, new[] { 2, 0 }, "gold slot1 gold slot3")]
    [InlineData(Ground.city, 4, 2, new[] { 2, 0 }, "city0 city1 slot2 slot3")]
    [InlineData(Ground.beach, 4, 4, new[] { 1 }, "beach0 beach1 beach2 beach3")]
    // Beyond the renderer's slots: extra set entries and slot numbers are skipped.
    [InlineData(Ground.city, 2, 5, new int[0], "city0 city1")]
    [InlineData(Ground.ice, 3, 0, new[] { 5, -1, 1 }, "slot0 gold slot2")]
    public void The_ground_picks_the_set_and_ice_gilds_the_chosen_slots(Ground ground, int slots, int setLength, int[] changeNums, string expected)
    {
        Sky(ground);
        var renderer = Prop(slots, setLength, changeNums);
        Host.Step();
        Assert.Equal(expected, Names(renderer));
    }

    [Fact]
    public void Renderers_sharing_one_material_array_change_alone()
    {
        Sky(Ground.city);
        var shared = Slots(2);
        var themed = new SceneNode("Themed").AddComponent<MeshRenderer>().Set(MeshFactory.Cube(), shared);
        var plain = new SceneNode("Plain").AddComponent<MeshRenderer>().Set(MeshFactory.Cube(), shared);
        // Only one of the two renderers gets a changer. If it wrote into the array they were both
        // given, the plain one could change as well.
        themed.node.AddComponent(new EnvChanger { meshRenderer = themed, city = Set("city", 2) });
        Host.Step();
        Assert.Equal("city0 city1", Names(themed));
        Assert.Equal("slot0 slot1", Names(plain));
    }

    [Fact]
    public void The_look_is_set_once_on_the_first_frame()
    {
        var sky = new SceneNode("Sky").AddComponent(new SkyboxChanger { ground = Ground.ice });
        var renderer = Prop(2, 2, [1]);
        Host.Step();
        // The ground changes only after the first frame, and the second step must not dress the
        // renderer again.
        sky.ground = Ground.beach;
        Host.Step();
        Assert.Equal("ice0 gold", Names(renderer));
    }

    [Fact]
    public void Without_a_ground_or_a_renderer_nothing_changes_and_the_log_says_why()
    {
        // This prop has a renderer but the scene has no SkyboxChanger yet, so the ground is what
        // is missing.
        var renderer = Prop(2, 2, [0]);
        Host.Step();
        Assert.Equal("slot0 slot1", Names(renderer));
        Assert.True(Log.Contains("EnvChanger on 'Prop': no SkyboxChanger"));

        // Now there is a ground, which leaves the missing renderer as the reason the two bare
        // nodes cannot change.
        Sky(Ground.ice);
        new SceneNode("Bare").AddComponent(new EnvChanger { ice = Set("ice", 1) });
        new SceneNode("Bare gold").AddComponent(new MaterialChanger { changeNums = [0] });
        Host.Step();
        Assert.True(Log.Contains("EnvChanger on 'Bare' has no renderer"));
        Assert.True(Log.Contains("MaterialChanger on 'Bare gold' needs a renderer"));
        // Both gaps are reported in the log but do not count as errors.
        Assert.Empty(Log.Errors);
    }
}
