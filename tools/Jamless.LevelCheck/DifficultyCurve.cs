using System.Globalization;
using System.Text;
using Jamless.World.Levels;

namespace Jamless.LevelCheck;

/// <summary>
/// The difficulty table: per level the vehicles, the fewest moves, the budget and its slack, the
/// longest chain of waiting cars, the decoys and the share of random tap orders that win without a
/// crash; then the same averaged over each block of ten levels. The random share is averaged as a
/// geometric mean, so one easy level does not hide a block of hard ones.
/// </summary>
public static class DifficultyCurve
{
    public static string Table(IReadOnlyList<LevelReport> reports)
    {
        var sb = new StringBuilder();
        var ci = CultureInfo.InvariantCulture;
        sb.AppendLine();
        sb.AppendLine("level      cars  fewest  budget  slack  depth  decoys  random     timed  notes");
        foreach (var r in reports)
        {
            if (r.solution is not { } s) continue;
            string notes = string.Join(", ", new[]
            {
                r.boss ? "boss" : null,
                r.propellers > 0 ? (r.needsSwitch ? "switch needed" : "no switch") : null,
                r.ok ? null : "FAILS",
            }.Where(n => n != null));
            sb.AppendLine(string.Create(ci,
                $"{r.name,-10} {s.carCount,4}  {s.fewestMoves,6}  {(s.budget == 0 ? "-" : s.budget.ToString(ci)),6}  {(s.slack?.ToString(ci) ?? "-"),5}  {s.depth,5}  {s.decoys,6}  {LevelReport.Share(s.randomShare),-9}  {r.timed,5}  {notes}"));
        }
        sb.AppendLine();
        sb.AppendLine("block      cars  fewest  slack  depth  max depth  decoys  random (geometric mean)  switch levels");
        var means = new List<(string block, double share)>();
        var offPeak = new List<string>();
        foreach (var block in Blocks(reports))
        {
            var solved = block.levels.Where(r => r.solution is { solvable: true }).Select(r => (r, s: r.solution!)).ToList();
            if (solved.Count == 0) continue;
            means.Add((block.name, GeometricMean(solved.Select(x => x.s.randomShare))));
            foreach (var boss in solved.Where(x => x.r.boss))
                if (solved.Any(x => x.s.randomShare < boss.s.randomShare)) offPeak.Add(boss.r.name);
            double slack = solved.Where(x => x.s.slack != null).Select(x => (double)x.s.slack!.Value).DefaultIfEmpty(0).Average();
            sb.AppendLine(string.Create(ci,
                $"{block.name,-10} {solved.Average(x => x.s.carCount),4:0.0}  {solved.Average(x => x.s.fewestMoves),6:0.0}  {slack,5:0.0}  {solved.Average(x => x.s.depth),5:0.0}  {solved.Max(x => x.s.depth),9}  {solved.Average(x => x.s.decoys),6:0.0}  {LevelReport.Share(GeometricMean(solved.Select(x => x.s.randomShare))),-23}  {solved.Count(x => x.r.needsSwitch)}"));
        }
        var rises = means.Zip(means.Skip(1)).Where(p => p.Second.share >= p.First.share).Select(p => $"{p.First.block} to {p.Second.block}").ToList();
        sb.AppendLine(rises.Count == 0 ? "the random share falls block on block" : "the random share does not fall from " + string.Join(", ", rises));
        sb.AppendLine(offPeak.Count == 0 ? "every boss level is its block's hardest" : "boss levels below their block's peak: " + string.Join(", ", offPeak));
        return sb.ToString();
    }

    /// <summary>Levels 1–10, 11–20 and so on, by their numbers; files without a number form no block.</summary>
    public static IEnumerable<(string name, List<LevelReport> levels)> Blocks(IReadOnlyList<LevelReport> reports) =>
        reports.Select(r => (r, n: LevelTemplates.NumberOf(r.name)))
            .Where(x => x.n > 0)
            .GroupBy(x => (x.n - 1) / 10)
            .OrderBy(g => g.Key)
            .Select(g => ($"{g.Key * 10 + 1}–{g.Key * 10 + 10}", g.Select(x => x.r).ToList()));

    public static double GeometricMean(IEnumerable<double> values)
    {
        var list = values.ToList();
        if (list.Count == 0 || list.Any(v => v <= 0)) return 0;
        return Math.Exp(list.Average(Math.Log));
    }
}
