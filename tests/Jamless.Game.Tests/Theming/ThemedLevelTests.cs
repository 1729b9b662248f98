/*
 * Plays whole levels built from a JSON document and checks what the player would see: one ground's
 * palette throughout, gold trims on ice, and the right ship on a boat. Document fills in the
 * ground and vehicle kind, and Play starts the level and runs its first frame, in which the look
 * is applied. Palettes then reads the result back from the prefixes of material names, ignoring
 * materials that belong to no ground. The remaining tests build a template, a ship change or the
 * ship models directly.
 */
using System.Numerics;
using Jamless.Engine.Rendering;
using Jamless.Engine.Scene;
using Jamless.Game.Tests.Play;
using StandardAssets;
using Jamless.World.Levels;
using Jamless.World.Levels.Format;
using Jamless.World.Looks;

namespace Jamless.Game.Tests.Theming;

/// <summary>Levels built from templates: scenery that takes its ground's look, and boats that take the ship of the level.</summary>
public class ThemedLevelTests : LevelTest
{
    /// <summary>
    /// GROUND and KIND are placeholders. Replace is case-sensitive, so the lower-case keys "ground"
    /// and "kind" stay as they are.
    /// </summary>
    private const string Doc = """
        {
          "ground": "GROUND",
          "levelMove": { "moveCount": 3 },
          "roads": [ { "anchors": [[0, -20], [0, 30]] } ],
          "water": [ { "at": [8, 0], "size": [6, 10] } ],
          "exits": [ { "at": [0.85, 25], "size": [3, 3] } ],
          "cars": [
            { "kind": "KIND", "color": "red", "turn": "Forward", "at": [0.85, -4], "path": { "anchors": [[0.85, -4], [0.85, 25]] } }
          ],
          "scenery": [
            { "kind": "snowman", "at": [-6, 4] }, { "kind": "house", "at": [-7, 10] }, { "kind": "pine", "at": [6, 12] },
            { "kind": "lamp", "at": [-4, 0] }, { "kind": "umbrella", "at": [5, -8] }, { "kind": "fence", "at": [-6, -10] }
          ]
        }
        """;

    /// <summary>
    /// Indexed by the numeric value of Ground, so the order must match the enum. The words are also
    /// the prefixes of the material names.
    /// </summary>
    private static readonly string[] GroundNames = ["Forest", "City", "Ice", "Beach"];

    private static string Document(Ground ground, string kind = "car") => Doc.Replace("GROUND", ground.ToString()).Replace("KIND", kind);

    /// <summary>The game on the document as level <paramref name="number"/>, its first frame run.</summary>
    private SceneNode Play(Ground ground, string kind = "car", int number = 1)
    {
        var level = PlayDocument(Document(ground, kind), number);
        Host.Step();
        return level;
    }

    /// <summary>The palette each material comes from ("Ice", "City" ...), for the materials that come from one.</summary>
    private static IEnumerable<string> Palettes(SceneNode level) =>
        level.GetComponentsInChildren<MeshRenderer>(includeInactive: true)
            .SelectMany(r => r.materials)
            .Select(m => GroundNames.FirstOrDefault(g => m.name.StartsWith(g + " ", StringComparison.Ordinal)))
            .OfType<string>();

    [Theory]
    [InlineData(Ground.forest)]
    [InlineData(Ground.city)]
    [InlineData(Ground.ice)]
    [InlineData(Ground.beach)]
    public void Ground_roads_water_and_props_show_the_palette_of_the_levels_ground(Ground ground)
    {
        var level = Play(ground);
        // The template carries the forest look; the level takes its own when it starts.
        Assert.All(Palettes(LevelSpawnManager.scr!.template!), p => Assert.Equal("Forest", p));
        var palettes = Palettes(level).ToList();
        // Single fails on a mixture of palettes and also when no material carries a palette name,
        // so an empty level cannot pass.
        Assert.Equal(GroundNames[(int)ground], Assert.Single(palettes.Distinct()));
        // Each of these parts must carry its own changer, so a part that merely happened to have
        // the right colours would still fail.
        foreach (var part in new[] { "Ground", "Water 0", "Roads", "Scenery/snowman", "Scenery/house", "Scenery/pine" })
            Assert.NotNull(level.transform.Find(part)!.node.GetComponent<EnvChanger>());
    }

