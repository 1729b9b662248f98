/*
 * Builds car, truck, bus and boat meshes from boxes, extruded profiles, lofts and cylinders, and
 * hands them out as painted models. Each vehicle name has two overloads: the one taking a Color
 * returns a model, and the one taking a ModelBuilder emits the geometry. The first model request
 * runs the builder overload through a Lazy, and later requests reuse that mesh with their own
 * paint. The wheeled vehicles share the Wheels and Lamps helpers.
 */
using System.Numerics;
using Jamless.Engine.Mathematics;

namespace Jamless.Engine.Rendering;

/// <summary>
/// Vehicle bodies standing on the origin and facing +z; paint is the material colour, glass, tyres and
/// lamps keep their own colours. Footprints (width × length): car 1.2 × 2.2, truck 1.4 × 3.6,
/// bus 1.5 × 4.6, boat 1.6 × 3.4.
/// </summary>
public static class VehicleMeshes
{
    public static readonly Color Glass = ModelBuilder.Fixed(70, 92, 122);
    public static readonly Color Tyre = ModelBuilder.Fixed(44, 44, 52);
    public static readonly Color Hub = ModelBuilder.Fixed(190, 190, 198);
    public static readonly Color HeadLamp = ModelBuilder.Fixed(255, 244, 196);
    public static readonly Color TailLamp = ModelBuilder.Fixed(214, 52, 52);
    public static readonly Color Trim = ModelBuilder.Fixed(236, 236, 240);
    public static readonly Color Underside = ModelBuilder.Fixed(52, 52, 60);
    public static readonly Color Deck = ModelBuilder.Fixed(206, 166, 116);

    /// <summary>
    /// Nothing is built until Value is first read. The Lazy then keeps the outcome, even a failure:
    /// if a build throws, later reads rethrow the same exception without trying again.
    /// </summary>
    private static readonly Lazy<Mesh> CarMesh = new(() => ModelBuilder.BuildMesh("Car", Car));
    private static readonly Lazy<Mesh> TruckMesh = new(() => ModelBuilder.BuildMesh("Truck", Truck));
    private static readonly Lazy<Mesh> BusMesh = new(() => ModelBuilder.BuildMesh("Bus", Bus));
    private static readonly Lazy<Mesh> BoatMesh = new(() => ModelBuilder.BuildMesh("Boat", Boat));

    public static Model Car(Color paint) => Model.Painted(CarMesh.Value, paint);
    public static Model Truck(Color paint) => Model.Painted(TruckMesh.Value, paint);
    public static Model Bus(Color paint) => Model.Painted(BusMesh.Value, paint);
    public static Model Boat(Color paint) => Model.Painted(BoatMesh.Value, paint);

    public static void Car(ModelBuilder b)
    {
        Wheels(b, 0.53f, [0.72f, -0.72f], 0.27f);
        // Side profile as (z, y) points: z runs from -1.1 to 1.1 for the 2.2 length, and the half
        // width of 0.6 passed below gives 1.2.
        Span<Vector2> body = [new(-1.1f, 0.22f), new(1.1f, 0.22f), new(1.1f, 0.55f), new(0.98f, 0.68f),
            new(-1.02f, 0.7f), new(-1.1f, 0.6f)];
        // One colour per profile edge, starting with the edge from point 0 to point 1, so six
        // points need six colours and Underside falls on the bottom.
        ModelShapes.ExtrudeX(b, body, 0.6f, ModelBuilder.Paint,
            [Underside, ModelBuilder.Paint, ModelBuilder.Paint, ModelBuilder.Paint, ModelBuilder.Paint, ModelBuilder.Paint]);
        Span<Vector2> cabin = [new(-0.78f, 0.68f), new(0.38f, 0.68f), new(0.08f, 1.08f), new(-0.64f, 1.08f)];
        ModelShapes.ExtrudeX(b, cabin, 0.5f, Glass, [Glass, Glass, ModelBuilder.Paint, Glass]);
        Lamps(b, 1.1f, -1.1f, 0.44f, 0.38f, 0.2f);
    }

    public static void Truck(ModelBuilder b)
    {
        Wheels(b, 0.62f, [1.2f, -0.55f, -1.25f], 0.32f);
        ModelShapes.Box(b, new Vector3(0, 0.42f, 0), new Vector3(1.3f, 0.22f, 3.5f), ModelBuilder.Fixed(70, 70, 80));
        Span<Vector2> cab = [new(0.75f, 0.3f), new(1.8f, 0.3f), new(1.8f, 1.0f), new(1.62f, 1.72f), new(0.75f, 1.72f)];
        // The third colour belongs to the edge from (1.8, 1.0) to (1.62, 1.72), which makes the
        // sloping windscreen glass.
        ModelShapes.ExtrudeX(b, cab, 0.68f, ModelBuilder.Paint, [ModelBuilder.Paint, ModelBuilder.Paint, Glass, ModelBuilder.Paint, ModelBuilder.Paint]);
        ModelShapes.Box(b, new Vector3(0, 1.24f, 1.5f), new Vector3(1.38f, 0.34f, 0.42f), Glass);
        // Spans z from -1.8 to 0.8, running 0.05 into the cab's back at 0.75 so no gap shows
        // between them.
        ModelShapes.Box(b, new Vector3(0, 1.22f, -0.5f), new Vector3(1.4f, 1.46f, 2.6f), ModelBuilder.Shaded(0.92f));
        Lamps(b, 1.8f, -1.8f, 0.55f, 0.45f, 0.22f);
    }

