using System.Numerics;
using Jamless.World.Levels.Format;

namespace Jamless.World.Looks;

/// <summary>The ground a level's vehicles may drive on: its roads, the rings of its roundabouts and its
/// parking rows.</summary>
public sealed class RoadSurface
{
    private readonly List<(Vector3[] line, float half)> roads = new();
    private readonly List<RoundaboutData> rings;
    private readonly List<AreaData> rows = new();

    public RoadSurface(LevelData level)
    {
        foreach (var r in level.roads)
        {
            var line = r.line.ToBezier();
            roads.Add((RoadModels.Sample(line, 0f, line.length, 0f), r.width / 2));
        }
        rings = level.roundabouts;
        foreach (var p in level.parking) rows.Add(p.tarmac);
    }

    /// <summary>Whether a ground point lies on the surface at least <paramref name="inset"/> inside its edge.</summary>
    public bool Contains(Vector2 p, float inset = 0f)
    {
        var p3 = new Vector3(p.X, 0f, p.Y);
        foreach (var (line, half) in roads)
            if (RoadModels.DistanceToPolyline(p3, line) <= half - inset) return true;
        foreach (var ring in rings)
        {
            float d = Vector2.Distance(p, ring.at);
            if (d >= ring.inner + inset && d <= ring.outer - inset) return true;
        }
        foreach (var row in rows)
            if (row.Contains(p, -inset)) return true;
        return false;
    }
}
