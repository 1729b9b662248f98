using System.Numerics;
using Jamless.Engine.Mathematics;

namespace Jamless.Engine.Rendering;

/// <summary>
/// Builds low-poly meshes in code. Every face is wound clockwise as seen from its front, in the
/// left-handed world frame (x right, y up, z forward); <see cref="Builder.Quad"/> orders corners
/// itself from an outward hint, so callers cannot get the winding wrong.
/// </summary>
public static class MeshFactory
{
    /// <summary>Accumulates flat-shaded faces.</summary>
    public sealed class Builder
    {
        private readonly List<Vector3> v = new();
        private readonly List<Vector3> n = new();
        private readonly List<Vector2> uv = new();
        private readonly List<int> tris = new();

        public void Triangle(Vector3 a, Vector3 b, Vector3 c, Vector3 outward)
        {
            Vector3 face = Vector3.Cross(b - a, c - a);
            if (Vector3.Dot(face, outward) < 0) (b, c) = (c, b);
            face = Vector3.Cross(b - a, c - a);
            Vector3 normal = face.LengthSquared() > 0 ? Vector3.Normalize(face) : Vector3.UnitY;
            int i = v.Count;
            v.Add(a); v.Add(b); v.Add(c);
            n.Add(normal); n.Add(normal); n.Add(normal);
            uv.Add(new Vector2(0, 0)); uv.Add(new Vector2(1, 0)); uv.Add(new Vector2(0, 1));
            tris.Add(i); tris.Add(i + 1); tris.Add(i + 2);
        }

        /// <summary>A flat quad from corners in order around its edge (either direction).</summary>
        public void Quad(Vector3 p0, Vector3 p1, Vector3 p2, Vector3 p3, Vector3 outward, float uScale = 1f, float vScale = 1f)
        {
            Vector3 face = Vector3.Cross(p1 - p0, p2 - p0);
            if (Vector3.Dot(face, outward) < 0)
            {
                (p1, p3) = (p3, p1);
                face = Vector3.Cross(p1 - p0, p2 - p0);
            }
            Vector3 normal = face.LengthSquared() > 0 ? Vector3.Normalize(face) : Vector3.UnitY;
            int i = v.Count;
            v.Add(p0); v.Add(p1); v.Add(p2); v.Add(p3);
            for (int k = 0; k < 4; k++) n.Add(normal);
            uv.Add(new Vector2(0, 0)); uv.Add(new Vector2(0, vScale)); uv.Add(new Vector2(uScale, vScale)); uv.Add(new Vector2(uScale, 0));
            tris.Add(i); tris.Add(i + 1); tris.Add(i + 2);
            tris.Add(i); tris.Add(i + 2); tris.Add(i + 3);
        }

        /// <summary>An axis-aligned box given by its centre and size.</summary>
        public void Box(Vector3 center, Vector3 size)
        {
            Vector3 h = size * 0.5f;
            Vector3 P(float x, float y, float z) => center + new Vector3(x * h.X, y * h.Y, z * h.Z);
            Quad(P(-1, 1, -1), P(-1, 1, 1), P(1, 1, 1), P(1, 1, -1), Vector3.UnitY, size.X, size.Z);
            Quad(P(-1, -1, -1), P(1, -1, -1), P(1, -1, 1), P(-1, -1, 1), -Vector3.UnitY, size.X, size.Z);
            Quad(P(-1, -1, 1), P(1, -1, 1), P(1, 1, 1), P(-1, 1, 1), Vector3.UnitZ, size.X, size.Y);
            Quad(P(-1, -1, -1), P(-1, 1, -1), P(1, 1, -1), P(1, -1, -1), -Vector3.UnitZ, size.X, size.Y);
            Quad(P(1, -1, -1), P(1, 1, -1), P(1, 1, 1), P(1, -1, 1), Vector3.UnitX, size.Z, size.Y);
            Quad(P(-1, -1, -1), P(-1, -1, 1), P(-1, 1, 1), P(-1, 1, -1), -Vector3.UnitX, size.Z, size.Y);
        }

