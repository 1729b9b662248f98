using System.Numerics;
using Jamless.Engine.Mathematics;

namespace Jamless.Engine.Rendering;

/// <summary>A faceted water sheet in the material colour: a grid with a slight random swell, so its
/// facets catch the light differently.</summary>
public static class WaterMeshes
{
    /// <summary>A water sheet centred on the origin in <paramref name="color"/>, with the renderer's "water"
    /// ripple texture laid over it in world units.</summary>
    public static Model Surface(float width, float length, Color color, float cell = 1.6f, int seed = 1)
    {
        var mesh = ModelBuilder.BuildMesh("Water", b => Surface(b, System.Numerics.Vector3.Zero, width, length, cell, seed));
        return new Model(mesh,
            new Material("Water", color) { texture = "water", tiling = 0.15f },
            new Material("Own colours", Color.white));
    }

    public static void Surface(ModelBuilder b, Vector3 centre, float width, float length, float cell, int seed = 1)
    {
        var nx = Math.Max(1, (int)MathF.Ceiling(width / cell));
        var nz = Math.Max(1, (int)MathF.Ceiling(length / cell));
        var heights = new float[(nx + 1) * (nz + 1)];
        var random = new Random(seed);
        for (var i = 0; i < heights.Length; i++)
            heights[i] = (float)(random.NextDouble() - 0.5) * 0.12f;

        Vector3 Corner(int ix, int iz) => centre + new Vector3(
            -width / 2f + width * ix / nx, heights[iz * (nx + 1) + ix], -length / 2f + length * iz / nz);

        for (var iz = 0; iz < nz; iz++)
        {
            for (var ix = 0; ix < nx; ix++)
            {
                var p00 = Corner(ix, iz);
                var p10 = Corner(ix + 1, iz);
                var p11 = Corner(ix + 1, iz + 1);
                var p01 = Corner(ix, iz + 1);
                var shadeA = 0.93f + 0.07f * (float)random.NextDouble();
                var shadeB = 0.93f + 0.07f * (float)random.NextDouble();
                b.TriangleFacing(p00, p10, p11, Vector3.UnitY, ModelBuilder.Shaded(shadeA));
                b.TriangleFacing(p00, p11, p01, Vector3.UnitY, ModelBuilder.Shaded(shadeB));
            }
        }
    }
}