    /// <summary>
    /// The snowman and the umbrella have accent trims and the house has none, so the house must
    /// stay free of gold even on ice.
    /// </summary>
    [Theory]
    [InlineData(Ground.ice, true)]
    [InlineData(Ground.city, false)]
    [InlineData(Ground.forest, false)]
    public void On_ice_the_accent_trims_are_gold_and_the_rest_keeps_the_ice_palette(Ground ground, bool gold)
    {
        var level = Play(ground);
        var snowman = level.transform.Find("Scenery/snowman")!.node.GetComponent<MeshRenderer>()!;
        var umbrella = level.transform.Find("Scenery/umbrella")!.node.GetComponent<MeshRenderer>()!;
        var house = level.transform.Find("Scenery/house")!.node.GetComponent<MeshRenderer>()!;
        Assert.Equal(gold, snowman.materials.Contains(GroundLook.Gold));
        Assert.Equal(gold, umbrella.materials.Contains(GroundLook.Gold));
        Assert.DoesNotContain(GroundLook.Gold, house.materials);
        // Gold takes the place of the accent material: a snowman shows one or the other, not both.
        Assert.Equal(!gold, snowman.materials.Contains(GroundStyle.For(ground).accent));
    }

    [Fact]
    public void One_template_shows_the_ground_its_scene_names()
    {
        // The loader's template, built once, as the spawn manager would instantiate it.
        var template = LevelBuilder.Build(LevelReader.Read(Document(Ground.ice), "test"), 4);
        // The document says ice, but the template's SkyboxChanger is changed before the copy is
        // made. The copy must follow the component, which shows that building the template does
        // not fix the look, and no gold may remain from the ice.
        template.GetComponent<SkyboxChanger>()!.ground = Ground.beach;
        var level = SceneNode.Instantiate(template);
        Host.Step();
        Assert.Equal("Beach", Assert.Single(Palettes(level).Distinct()));
        Assert.DoesNotContain(level.GetComponentsInChildren<MeshRenderer>(), r => r.materials.Contains(GroundLook.Gold));
    }

    /// <summary>
    /// The level number is one more than the levels finished: 9 finished means level 10 with the
    /// old ship, and 10 finished means level 11, the first with the new one.
    /// </summary>
    [Theory]
    [InlineData(0, false)]
    [InlineData(9, false)]
    [InlineData(10, true)]
    [InlineData(27, true)]
    public void A_boat_shows_the_new_ship_from_the_eleventh_level_on(int finished, bool newShip)
    {
        var level = Play(Ground.beach, "boat", number: finished + 1);
        var body = level.GetComponentInChildren<PathFollower>()!.transform.Find("model")!;
        Assert.Equal(!newShip, body.Find("Old ship")!.node.activeSelf);
        Assert.Equal(newShip, body.Find("New ship")!.node.activeSelf);
        Assert.NotNull(level.GetComponentInChildren<ShipChanger>());
    }

    [Fact]
    public void A_ship_change_in_the_scene_is_left_alone_below_the_eleventh_level()
    {
        SA.SaveData.level = 4;
        var oldShip = new SceneNode("Old");
        var newShip = new SceneNode("New");
        // Both ships start active. Below the threshold the changer neither hides the new ship nor
        // touches the old one, so a scene has to set their starting state itself.
        new SceneNode("Ship").AddComponent(new ShipChanger { oldShip = oldShip, newShip = newShip });
        Host.Step();
        Assert.True(oldShip.activeSelf);
        Assert.True(newShip.activeSelf);
    }

    [Fact]
    public void Both_ships_fit_the_boats_body()
    {
        var size = VehicleModels.Size(VehicleKind.boat);
        foreach (var model in new[] { ShipModels.Old(Jamless.Engine.Mathematics.Color.red), ShipModels.New(Jamless.Engine.Mathematics.Color.red) })
        {
            var (min, max) = model.mesh.GetBounds();
            // The body is centred on x and z, so each side is held to half its size with 0.05 to
            // spare. Height is measured up from zero and gets no allowance.
            Assert.True(max.X <= size.X / 2 + 0.05f && min.X >= -size.X / 2 - 0.05f, $"{model.mesh.name} is {max.X - min.X:0.00} wide");
            Assert.True(max.Z <= size.Z / 2 + 0.05f && min.Z >= -size.Z / 2 - 0.05f, $"{model.mesh.name} is {max.Z - min.Z:0.00} long");
            Assert.True(max.Y <= size.Y, $"{model.mesh.name} stands {max.Y:0.00} high");
            // Together with the length check this pins the bow from both sides: on a body 4 long,
            // it must lie beyond 1.9 and no further than 2.05.
            Assert.True(max.Z > size.Z / 2 - 0.1f, $"{model.mesh.name}'s bow is short of the body's front");
            // Each submesh needs exactly one material.
            Assert.Equal(model.mesh.subMeshCount, model.materials.Length);
        }
    }
}