        /// <summary>An upright cylinder (or a cone when the radii differ) standing on <paramref name="baseCenter"/>.</summary>
        public void Cylinder(Vector3 baseCenter, float bottomRadius, float topRadius, float height, int sides = 10, bool caps = true)
        {
            Vector3 top = baseCenter + new Vector3(0, height, 0);
            for (int s = 0; s < sides; s++)
            {
                float a0 = s * MathF.Tau / sides, a1 = (s + 1) * MathF.Tau / sides;
                Vector3 d0 = new(MathF.Sin(a0), 0, MathF.Cos(a0)), d1 = new(MathF.Sin(a1), 0, MathF.Cos(a1));
                Vector3 mid = Vector3.Normalize(d0 + d1);
                Vector3 b0 = baseCenter + d0 * bottomRadius, b1 = baseCenter + d1 * bottomRadius;
                Vector3 t0 = top + d0 * topRadius, t1 = top + d1 * topRadius;
                if (topRadius <= 1e-5f) Triangle(b0, b1, top, mid);
                else Quad(b0, b1, t1, t0, mid);
                if (caps)
                {
                    Triangle(baseCenter, b1, b0, -Vector3.UnitY);
                    if (topRadius > 1e-5f) Triangle(top, t0, t1, Vector3.UnitY);
                }
            }
        }

        /// <summary>A low-poly sphere.</summary>
        public void Sphere(Vector3 center, float radius, int rings = 6, int segments = 10)
        {
            for (int r = 0; r < rings; r++)
            {
                float p0 = MathF.PI * r / rings - MathF.PI / 2, p1 = MathF.PI * (r + 1) / rings - MathF.PI / 2;
                for (int s = 0; s < segments; s++)
                {
                    float a0 = MathF.Tau * s / segments, a1 = MathF.Tau * (s + 1) / segments;
                    Vector3 P(float p, float a) => center + radius * new Vector3(MathF.Cos(p) * MathF.Sin(a), MathF.Sin(p), MathF.Cos(p) * MathF.Cos(a));
                    Vector3 q0 = P(p0, a0), q1 = P(p0, a1), q2 = P(p1, a1), q3 = P(p1, a0);
                    Vector3 outward = Vector3.Normalize((q0 + q1 + q2 + q3) * 0.25f - center);
                    if (r == 0) Triangle(q0, q2, q3, outward);
                    else if (r == rings - 1) Triangle(q0, q1, q2, outward);
                    else Quad(q0, q1, q2, q3, outward);
                }
            }
        }

        /// <summary>A flat strip of the given width along a polyline on the ground, lifted by <paramref name="y"/>.
        /// Texture v runs along the strip in world units, u across it from 0 to 1.</summary>
        public void Ribbon(ReadOnlySpan<Vector3> points, float width, float y = 0f)
        {
            if (points.Length < 2) return;
            float along = 0f;
            Vector3 prevL = default, prevR = default;
            for (int i = 0; i < points.Length; i++)
            {
                Vector3 dir = i == 0 ? points[1] - points[0]
                    : i == points.Length - 1 ? points[i] - points[i - 1]
                    : Vector3.Normalize(points[i] - points[i - 1]) + Vector3.Normalize(points[i + 1] - points[i]);
                dir.Y = 0;
                if (dir.LengthSquared() < 1e-10f) dir = Vector3.UnitZ;
                dir = Vector3.Normalize(dir);
                Vector3 side = new(dir.Z, 0, -dir.X); // right of the direction of travel
                Vector3 p = new(points[i].X, y, points[i].Z);
                Vector3 l = p - side * width * 0.5f, r = p + side * width * 0.5f;
                if (i > 0)
                {
                    float seg = Vector3.Distance(points[i], points[i - 1]);
                    int start = v.Count;
                    Quad(prevL, l, r, prevR, Vector3.UnitY);
                    // Texture coordinates follow the length of the road.
                    for (int k = 0; k < 4; k++)
                    {
                        Vector3 q = v[start + k];
                        bool isLeft = q == prevL || q == l;
                        bool isNext = q == l || q == r;
                        uv[start + k] = new Vector2(isLeft ? 0 : 1, along + (isNext ? seg : 0));
                    }
                    along += seg;
                }
                prevL = l;
                prevR = r;
            }
        }

        public Mesh Build(string name)
        {
            var mesh = new Mesh
            {
                name = name,
                vertices = v.ToArray(),
                normals = n.ToArray(),
                uv = uv.ToArray(),
            };
            mesh.triangles = tris.ToArray();
            return mesh;
        }

        public int VertexCount => v.Count;
    }

    public static Mesh Box(Vector3 size, string name = "Box")
    {
        var b = new Builder();
        b.Box(Vector3.Zero, size);
        return b.Build(name);
    }

    /// <summary>The unit cube that cube objects share. Never change it: take a renderer's own copy first
    /// (<see cref="MeshRenderer.GetOwnMesh"/>).</summary>
    public static Mesh SharedCube => sharedCube.Value;

