using System.Numerics;
using Jamless.World.Solver;

namespace Jamless.LevelCheck;

/// <summary>
/// Finds levels that repeat another. Two levels are copies when their blocking graphs are the same
/// up to relabelling (counting only the cars that wait on another or stand in another's way) and more
/// than half of the resting spots of the larger one are shared under one of the eight rotations and
/// mirror images of the play area.
/// </summary>
public static class LevelCopies
{
    /// <summary>Two resting spots this close (their centres, in units) are the same spot.</summary>
    public const float SpotTolerance = 1f;

    private static readonly (string name, Func<Vector2, Vector2> map)[] Symmetries =
    [
        ("as it stands", p => p),
        ("mirrored left to right", p => new Vector2(-p.X, p.Y)),
        ("mirrored top to bottom", p => new Vector2(p.X, -p.Y)),
        ("turned 180°", p => new Vector2(-p.X, -p.Y)),
        ("turned 90°", p => new Vector2(p.Y, -p.X)),
        ("turned 270°", p => new Vector2(-p.Y, p.X)),
        ("mirrored on a diagonal", p => new Vector2(p.Y, p.X)),
        ("mirrored on the other diagonal", p => new Vector2(-p.Y, -p.X)),
    ];

    /// <summary>Every later level that copies an earlier one, with the reason.</summary>
    public static List<(LevelReport copy, LevelReport of, string why)> Find(IReadOnlyList<LevelReport> reports)
    {
        var found = new List<(LevelReport, LevelReport, string)>();
        for (int j = 1; j < reports.Count; j++)
            for (int i = 0; i < j; i++)
                if (Copies(reports[j], reports[i]) is { } why) found.Add((reports[j], reports[i], why));
        return found;
    }

    /// <summary>Why <paramref name="a"/> copies <paramref name="b"/>, or null when it does not.</summary>
    public static string? Copies(LevelReport a, LevelReport b)
    {
        if (a.solution is not { solvable: true } sa || b.solution is not { solvable: true } sb) return null;
        int most = Math.Max(a.spots.Length, b.spots.Length);
        string? how = null;
        int shared = 0;
        foreach (var (name, map) in Symmetries)
        {
            int s = SharedSpots(a.spots.Select(map).ToArray(), b.spots);
            if (s > shared) (shared, how) = (s, name);
        }
        if (shared * 2 <= most) return null;
        if (!SameGraph(Edges(sa), Edges(sb))) return null;
        return $"the same blocking graph, and {shared} of {most} resting spots shared {how}";
    }

    /// <summary>Spots of <paramref name="a"/> that stand on a spot of <paramref name="b"/>, each spot matched once.</summary>
    public static int SharedSpots(Vector2[] a, Vector2[] b)
    {
        var used = new bool[b.Length];
        int shared = 0;
        foreach (var p in a)
        {
            int best = -1;
            float bestDistance = SpotTolerance;
            for (int k = 0; k < b.Length; k++)
            {
                float d = Vector2.Distance(p, b[k]);
                if (!used[k] && d <= bestDistance) (best, bestDistance) = (k, d);
            }
            if (best < 0) continue;
            used[best] = true;
            shared++;
        }
        return shared;
    }

    /// <summary>The waits-on edges (car, car in its way).</summary>
    public static List<(int from, int to)> Edges(LevelSolution s)
    {
        var edges = new List<(int, int)>();
        for (int i = 0; i < s.blockers.Length; i++)
            foreach (var b in s.blockers[i]) edges.Add((i, b.car));
        return edges;
    }

    /// <summary>Whether two directed graphs, given by their edges, are the same up to relabelling their nodes.</summary>
    public static bool SameGraph(List<(int from, int to)> a, List<(int from, int to)> b)
    {
        if (a.Count != b.Count) return false;
        var ga = new Graph(a);
        var gb = new Graph(b);
        if (ga.nodes.Length != gb.nodes.Length) return false;
        if (!ga.colours.OrderBy(c => c).SequenceEqual(gb.colours.OrderBy(c => c))) return false;
        var map = new int[ga.nodes.Length];
        var taken = new bool[gb.nodes.Length];
        // Rarest colours first keeps the search short.
        var order = Enumerable.Range(0, ga.nodes.Length).OrderBy(i => ga.colours.Count(c => c == ga.colours[i])).ThenBy(i => i).ToArray();
        return Match(0, order, ga, gb, map, taken);
    }

    private static bool Match(int k, int[] order, Graph a, Graph b, int[] map, bool[] taken)
    {
        if (k == order.Length) return true;
        int u = order[k];
        for (int v = 0; v < b.nodes.Length; v++)
        {
            if (taken[v] || a.colours[u] != b.colours[v]) continue;
            bool fits = true;
            for (int m = 0; m < k && fits; m++)
            {
                int w = order[m], x = map[w];
                fits = a.edge[u, w] == b.edge[v, x] && a.edge[w, u] == b.edge[x, v];
            }
            if (!fits) continue;
            map[u] = v;
            taken[v] = true;
            if (Match(k + 1, order, a, b, map, taken)) return true;
            taken[v] = false;
        }
        return false;
    }

    /// <summary>A graph on the nodes that have an edge, with colours refined from their neighbourhoods.</summary>
    private sealed class Graph
    {
        public readonly int[] nodes;
        public readonly bool[,] edge;
        public readonly long[] colours;

        public Graph(List<(int from, int to)> edges)
        {
            nodes = edges.SelectMany(e => new[] { e.from, e.to }).Distinct().Order().ToArray();
            var index = new Dictionary<int, int>();
            for (int i = 0; i < nodes.Length; i++) index[nodes[i]] = i;
            int n = nodes.Length;
            edge = new bool[n, n];
            foreach (var (f, t) in edges) edge[index[f], index[t]] = true;
            colours = new long[n];
            for (int round = 0; round < 4; round++)
            {
                var next = new long[n];
                for (int i = 0; i < n; i++)
                {
                    var outs = new List<long>();
                    var ins = new List<long>();
                    for (int j = 0; j < n; j++)
                    {
                        if (edge[i, j]) outs.Add(colours[j]);
                        if (edge[j, i]) ins.Add(colours[j]);
                    }
                    long h = colours[i] * 1_000_003L + 17;
                    foreach (long c in outs.Order()) h = h * 31 + c + 7;
                    h = h * 1_000_033L + 3;
                    foreach (long c in ins.Order()) h = h * 37 + c + 11;
                    next[i] = h;
                }
                System.Array.Copy(next, colours, n);
            }
        }
    }
}
