using System.Numerics;
using Jamless.Engine.Paths;
using Jamless.Engine.Physics;
using Jamless.Engine.Rendering;
using Jamless.Engine.Scene;
using Jamless.Game.Tests.Levels;
using Jamless.Game.Tests.Play;
using Jamless.World.Levels;
using Jamless.World.Levels.Format;
using Jamless.World.Looks;

namespace Jamless.Game.Tests.Looks;

/// <summary>The harbour as built: channels along the boats' routes, barriers and piers standing on decks
/// joined to the shore and clear of every boat.</summary>
public class HarbourLookTests : LevelTest
{
    private static readonly GroundStyle Beach = GroundStyle.For(Ground.beach);
    private const float BoatHalf = 0.8f;

    private static LevelData Shipped(int number) => LevelCheckerTests.ReadShipped($"Level {number}");

    /// <summary>Every shipped level with boats.</summary>
    public static TheoryData<int> HarbourLevels()
    {
        var data = new TheoryData<int>();
        foreach (var file in Directory.GetFiles(Path.Combine(AppContext.BaseDirectory, "content", "Levels"), "Level *.json"))
        {
            int number = int.Parse(Path.GetFileNameWithoutExtension(file)["Level ".Length..]);
            if (Shipped(number).cars.Any(c => c.kind == VehicleKind.boat)) data.Add(number);
        }
        return data;
    }

    private static (Mesh, Material[]) Draw(HarbourLayout harbour)
    {
        var parts = new MeshParts();
        HarbourModels.Build(parts, harbour, Beach);
        return parts.Build("Harbour");
    }

    /// <summary>Points along each boat's route within sight, with the route's side at each.</summary>
    private static IEnumerable<(CarData boat, Vector2 at, Vector2 side)> RoutePoints(LevelData level, float step)
    {
        foreach (var boat in level.cars.Where(c => c.kind == VehicleKind.boat))
        {
            var path = boat.path.ToBezier();
            for (float d = 0f; d <= path.length; d += step)
            {
                var p = path.GetPointAtDistance(d, EndOfPathInstruction.Stop);
                if (MathF.Abs(p.X) > RoadModels.SightX || MathF.Abs(p.Z) > RoadModels.SightZ) continue;
                var dir = path.GetDirectionAtDistance(d, EndOfPathInstruction.Stop);
                yield return (boat, new Vector2(p.X, p.Z), new Vector2(dir.Z, -dir.X));
            }
        }
    }

    /// <summary>How near the ground point comes to any boat's route.</summary>
    private static float NearestRoute(LevelData level, Vector2 p)
    {
        float best = float.MaxValue;
        foreach (var boat in level.cars.Where(c => c.kind == VehicleKind.boat))
        {
            var path = boat.path.ToBezier();
            best = Math.Min(best, RoadModels.DistanceToPolyline(new Vector3(p.X, 0f, p.Y), RoadModels.Sample(path, 0f, path.length, 0f)));
        }
        return best;
    }

    private static IEnumerable<Vector2> Along(HarbourLayout.Deck deck)
    {
        int n = Math.Max(1, (int)MathF.Ceiling(Vector2.Distance(deck.from, deck.to) / 0.25f));
        for (int i = 0; i <= n; i++) yield return Vector2.Lerp(deck.from, deck.to, i / (float)n);
    }

    [Theory]
    [MemberData(nameof(HarbourLevels))]
    public void Every_boat_sails_inside_a_drawn_channel_as_wide_as_its_hull(int number)
    {
        var level = Shipped(number);
        var drawn = Draw(HarbourLayout.For(level)!);
        foreach (var (boat, at, side) in RoutePoints(level, 1f))
            foreach (float across in new[] { 0f, -BoatHalf, BoatHalf })
                Assert.True(RoadLookTests.Covers(drawn, Beach.channel, at + side * across),
                    $"the {boat.colorName} boat's route at {at} ({across} across) is outside every channel");
    }