    private static readonly Lazy<Mesh> sharedCube = new(Cube);

    /// <summary>
    /// A unit cube of 24 vertices in a fixed order that cube texture tables rely on (unlike
    /// <see cref="Box(Vector3, string)"/>, whose order follows its builder). The faces: 0–3 at +z;
    /// the top is 4, 5 (back edge) with 8, 9 (front edge); the back (−z) is 6, 7 (bottom edge) with
    /// 10, 11 (top edge); 12–15 the bottom; 16–19 at −x; 20–23 at +x. Each face shows the texture
    /// once, unmirrored from outside.
    /// </summary>
    public static Mesh Cube()
    {
        const float h = 0.5f;
        Vector3[] v =
        [
            new(h, -h, h), new(-h, -h, h), new(h, h, h), new(-h, h, h),
            new(h, h, -h), new(-h, h, -h), new(h, -h, -h), new(-h, -h, -h),
            new(h, h, h), new(-h, h, h), new(h, h, -h), new(-h, h, -h),
            new(h, -h, -h), new(h, -h, h), new(-h, -h, h), new(-h, -h, -h),
            new(-h, -h, h), new(-h, h, h), new(-h, h, -h), new(-h, -h, -h),
            new(h, -h, -h), new(h, h, -h), new(h, h, h), new(h, -h, h),
        ];
        Vector2[] uv =
        [
            new(0, 0), new(1, 0), new(0, 1), new(1, 1),
            new(1, 0), new(0, 0), new(1, 0), new(0, 0),
            new(1, 1), new(0, 1), new(1, 1), new(0, 1),
            new(1, 1), new(1, 0), new(0, 0), new(0, 1),
            new(0, 0), new(0, 1), new(1, 1), new(1, 0),
            new(0, 0), new(0, 1), new(1, 1), new(1, 0),
        ];
        // Each face's corners in order around its edge.
        int[][] faces = [[0, 1, 3, 2], [4, 5, 9, 8], [6, 7, 11, 10], [12, 13, 14, 15], [16, 17, 18, 19], [20, 21, 22, 23]];
        var n = new Vector3[v.Length];
        var tris = new List<int>(36);
        foreach (var f in faces)
        {
            Vector3 centre = (v[f[0]] + v[f[1]] + v[f[2]] + v[f[3]]) / 4;
            Vector3 outward = Vector3.Normalize(centre);
            bool flip = Vector3.Dot(Vector3.Cross(v[f[1]] - v[f[0]], v[f[2]] - v[f[0]]), outward) < 0;
            int a = f[0], b = flip ? f[3] : f[1], c = f[2], d = flip ? f[1] : f[3];
            tris.AddRange([a, b, c, a, c, d]);
            foreach (int i in f) n[i] = outward;
        }
        var mesh = new Mesh { name = "Cube", vertices = v, normals = n, uv = uv };
        mesh.triangles = tris.ToArray();
        return mesh;
    }

    public static Mesh Cylinder(float radius, float height, int sides = 12, string name = "Cylinder")
    {
        var b = new Builder();
        b.Cylinder(new Vector3(0, -height / 2, 0), radius, radius, height, sides);
        return b.Build(name);
    }

    public static Mesh Sphere(float radius, string name = "Sphere")
    {
        var b = new Builder();
        b.Sphere(Vector3.Zero, radius);
        return b.Build(name);
    }

    /// <summary>A flat rectangle on the x–z plane facing up, centred on the origin.</summary>
    public static Mesh Plane(float width, float depth, string name = "Plane", float tiling = 1f)
    {
        var b = new Builder();
        float hx = width / 2, hz = depth / 2;
        b.Quad(new Vector3(-hx, 0, -hz), new Vector3(-hx, 0, hz), new Vector3(hx, 0, hz), new Vector3(hx, 0, -hz), Vector3.UnitY,
            width * tiling, depth * tiling);
        return b.Build(name);
    }

    public static Mesh Ribbon(ReadOnlySpan<Vector3> points, float width, float y = 0f, string name = "Ribbon")
    {
        var b = new Builder();
        b.Ribbon(points, width, y);
        return b.Build(name);
    }

    /// <summary>Tints every vertex; used for meshes that carry several colours in one material.</summary>
    public static void Tint(Mesh mesh, Color color)
    {
        var c = new Color[mesh.vertices.Length];
        Array.Fill(c, color);
        mesh.colors = c;
    }
}
