/*
 * Checks generated shapes by geometry instead of by stored vertex lists. Closed shapes are walked
 * triangle by triangle, comparing winding and normals with the direction away from the middle of
 * the bounds, while the ribbon is checked for extent, upward normals and texture length.
 */
using System.Numerics;
using Jamless.Engine.Rendering;

namespace Jamless.Engine.Tests.Rendering;

public class MeshFactoryTests
{
    public static TheoryData<string> Shapes => new() { "box", "cube", "cylinder", "sphere" };

    private static Mesh Make(string shape) => shape switch
    {
        "box" => MeshFactory.Box(new Vector3(2, 1, 3)),
        "cube" => MeshFactory.Cube(),
        "cylinder" => MeshFactory.Cylinder(0.5f, 2f),
        _ => MeshFactory.Sphere(1f),
    };

    [Theory]
    [MemberData(nameof(Shapes))]
    public void ClosedShapesFaceOutwardWithMatchingWinding(string shape)
    {
        var m = Make(shape);
        var (min, max) = m.GetBounds();
        // Serves as a point inside the shape, which works here because these shapes are convex.
        Vector3 centre = (min + max) / 2;
        var t = m.triangles;
        Assert.True(t.Length > 0 && t.Length % 3 == 0);
        for (int i = 0; i < t.Length; i += 3)
        {
            Vector3 a = m.vertices[t[i]], b = m.vertices[t[i + 1]], c = m.vertices[t[i + 2]];
            Vector3 faceCentre = (a + b + c) / 3;
            // Points to the side the corner order faces; for a=(0,0,0), b=(1,0,0), c=(0,1,0) it is
            // (0,0,1).
            Vector3 wound = Vector3.Cross(b - a, c - a);
            Assert.True(Vector3.Dot(wound, faceCentre - centre) > 0, $"{shape} triangle {i / 3} is wound inward");
            Assert.True(Vector3.Dot(m.normals[t[i]], wound) > 0, $"{shape} triangle {i / 3} normal disagrees with winding");
        }
    }

    [Fact]
    public void RibbonFacesUpAndCoversItsWidth()
    {
        var m = MeshFactory.Ribbon(new[] { new Vector3(0, 0, 0), new Vector3(0, 0, 10), new Vector3(10, 0, 10) }, 3f, 0.01f);
        var (min, max) = m.GetBounds();
        // The first leg runs along Z at x = 0, so half of the width 3 lies at -1.5.
        Assert.Equal(-1.5f, min.X, 3);
        // The last leg runs along X at z = 10, and half the width is added: 11.5.
        Assert.Equal(11.5f, max.Z, 2);
        foreach (var n in m.normals) Assert.True(n.Y > 0.99f);
        Assert.Equal(20f, m.uv.Max(u => u.Y), 3); // v follows the road's length
    }
}
