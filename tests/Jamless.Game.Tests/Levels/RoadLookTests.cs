using System.Numerics;
using Jamless.Engine.Rendering;
using Jamless.World.Levels.Format;
using Jamless.World.Looks;

namespace Jamless.Game.Tests.Levels;

/// <summary>The tarmac, kerbs and markings built for roads that meet at any angle, rings and parking rows.</summary>
public class RoadLookTests
{
    private static readonly GroundStyle Style = GroundStyle.For(Ground.forest);

    /// <summary>A level of the given roads, roundabouts and rows, as the builder draws it.</summary>
    private static (Mesh mesh, Material[] materials) Draw(string roads, string extra = "")
    {
        string doc = $$"""
            { "ground": "forest", "levelMove": { "moveCount": 1 }, "roads": [ {{roads}} ] {{extra}},
              "cars": [ { "color": "red", "turn": "Forward", "at": [0, -10], "path": { "corners": [[0, -10], [0, 20]] } } ] }
            """;
        var parts = new MeshParts();
        RoadModels.Network(parts, LevelReader.Read(doc, "t"), Style);
        return parts.Build("Roads");
    }

    /// <summary>Whether any face in <paramref name="material"/> lies over the ground point.</summary>
    internal static bool Covers((Mesh mesh, Material[] materials) drawn, Material material, Vector2 p)
    {
        int sub = Array.IndexOf(drawn.materials, material);
        if (sub < 0) return false;
        var v = drawn.mesh.vertices;
        var tris = drawn.mesh.GetTriangles(sub);
        for (int i = 0; i < tris.Length; i += 3)
        {
            Vector2 a = new(v[tris[i]].X, v[tris[i]].Z), b = new(v[tris[i + 1]].X, v[tris[i + 1]].Z), c = new(v[tris[i + 2]].X, v[tris[i + 2]].Z);
            float d1 = Side(p, a, b), d2 = Side(p, b, c), d3 = Side(p, c, a);
            bool neg = d1 < 0 || d2 < 0 || d3 < 0, pos = d1 > 0 || d2 > 0 || d3 > 0;
            if (!(neg && pos)) return true;
        }
        return false;
    }

    private static float Side(Vector2 p, Vector2 a, Vector2 b) => (p.X - b.X) * (a.Y - b.Y) - (a.X - b.X) * (p.Y - b.Y);

    [Theory]
    [InlineData(90f)]
    [InlineData(60f)]
    [InlineData(125f)]
    public void Where_a_road_meets_another_at_any_angle_its_corners_are_rounded_with_tarmac_and_kerbed_round(float degrees)
    {
        // A vertical road and one leaving it to the upper right at the angle, ending on its centre line.
        float a = degrees * MathF.PI / 180f;
        var dir = new Vector2(MathF.Sin(a), MathF.Cos(a));
        var end = dir * 30f;
        var drawn = Draw($$"""{ "corners": [[0, -30], [0, 30]], "width": 3.4 }, { "corners": [[0, 0], [{{end.X}}, {{end.Y}}]], "width": 3.4 }""");

        // Each corner between the two roads, where the branch's edges cross the main road's right edge
        // (x = 1.7): the branch's right edge is the one towards −z, where the main edge runs on down.
        var right = new Vector2(dir.Y, -dir.X);
        foreach (float side in new[] { 1f, -1f })
        {
            var edge = right * (1.7f * side);
            var corner = edge + dir * ((1.7f - edge.X) / dir.X);
            var into = Vector2.Normalize(dir + new Vector2(0f, -side));
            Assert.True(Covers(drawn, Style.road, corner + into * 0.1f), $"the corner at {corner} is not filled");
            Assert.False(Covers(drawn, Style.road, corner + into * 3.5f), $"tarmac spills out of the corner at {corner}");
        }
        // Kerbs along the edges away from the junction, none across either road.
        Assert.True(Covers(drawn, GroundStyle.Kerb, new Vector2(1.7f + RoadKerbs.KerbWidth / 2, -10f)));
        Assert.True(Covers(drawn, GroundStyle.Kerb, new Vector2(-1.7f - RoadKerbs.KerbWidth / 2, 5f)));
        foreach (var p in new[] { new Vector2(1.7f + RoadKerbs.KerbWidth / 2, 0f) + dir * 0.5f, dir * 6f, new Vector2(0f, -10f) })
            Assert.False(Covers(drawn, GroundStyle.Kerb, p), $"a kerb runs over the road at {p}");
    }