    public static void Bus(ModelBuilder b)
    {
        Wheels(b, 0.66f, [1.45f, -1.45f], 0.34f);
        ModelShapes.Box(b, new Vector3(0, 1.0f, 0), new Vector3(1.5f, 1.4f, 4.6f), ModelBuilder.Paint);
        ModelShapes.Box(b, new Vector3(0, 1.72f, -0.3f), new Vector3(0.9f, 0.06f, 1.6f), Trim);
        // Panes 0.03 thick centred at 0.76 reach from 0.745 to 0.775, so their outer faces stand
        // clear of the wall at 0.75.
        foreach (var side in new[] { -1f, 1f })
            ModelShapes.Box(b, new Vector3(side * 0.76f, 1.22f, -0.15f), new Vector3(0.03f, 0.46f, 3.8f), Glass);
        ModelShapes.Box(b, new Vector3(0, 1.2f, 2.31f), new Vector3(1.3f, 0.6f, 0.03f), Glass);
        ModelShapes.Box(b, new Vector3(0, 0.48f, 0), new Vector3(1.54f, 0.1f, 4.64f), Trim);
        Lamps(b, 2.3f, -2.3f, 0.6f, 0.52f, 0.2f);
    }

    public static void Boat(ModelBuilder b)
    {
        // Plan outline as (x, z) points, unlike the (z, y) side profiles, with the stern at z -1.7
        // and the bow at 1.7.
        Span<Vector2> deck = [new(-0.8f, -1.7f), new(0.8f, -1.7f), new(0.8f, 0.5f), new(0.5f, 1.3f), new(0, 1.7f),
            new(-0.5f, 1.3f), new(-0.8f, 0.5f)];
        Span<Vector2> keel = stackalloc Vector2[deck.Length];
        // Keel point i pairs with deck point i, so both outlines need the same count and order.
        // The bow moves from z 1.7 to 1.345 but the stern only from -1.7 to -1.545, giving the bow
        // more rake.
        for (var i = 0; i < deck.Length; i++)
            keel[i] = new Vector2(deck[i].X * 0.55f, deck[i].Y * 0.85f - 0.1f);
        ModelShapes.Loft(b, keel, -0.25f, deck, 0.42f, ModelBuilder.Paint, Deck, ModelBuilder.Shaded(0.6f));

        // A white band round the hull just under the deck edge; its caps stay hidden inside the hull.
        Span<Vector2> band = stackalloc Vector2[deck.Length];
        for (var i = 0; i < deck.Length; i++)
            band[i] = deck[i] * 1.025f;
        ModelShapes.Loft(b, band, 0.26f, band, 0.36f, Trim, Trim, Trim);

        Span<Vector2> cabinBase = [new(-0.55f, -1.1f), new(0.55f, -1.1f), new(0.55f, 0.3f), new(-0.55f, 0.3f)];
        Span<Vector2> cabinTop = [new(-0.45f, -1.0f), new(0.45f, -1.0f), new(0.45f, 0.05f), new(-0.45f, 0.05f)];
        ModelShapes.Loft(b, cabinBase, 0.45f, cabinTop, 1.15f, Trim, Trim, Trim);
        foreach (var side in new[] { -1f, 1f })
            ModelShapes.Box(b, new Vector3(side * 0.51f, 0.88f, -0.45f), new Vector3(0.03f, 0.24f, 0.9f), Glass);
        ModelShapes.Box(b, new Vector3(0, 0.86f, 0.2f), new Vector3(0.8f, 0.24f, 0.05f), Glass);
        ModelShapes.Box(b, new Vector3(0, 1.2f, -0.48f), new Vector3(0.98f, 0.1f, 1.2f), ModelBuilder.Paint);
    }

    private static void Wheels(ModelBuilder b, float x, ReadOnlySpan<float> axles, float radius)
    {
        // Each axle gets a left and a right wheel, centred one radius up so that the tyres touch y
        // = 0.
        foreach (var z in axles)
        {
            foreach (var side in new[] { -1f, 1f })
                ModelShapes.CylinderX(b, new Vector3(side * x, radius, z), radius, 0.2f, 8, Tyre, Hub);
        }
    }

    private static void Lamps(ModelBuilder b, float front, float back, float y, float x, float size)
    {
        // Lamps are centred on the end planes, so half of the 0.06 depth stands out.
        var lamp = new Vector3(size, size * 0.6f, 0.06f);
        foreach (var side in new[] { -1f, 1f })
        {
            ModelShapes.Box(b, new Vector3(side * x, y, front), lamp, HeadLamp);
            ModelShapes.Box(b, new Vector3(side * x, y, back), lamp, TailLamp);
        }
    }
}
