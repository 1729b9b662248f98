using System.Numerics;
using Jamless.Engine.Paths;

/// <summary>Road ribbons along smoothed lines, with centre dashes and edge lines.</summary>
public static class RoadModels
{
    public const float RoadY = 0.02f, MarkingY = 0.035f;
    private const float SampleStep = 0.4f, DashLength = 1.1f, DashGap = 1.0f, LineWidth = 0.12f;

    public static void Build(MeshParts parts, RoadData road, GroundStyle g)
    {
        var line = road.line.ToBezier();
        parts[g.road].Ribbon(Sample(line, 0f, line.length, 0f), road.width, RoadY);
        if (!road.markings) return;
        float edge = road.width / 2 - 0.22f;
        parts[g.marking].Ribbon(Sample(line, 0f, line.length, -edge), LineWidth, MarkingY);
        parts[g.marking].Ribbon(Sample(line, 0f, line.length, edge), LineWidth, MarkingY);
        if (road.width < 2.4f) return;
        for (float d = DashGap / 2; d + DashLength <= line.length; d += DashLength + DashGap)
            parts[g.marking].Ribbon(Sample(line, d, d + DashLength, 0f), LineWidth * 1.2f, MarkingY);
    }

    /// <summary>Points along the line from <paramref name="from"/> to <paramref name="to"/>, shifted
    /// sideways by <paramref name="offset"/> (positive to the right of the direction of travel).</summary>
    public static Vector3[] Sample(BezierPath line, float from, float to, float offset)
    {
        int n = Math.Max(2, (int)MathF.Ceiling((to - from) / SampleStep) + 1);
        var pts = new Vector3[n];
        for (int i = 0; i < n; i++)
        {
            float d = from + (to - from) * i / (n - 1);
            Vector3 p = line.GetPointAtDistance(d, EndOfPathInstruction.Stop);
            if (offset != 0f)
            {
                Vector3 dir = line.GetDirectionAtDistance(d, EndOfPathInstruction.Stop);
                Vector3 side = new(dir.Z, 0f, -dir.X);
                p += side * offset;
            }
            pts[i] = p;
        }
        return pts;
    }
}
