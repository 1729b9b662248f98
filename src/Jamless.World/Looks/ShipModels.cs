using System.Numerics;
using Jamless.Engine.Mathematics;
using Jamless.Engine.Rendering;
using Jamless.Engine.Scene;
using Jamless.World.Levels.Format;
using StandardAssets;

namespace Jamless.World.Looks;

/// <summary>
/// The two looks of a boat, both standing on the origin, facing +z, inside the boat's 1.6 × 3.4
/// footprint: the old one is the plain boat of <see cref="VehicleModels"/>, the new one a sleek
/// speedboat with a raked windscreen and an outboard motor.
/// </summary>
public static class ShipModels
{
    private static readonly Color Deck = ModelBuilder.Fixed(240, 240, 236);
    private static readonly Color Cockpit = ModelBuilder.Fixed(58, 62, 74);
    private static readonly Color Seat = ModelBuilder.Fixed(228, 214, 186);
    private static readonly Color Motor = ModelBuilder.Fixed(40, 42, 50);
    private static readonly Color Stripe = ModelBuilder.Fixed(34, 36, 44);
    private static readonly Color Glass = ModelBuilder.Fixed(70, 92, 122);

    private static readonly Material OwnColours = new("Own colours", Color.white);
    private static readonly SharedMeshes<(Color, bool)> marks = new();
    private static readonly Lazy<Mesh> newShipMesh = new(() => ModelBuilder.BuildMesh("New ship", NewShip));

    public static Model Old(Color paint)
    {
        var (mesh, materials) = VehicleModels.Body(VehicleKind.boat, paint, "Old ship");
        return new Model(mesh, materials);
    }

    public static Model New(Color paint) => new(newShipMesh.Value, VehicleModels.Paint(CarColours.Shown(paint)), OwnColours);

    /// <summary>Puts both looks under a boat's body node, the new one hidden, with the
    /// <see cref="ShipChanger"/> on the boat that picks one on its first frame.</summary>
    public static ShipChanger Dress(SceneNode boat, SceneNode body, Color paint)
    {
        var oldShip = new SceneNode("Old ship", body.transform);
        Old(paint).AddTo(oldShip);
        var newShip = new SceneNode("New ship", body.transform);
        New(paint).AddTo(newShip);
        var (markMesh, markMaterials) = marks.Get((paint, Comfort.safePalette), k =>
        {
            var mark = new MeshParts();
            CarMarks.AddAt(mark, CarMarks.For(k.Item1), CarColours.Shown(k.Item1), new Vector3(0f, 0.5f, 0.95f), new Vector2(0.62f, 0.5f));
            return mark.Build("Mark");
        });
        if (markMesh.vertices.Length > 0) new SceneNode("Mark", newShip.transform).AddComponent<MeshRenderer>().Set(markMesh, markMaterials);
        newShip.SetActive(false);
        return boat.AddComponent(new ShipChanger { oldShip = oldShip, newShip = newShip });
    }

    public static void NewShip(ModelBuilder b)
    {
        // Hull: a wide transom at the stern narrowing to a sharp bow, the keel tucked in under it.
        Span<Vector2> deck = [new(-0.76f, -1.7f), new(0.76f, -1.7f), new(0.8f, 0.1f), new(0.62f, 0.9f), new(0.3f, 1.45f),
            new(0f, 1.7f), new(-0.3f, 1.45f), new(-0.62f, 0.9f), new(-0.8f, 0.1f)];
        Span<Vector2> keel = stackalloc Vector2[deck.Length];
        for (var i = 0; i < deck.Length; i++)
            keel[i] = new Vector2(deck[i].X * 0.5f, deck[i].Y * 0.88f - 0.12f);
        ModelShapes.Loft(b, keel, -0.22f, deck, 0.46f, ModelBuilder.Paint, Deck, ModelBuilder.Shaded(0.55f));

        // A dark stripe round the hull under the deck edge; its caps stay hidden inside the hull.
        Span<Vector2> band = stackalloc Vector2[deck.Length];
        for (var i = 0; i < deck.Length; i++)
            band[i] = deck[i] * 1.02f;
        ModelShapes.Loft(b, band, 0.3f, band, 0.36f, Stripe, Stripe, Stripe);

        // The open cockpit, sunk into the deck behind the windscreen.
        var well = ModelShapes.RoundedRectangle(1.1f, 1.5f, 0.22f, 2);
        using (b.Push(Matrix4x4.CreateTranslation(0f, 0f, -0.75f)))
            ModelShapes.FlatPolygon(b, well, 0.47f, Cockpit);

        // A raked windscreen across the front of the cockpit, and a bow cap in the paint.
        Span<Vector2> screen = [new(0.1f, 0.47f), new(0.2f, 0.47f), new(-0.08f, 0.84f), new(-0.16f, 0.84f)];
        ModelShapes.ExtrudeX(b, screen, 0.56f, Glass, [Glass]);
        Span<Vector2> bow = [new(-0.5f, 0.5f), new(0.5f, 0.5f), new(0.22f, 1.2f), new(0f, 1.5f), new(-0.22f, 1.2f)];
        ModelShapes.Loft(b, bow, 0.46f, bow, 0.5f, ModelBuilder.Paint, ModelBuilder.Paint, ModelBuilder.Paint);

        foreach (var x in new[] { -0.27f, 0.27f })
        {
            ModelShapes.Box(b, new Vector3(x, 0.58f, -0.45f), new Vector3(0.4f, 0.22f, 0.42f), Seat);
            ModelShapes.Box(b, new Vector3(x, 0.78f, -0.66f), new Vector3(0.4f, 0.38f, 0.1f), Seat);
        }
        ModelShapes.Box(b, new Vector3(0f, 0.6f, -1.32f), new Vector3(1.0f, 0.26f, 0.36f), Seat);

        // Outboard motor on the transom: a dark leg under a painted cowling.
        ModelShapes.Box(b, new Vector3(0f, 0.3f, -1.58f), new Vector3(0.2f, 0.5f, 0.2f), Motor);
        ModelShapes.Box(b, new Vector3(0f, 0.72f, -1.56f), new Vector3(0.36f, 0.34f, 0.28f), ModelBuilder.Paint);
    }
}
