/*
 * Holds one set of materials per ground, built once in a static table and handed out by For as the
 * same instance on each call. Make turns a row of RGB values into those materials, working out the
 * channel colour from the water and giving the markings one colour on all four grounds. GroundLook
 * relies on this sharing: it finds which part a renderer's slot plays by looking its material up
 * in one ground's set, then takes the same part from the others. A few further materials do not
 * vary with the ground.
 */
using Jamless.Engine.Mathematics;
using Jamless.Engine.Rendering;

namespace Jamless.World.Looks;

/// <summary>The palette of one ground type: ground, roads, markings, water and prop colours.</summary>
public sealed class GroundStyle
{
    public Material ground = null!;
    public Material verge = null!;
    public Material road = null!;
    /// <summary>
    /// GateModels.Marking repeats this RGB value for the lines on bridges, so a change here needs
    /// the same change there to keep them matching.
    /// </summary>
    public Material marking = null!;
    /// <summary>
    /// Unlike channel, this is one of the parts GroundLook swaps between grounds; a slot holding
    /// channel keeps its material.
    /// </summary>
    public Material water = null!;
    /// <summary>A channel's deeper water, darker than the open water round it.</summary>
    public Material channel = null!;
    public Material leaf = null!;
    public Material leafDark = null!;
    public Material trunk = null!;
    public Material wall = null!;
    public Material roof = null!;
    public Material rock = null!;
    public Material wood = null!;
    /// <summary>
    /// GroundLook finds this part by its position in its own list, index 12, to choose the slots
    /// that can turn gold.
    /// </summary>
    public Material accent = null!;
    public Material sky = null!;

    /// <summary>
    /// Static fields initialise in textual order, so Make must not read the shared materials
    /// declared below: they are still null while this table is built.
    /// </summary>
    private static readonly Dictionary<Ground, GroundStyle> styles = new()
    {
        [Ground.forest] = Make("Forest", ground: (126, 196, 92), verge: (110, 178, 80), road: (96, 100, 112), water: (70, 170, 220),
            leaf: (86, 170, 74), leafDark: (52, 136, 72), trunk: (128, 88, 60), wall: (244, 228, 196), roof: (204, 84, 70),
            rock: (150, 150, 156), wood: (160, 116, 76), accent: (250, 204, 45), sky: (176, 224, 246)),
        [Ground.city] = Make("City", ground: (196, 198, 204), verge: (172, 176, 186), road: (78, 82, 94), water: (64, 150, 210),
            leaf: (104, 176, 84), leafDark: (70, 140, 80), trunk: (120, 90, 66), wall: (236, 214, 180), roof: (96, 110, 140),
            rock: (140, 140, 148), wood: (150, 110, 80), accent: (240, 120, 60), sky: (190, 214, 236)),
        [Ground.ice] = Make("Ice", ground: (234, 242, 250), verge: (214, 228, 242), road: (120, 132, 156), water: (120, 190, 230),
            leaf: (230, 240, 248), leafDark: (70, 128, 110), trunk: (116, 90, 74), wall: (206, 226, 240), roof: (240, 246, 252),
            rock: (176, 190, 206), wood: (150, 118, 92), accent: (240, 90, 80), sky: (206, 230, 248)),
        [Ground.beach] = Make("Beach", ground: (240, 218, 160), verge: (226, 200, 140), road: (150, 130, 110), water: (56, 186, 214),
            leaf: (96, 184, 90), leafDark: (62, 150, 82), trunk: (150, 112, 70), wall: (250, 244, 230), roof: (60, 170, 190),
            rock: (176, 160, 140), wood: (176, 132, 86), accent: (240, 80, 100), sky: (168, 222, 244)),
    };

    /// <summary>
    /// A ground without an entry gets the forest style, so the forest entry has to stay or this
    /// fallback throws.
    /// </summary>
    public static GroundStyle For(Ground ground) => styles.TryGetValue(ground, out var s) ? s : styles[Ground.forest];

    /// <summary>Shared materials, never changed after creation.</summary>
    public static readonly Material White = new("White", Color.FromBytes(244, 244, 240));
    public static readonly Material Kerb = new("Kerb", Color.FromBytes(214, 214, 208));
    public static readonly Material Glass = new("Glass", Color.FromBytes(70, 92, 122));
    public static readonly Material Tyre = new("Tyre", Color.FromBytes(44, 44, 52));
    public static readonly Material HeadLamp = new("Head lamp", Color.FromBytes(255, 244, 196)) { lit = false };
    public static readonly Material TailLamp = new("Tail lamp", Color.FromBytes(214, 52, 52)) { lit = false };
    public static readonly Material Shadow = new("Shadow", new Color(0f, 0f, 0f, 0.22f)) { transparent = true, lit = false };

    private static GroundStyle Make(string name, (int, int, int) ground, (int, int, int) verge, (int, int, int) road, (int, int, int) water,
        (int, int, int) leaf, (int, int, int) leafDark, (int, int, int) trunk, (int, int, int) wall, (int, int, int) roof,
        (int, int, int) rock, (int, int, int) wood, (int, int, int) accent, (int, int, int) sky) => new()
    {
        ground = M(name + " ground", ground),
        verge = M(name + " verge", verge),
        road = M(name + " road", road),
        marking = new Material(name + " marking", Color.FromBytes(246, 246, 240)) { lit = false },
        water = new Material(name + " water", Rgb(water)) { texture = "water", tiling = 0.15f },
        channel = new Material(name + " channel", Deeper(water)),
        leaf = M(name + " leaf", leaf),
        leafDark = M(name + " dark leaf", leafDark),
        trunk = M(name + " trunk", trunk),
        wall = M(name + " wall", wall),
        roof = M(name + " roof", roof),
        rock = M(name + " rock", rock),
        wood = M(name + " wood", wood),
        accent = M(name + " accent", accent),
        sky = M(name + " sky", sky),
    };

    private static Material M(string name, (int r, int g, int b) c) => new(name, Rgb(c));

    /// <summary>
    /// The casts drop the fraction, and red is cut most, which pushes the colour towards blue:
    /// beach water (56, 186, 214) becomes (34, 130, 184).
    /// </summary>
    private static Color Deeper((int r, int g, int b) c) => Color.FromBytes((byte)(c.r * 0.62f), (byte)(c.g * 0.7f), (byte)(c.b * 0.86f));

    /// <summary>
    /// Components must lie in 0 to 255, as a cast to byte does not clamp.
    /// </summary>
    private static Color Rgb((int r, int g, int b) c) => Color.FromBytes((byte)c.r, (byte)c.g, (byte)c.b);
}