    [Theory]
    [MemberData(nameof(HarbourLevels))]
    public void Barrier_booths_and_piers_stand_on_decks_joined_to_the_shore_clear_of_every_boat(int number)
    {
        var level = Shipped(number);
        var harbour = HarbourLayout.For(level)!;
        for (int i = 0; i < level.barriers.Count; i++)
        {
            if (!level.water.Any(w => w.Contains(level.barriers[i].area.at))) continue;
            var place = harbour.barriers[i]!;
            Assert.True(place.ashore, $"barrier {i}'s booth has no way ashore");
            // The booth (1.35 across its roof) clears the hulls going by.
            Assert.True(NearestRoute(level, place.booth) >= BoatHalf + 0.7f, $"barrier {i}'s booth at {place.booth} stands in a boat's way");
            Assert.Contains(place.decks, d => d.from == place.booth || d.to == place.booth);
            var shore = place.decks[^1].to;
            Assert.False(level.water.Any(w => w.Contains(shore)), $"barrier {i}'s walkway ends at {shore}, in the water");
            // Each deck starts where the one before ends: one walk from the booth to the shore.
            for (int k = 1; k < place.decks.Count; k++) Assert.Equal(place.decks[k - 1].to, place.decks[k].from);
            foreach (var deck in place.decks)
                foreach (var p in Along(deck))
                    Assert.True(NearestRoute(level, p) - deck.width / 2 >= BoatHalf + 0.3f, $"barrier {i}'s deck crosses a boat's way at {p}");
        }
        foreach (var pier in harbour.piers)
        {
            Assert.True(!level.water.Any(w => w.Contains(pier.from)) || !level.water.Any(w => w.Contains(pier.to)),
                $"the pier from {pier.from} to {pier.to} floats free of the shore");
            foreach (var p in Along(pier))
                Assert.True(NearestRoute(level, p) - pier.width / 2 >= BoatHalf, $"the pier crosses a boat's way at {p}");
        }
    }

    [Theory]
    [InlineData(0.8f)]
    [InlineData(1.7f)]
    [InlineData(4f)]
    public void A_channel_is_whole_round_a_bend_tighter_or_wider_than_itself(float radius)
    {
        var level = LevelReader.Read($$"""
            {
              "ground": "beach", "levelMove": { "moveCount": 1 }, "water": [ { "at": [0, 0], "size": [30, 40] } ],
              "exits": [ { "at": [-4, -30], "size": [3, 3] } ],
              "cars": [ { "kind": "boat", "color": "red", "turn": "U_Left", "at": [4, -8],
                          "path": { "corners": [[4, -8], [4, 6], [-4, 6], [-4, -30]], "radius": {{radius}} } } ]
            }
            """, "bend");
        var drawn = Draw(HarbourLayout.For(level)!);
        var path = level.cars[0].path.ToBezier();
        for (float d = 10f; d <= 26f; d += 0.1f)
        {
            var p = path.GetPointAtDistance(d, EndOfPathInstruction.Stop);
            var dir = path.GetDirectionAtDistance(d, EndOfPathInstruction.Stop);
            var side = new Vector2(dir.Z, -dir.X);
            for (float across = -1.2f; across <= 1.2f; across += 0.2f)
            {
                var at = new Vector2(p.X, p.Z) + side * across;
                Assert.True(RoadLookTests.Covers(drawn, Beach.channel, at), $"a hole in the channel at {at}, {across:0.0} across the route");
            }
        }
    }

    /// <summary>Two boats leaving one fairway by different arms, one of them out over the beach to an exit beyond the shore.</summary>
    private const string Fork = """
        {
          "ground": "beach", "levelMove": { "moveCount": 2 },
          "water": [ { "at": [0, 0], "size": [20, 40] } ],
          "exits": [ { "at": [0, 30], "size": [3, 3] }, { "at": [30, 6], "size": [3, 3] } ],
          "cars": [
            { "kind": "boat", "color": "red", "turn": "Forward", "at": [0, -8], "path": { "corners": [[0, -8], [0, 30]] } },
            { "kind": "boat", "color": "blue", "turn": "Right", "at": [0, -3], "path": { "corners": [[0, -3], [0, 6], [30, 6]], "radius": 2 } }
          ],
          "barriers": [ { "at": [0, 0], "size": [3, 0.5], "period": 6, "openTime": 3 } ]
        }
        """;

