using System.Numerics;
using Jamless.Engine.Mathematics;

namespace Jamless.Engine.Rendering;

/// <summary>
/// Collects flat-shaded triangles for a model. Shapes are emitted through a transform stack, and every
/// triangle is turned to face away from a given inside point (or along a given direction), so generators
/// never have to get the corner order right by hand.
/// </summary>
/// <remarks>
/// A tone's alpha says whose colour a face shows: 1 takes the model's paint material (a car's body),
/// 0 keeps the tone's own colour (windows, tyres, road markings). <see cref="Build"/> puts painted faces
/// in submesh 0 and the rest in submesh 1, with the tone as an opaque vertex colour.
/// </remarks>
public sealed class ModelBuilder
{
    /// <summary>Full paint colour.</summary>
    public static readonly Color Paint = Color.white;

    private readonly List<Vector3> positions = [];
    private readonly List<Vector3> normals = [];
    private readonly List<Color> colors = [];
    private readonly Stack<Matrix4x4> transforms = new();
    private Matrix4x4 transform = Matrix4x4.Identity;

    /// <summary>Paint darkened by <paramref name="shade"/> (0..1).</summary>
    public static Color Shaded(float shade)
    {
        var v = Math.Clamp(shade, 0f, 1f);
        return new Color(v, v, v, 1f);
    }

    /// <summary>A colour the paint does not tint.</summary>
    public static Color Fixed(byte r, byte g, byte b) => Color.FromBytes(r, g, b, 0);

    /// <summary>Runs <paramref name="build"/> on a fresh builder and returns its mesh.</summary>
    public static Mesh BuildMesh(string name, Action<ModelBuilder> build)
    {
        var builder = new ModelBuilder();
        build(builder);
        return builder.Build(name);
    }

    public int TriangleCount => positions.Count / 3;

    /// <summary>Applies <paramref name="local"/> (row-vector convention, like System.Numerics) inside the
    /// current transform until the returned scope is disposed.</summary>
    public Scope Push(Matrix4x4 local)
    {
        transforms.Push(transform);
        transform = local * transform;
        return new Scope(this);
    }

    /// <summary>Adds a triangle whose front faces away from <paramref name="inside"/>.</summary>
    public void TriangleOutward(Vector3 a, Vector3 b, Vector3 c, Vector3 inside, Color tone)
    {
        var ta = Vector3.Transform(a, transform);
        var tb = Vector3.Transform(b, transform);
        var tc = Vector3.Transform(c, transform);
        var ti = Vector3.Transform(inside, transform);
        var n = Vector3.Cross(tb - ta, tc - ta);
        if (Vector3.Dot(n, (ta + tb + tc) / 3f - ti) < 0f)
            (tb, tc) = (tc, tb);
        Emit(ta, tb, tc, tone);
    }

    /// <summary>Adds a triangle whose front faces along <paramref name="facing"/> (a local direction).</summary>
    public void TriangleFacing(Vector3 a, Vector3 b, Vector3 c, Vector3 facing, Color tone)
    {
        var ta = Vector3.Transform(a, transform);
        var tb = Vector3.Transform(b, transform);
        var tc = Vector3.Transform(c, transform);
        var tf = Vector3.TransformNormal(facing, transform);
        if (Vector3.Dot(Vector3.Cross(tb - ta, tc - ta), tf) < 0f)
            (tb, tc) = (tc, tb);
        Emit(ta, tb, tc, tone);
    }

    /// <summary>Adds a quad given by its corners in order around its edge (either direction).</summary>
    public void QuadOutward(Vector3 a, Vector3 b, Vector3 c, Vector3 d, Vector3 inside, Color tone)
    {
        TriangleOutward(a, b, c, inside, tone);
        TriangleOutward(a, c, d, inside, tone);
    }

    public void QuadFacing(Vector3 a, Vector3 b, Vector3 c, Vector3 d, Vector3 facing, Color tone)
    {
        TriangleFacing(a, b, c, facing, tone);
        TriangleFacing(a, c, d, facing, tone);
    }

    /// <summary>The triangles so far as a mesh: painted faces in submesh 0, own-coloured faces in submesh 1.
    /// Texture coordinates are the ground-plane position (x, z), so tiled textures line up across models.</summary>
    public Mesh Build(string name)
    {
        var count = positions.Count;
        var colors = new Color[count];
        var uv = new Vector2[count];
        var painted = new List<int>(count);
        var own = new List<int>();
        for (var i = 0; i < count; i++)
        {
            var c = this.colors[i];
            colors[i] = new Color(c.r, c.g, c.b, 1f);
            uv[i] = new Vector2(positions[i].X, positions[i].Z);
        }
        for (var t = 0; t < count; t += 3)
        {
            var target = this.colors[t].a >= 0.5f ? painted : own;
            target.Add(t);
            target.Add(t + 1);
            target.Add(t + 2);
        }
        var mesh = new Mesh
        {
            name = name,
            vertices = [.. positions],
            normals = [.. normals],
            uv = uv,
            colors = colors,
        };
        mesh.SetSubmeshes([painted.ToArray(), own.ToArray()]);
        return mesh;
    }

    private void Pop() => transform = transforms.Pop();

    private void Emit(Vector3 a, Vector3 b, Vector3 c, Color tone)
    {
        var n = Vector3.Cross(b - a, c - a);
        var length = n.Length();
        if (length < 1e-9f)
            return;
        n /= length;
        positions.Add(a);
        positions.Add(b);
        positions.Add(c);
        for (var i = 0; i < 3; i++)
        {
            normals.Add(n);
            colors.Add(tone);
        }
    }

    /// <summary>Ends a <see cref="Push"/> when disposed.</summary>
    public readonly struct Scope(ModelBuilder builder) : IDisposable
    {
        public void Dispose() => builder.Pop();
    }
}