    [Fact]
    public void A_roundabout_is_a_ring_of_tarmac_round_a_planted_island_with_its_arms_joined_by_rounded_corners()
    {
        var drawn = Draw("""{ "corners": [[0, 5], [0, 30]], "width": 3.4 }""", """, "roundabouts": [ { "at": [0, 0], "radius": 5, "width": 3.4 } ]""");
        Assert.True(Covers(drawn, Style.road, new Vector2(0f, -5f)));
        Assert.True(Covers(drawn, Style.road, new Vector2(5f, 0f)));
        Assert.True(Covers(drawn, Style.leaf, new Vector2(2f, 1f)), "the island is not planted");
        Assert.True(Covers(drawn, GroundStyle.Kerb, new Vector2(0f, -6.7f - RoadKerbs.KerbWidth / 2)), "no kerb round the ring");
        Assert.False(Covers(drawn, GroundStyle.Kerb, new Vector2(0f, 6.8f)), "a kerb runs across the arm's mouth");
        // Beside the arm where it joins the ring, outside both: filled.
        Assert.True(Covers(drawn, Style.road, new Vector2(1.85f, 6.75f)));
        // The arm's centre dashes stop at the ring.
        Assert.False(Covers(drawn, Style.marking, new Vector2(0f, 5.5f)));
        // Give way where traffic comes in (heading south, on the west half), not where it leaves.
        bool Dashed(float from, float to)
        {
            for (float x = from; x <= to; x += 0.05f)
                if (Covers(drawn, Style.marking, new Vector2(x, 7.05f))) return true;
            return false;
        }
        Assert.True(Dashed(-1.5f, -0.1f), "no give-way line across the way in");
        Assert.False(Dashed(0.1f, 1.4f), "a give-way line across the way out");
    }

    [Fact]
    public void A_parking_row_is_tarmac_with_a_line_between_bays_and_kerbs_round_its_closed_sides_but_not_its_mouth()
    {
        // Three bays west of the road, opening east onto it.
        var drawn = Draw("""{ "corners": [[0, -30], [0, 30]], "width": 3.4 }""", """, "parking": [ { "at": [-4.3, 0], "rotation": 90, "bays": 3 } ]""");
        Assert.True(Covers(drawn, Style.road, new Vector2(-4.3f, 0f)));
        Assert.True(Covers(drawn, Style.marking, new Vector2(-4.3f, 1.3f)), "no line between the first bays");
        Assert.False(Covers(drawn, Style.marking, new Vector2(-4.3f, 0f)), "a line runs through a bay");
        Assert.True(Covers(drawn, GroundStyle.Kerb, new Vector2(-6.9f - RoadKerbs.KerbWidth / 2, 0f)), "no kerb along the back");
        Assert.False(Covers(drawn, GroundStyle.Kerb, new Vector2(-1.7f - RoadKerbs.KerbWidth / 2, 0f)), "the road's kerb closes the row's mouth");
        Assert.True(Covers(drawn, GroundStyle.Kerb, new Vector2(-1.7f - RoadKerbs.KerbWidth / 2, 10f)));
    }

    [Fact]
    public void A_road_end_off_the_portrait_screen_runs_on_out_of_sight_and_one_at_a_ring_stays()
    {
        var drawn = Draw("""{ "corners": [[0, 5], [0, 30]], "width": 3.4 }, { "anchors": [[-24, -10], [24, -10]], "width": 3.4 }""",
            """, "roundabouts": [ { "at": [0, 0], "radius": 5, "width": 3.4 } ]""");
        Assert.True(Covers(drawn, Style.road, new Vector2(0f, 70f)), "the arm stops where a wide window sees it");
        Assert.True(Covers(drawn, Style.road, new Vector2(-60f, -10.5f)), "the cross road stops where a wide window sees it");
        Assert.True(Covers(drawn, Style.marking, new Vector2(0f, 60f)) || Covers(drawn, Style.marking, new Vector2(0f, 60.9f)), "the run-on has no markings");
        Assert.False(Covers(drawn, Style.road, new Vector2(0f, 2f)), "the arm runs on into the island");
    }

    [Fact]
    public void A_road_that_stops_in_the_open_is_kerbed_across_its_end_and_one_that_stops_on_another_is_not()
    {
        var drawn = Draw("""{ "corners": [[-30, -5], [30, -5]], "width": 3.4 }, { "corners": [[0, -5], [0, 4]], "width": 3.4 }, { "corners": [[6, 30], [6, 8]], "width": 3.4 }""");
        Assert.True(Covers(drawn, GroundStyle.Kerb, new Vector2(0.5f, 4f + RoadKerbs.KerbWidth / 2)), "the dead end is open");
        Assert.True(Covers(drawn, GroundStyle.Kerb, new Vector2(6.5f, 8f - RoadKerbs.KerbWidth / 2)), "the dead end is open");
        Assert.False(Covers(drawn, GroundStyle.Kerb, new Vector2(0.5f, -5f)), "a kerb runs across the junction");
    }
}