    [Fact]
    public void Channels_share_their_fairway_with_buoy_lines_outside_it_and_a_lit_stone_quay_where_one_cuts_through_the_beach()
    {
        var level = LevelReader.Read(Fork, "fork");
        var harbour = HarbourLayout.For(level)!;
        var drawn = Draw(harbour);
        float edge = HarbourLayout.ChannelHalf;
        // Along the shared stretch the outer edges carry the line; the right-hand one, past the fork, too.
        // ... and the head of the red boat's berth is closed behind its stern; the blue one's opens into the red one's channel.
        foreach (var p in new[] { new Vector2(-edge, -5f), new Vector2(edge, -5f), new Vector2(-edge, 12f), new Vector2(4f, 6f + edge), new Vector2(0.6f, -10f) })
            Assert.True(RoadLookTests.Covers(drawn, HarbourModels.BuoyRed, p) || RoadLookTests.Covers(drawn, HarbourModels.BuoyWhite, p), $"no buoy line at {p}");
        // Nothing on the water inside the fairway: not between the two routes, nor across the fork's mouth.
        foreach (var p in new[] { new Vector2(0f, -5f), new Vector2(edge, 7f), new Vector2(0.5f, 6f) })
        {
            Assert.False(RoadLookTests.Covers(drawn, HarbourModels.BuoyRed, p) || RoadLookTests.Covers(drawn, HarbourModels.BuoyWhite, p), $"a buoy line crosses the fairway at {p}");
            Assert.True(RoadLookTests.Covers(drawn, Beach.channel, p));
        }
        // Out over the beach the blue boat's channel is a canal with quays, no buoys; the shore has a quay, open where the canal leaves.
        Assert.True(RoadLookTests.Covers(drawn, HarbourModels.Quay, new Vector2(14f, 6f + edge)));
        Assert.False(RoadLookTests.Covers(drawn, HarbourModels.BuoyRed, new Vector2(14f, 6f + edge)));
        Assert.True(RoadLookTests.Covers(drawn, HarbourModels.Quay, new Vector2(10f + HarbourModels.QuayWidth / 2, -6f)));
        Assert.False(RoadLookTests.Covers(drawn, HarbourModels.Quay, new Vector2(10f + HarbourModels.QuayWidth / 2, 6f)));
        // Harbour lights mark the canal's mouth: green on the leaving boat's left, red on its right.
        Assert.True(RoadLookTests.Covers(drawn, HarbourModels.BeaconGreen, new Vector2(10.2f, 6f + edge)));
        Assert.False(RoadLookTests.Covers(drawn, HarbourModels.BeaconGreen, new Vector2(10.2f, 6f - edge)));
    }

    [Fact]
    public void A_barrier_whose_post_would_stand_in_a_boats_way_turns_its_post_to_the_clear_side_and_blocks_the_same_water()
    {
        // A third boat runs just beside the barrier's usual (−x) post.
        var doc = Fork.Replace("\"cars\": [", """
            "cars": [
                { "kind": "boat", "color": "green", "turn": "Forward", "at": [-2.2, -8], "path": { "corners": [[-2.2, -8], [-2.2, 30]] } },
            """);
        var level = LevelReader.Read(doc, "fork");
        var place = HarbourLayout.For(level)!.barriers[0]!;
        Assert.True(place.flipped);
        Assert.True(place.post.X > 0f);

        var built = SceneNode.Instantiate(LevelBuilder.Build(level, 0));
        Host.Step();
        var gate = built.transform.Find("Gates/Barrier 0")!;
        // The boom hangs from the post on the +x side; the blocking box covers the gate's area as written.
        Assert.True(gate.Find("Boom")!.position.X > 1.5f);
        var block = gate.Find(GateBuilder.Block)!;
        var box = block.node.GetComponent<BoxCollider>()!;
        var right = block.TransformPoint(box.center + new Vector3(box.size.X / 2, 0f, 0f));
        var left = block.TransformPoint(box.center - new Vector3(box.size.X / 2, 0f, 0f));
        Assert.Equal(1.5f, MathF.Max(left.X, right.X), 3);
        Assert.Equal(-1.5f, MathF.Min(left.X, right.X), 3);
    }
}
