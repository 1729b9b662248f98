using Jamless.Engine.Mathematics;
using Jamless.Engine.Rendering;
using Jamless.Engine.Scene;
using Jamless.World.Scenes;

namespace Jamless.World.Looks;

/// <summary>
/// Lets a level's scenery carry the look of every ground. A renderer built in one ground's palette
/// starts in the forest palette, and an <see cref="EnvChanger"/> holds the beach, city and ice sets for
/// the scene's ground to pick on the first frame; on ice a <see cref="MaterialChanger"/> gilds the accent
/// trims. Slots outside the palette (glass, lamps, paint) keep their material on every ground.
/// </summary>
public static class GroundLook
{
    public static readonly Material Gold = new("Gold", Color.FromBytes(232, 184, 48));

    /// <summary>Themes every renderer under <paramref name="root"/> whose slots hold palette materials of
    /// <paramref name="builtFor"/>, the ground whose palette built them.</summary>
    public static void Theme(Transform root, Ground builtFor)
    {
        var style = GroundStyle.For(builtFor);
        // Renderers of one kind of prop share one material array; they share their sets too.
        var sets = new Dictionary<Material[], Sets?>(ReferenceEqualityComparer.Instance);
        foreach (var renderer in root.node.GetComponentsInChildren<MeshRenderer>(includeInactive: true))
        {
            if (!sets.TryGetValue(renderer.materials, out var s)) sets[renderer.materials] = s = Sets.For(renderer.materials, style);
            if (s == null) continue;
            renderer.materials = s.forest;
            renderer.node.AddComponent(new EnvChanger { meshRenderer = renderer, beach = s.beach, city = s.city, ice = s.ice });
            if (s.gold.Count > 0) renderer.node.AddComponent(new MaterialChanger { goldMat = Gold, mesh = renderer, changeNums = s.gold });
        }
    }

    /// <summary>The palette materials of a ground in a fixed order, so the same place is the same part on every ground.</summary>
    private static Material[] Palette(GroundStyle g) =>
        [g.ground, g.verge, g.road, g.marking, g.water, g.leaf, g.leafDark, g.trunk, g.wall, g.roof, g.rock, g.wood, g.accent, g.sky];

    private const int Accent = 12;

    private sealed class Sets
    {
        public Material[] forest = null!;
        public List<Material> beach = null!, city = null!, ice = null!;
        public List<int> gold = null!;

        /// <summary>The sets for <paramref name="slots"/>, or null when no slot is in the palette.</summary>
        public static Sets? For(Material[] slots, GroundStyle style)
        {
            var palette = Palette(style);
            var parts = new int[slots.Length];
            bool any = false;
            for (int i = 0; i < slots.Length; i++)
            {
                parts[i] = Array.IndexOf(palette, slots[i]);
                any |= parts[i] >= 0;
            }
            if (!any) return null;
            var gold = new List<int>();
            for (int i = 0; i < parts.Length; i++)
                if (parts[i] == Accent) gold.Add(i);
            return new Sets
            {
                forest = [.. In(Ground.forest)],
                beach = In(Ground.beach),
                city = In(Ground.city),
                ice = In(Ground.ice),
                gold = gold,
            };

            List<Material> In(Ground ground)
            {
                var p = Palette(GroundStyle.For(ground));
                var set = new List<Material>(slots.Length);
                for (int i = 0; i < slots.Length; i++) set.Add(parts[i] >= 0 ? p[parts[i]] : slots[i]);
                return set;
            }
        }
    }
}
