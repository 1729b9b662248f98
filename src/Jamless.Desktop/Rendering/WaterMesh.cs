/*
 * Adds a flat-lying rectangle of grid cells, two triangles each, to the caller's builder. Corner
 * heights are all drawn before any triangle, so neighbouring cells share them and the sheet has no
 * cracks.
 */
using System.Numerics;
using Raylib_cs;

namespace Jamless.Desktop.Rendering;

/// <summary>A faceted water sheet in the material colour: a grid with a slight random swell, so its
/// facets catch the light differently.</summary>
public static class WaterMesh
{
    public static void Surface(MeshBuilder b, Vector3 centre, float width, float length, float cell, int seed = 1)
    {
        // Rounding up fits whole cells no larger than asked: width 5 with cell 2 gives 3 columns
        // of about 1.67. The minimum of 1 keeps Corner from dividing by zero.
        var nx = Math.Max(1, (int)MathF.Ceiling(width / cell));
        var nz = Math.Max(1, (int)MathF.Ceiling(length / cell));
        var heights = new float[(nx + 1) * (nz + 1)];
        var random = new Random(seed);
        // Heights stay within 0.06 of the centre's y; the same seed and grid repeat them.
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
                b.TriangleFacing(p00, p10, p11, Vector3.UnitY, MeshBuilder.Shaded(shadeA));
                b.TriangleFacing(p00, p11, p01, Vector3.UnitY, MeshBuilder.Shaded(shadeB));
            }
        }
    }
}
