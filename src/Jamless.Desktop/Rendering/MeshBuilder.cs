using System.Numerics;
using Raylib_cs;

namespace Jamless.Desktop.Rendering;

/// <summary>
/// Collects triangles for a <see cref="MeshData"/>. Shapes are emitted through a transform stack, and
/// every triangle is turned to face away from a given inside point (or along a given direction), so
/// generators never have to get the corner order right by hand.
/// </summary>
public sealed class MeshBuilder
{
    /// <summary>Full material colour.</summary>
    public static readonly Color Paint = new(255, 255, 255, 255);

    private readonly List<Vector3> _positions = [];
    private readonly List<Vector3> _normals = [];
    private readonly List<Color> _colors = [];
    private readonly Stack<Matrix4x4> _transforms = new();
    private Matrix4x4 _transform = Matrix4x4.Identity;

    /// <summary>Material colour darkened by <paramref name="shade"/> (0..1).</summary>
    public static Color Shaded(float shade)
    {
        var v = (byte)Math.Clamp(MathF.Round(shade * 255f), 0, 255);
        return new Color(v, v, v, (byte)255);
    }

    /// <summary>A colour the material does not tint.</summary>
    public static Color Fixed(byte r, byte g, byte b) => new(r, g, b, (byte)0);

    public int TriangleCount => _positions.Count / 3;

    /// <summary>Applies <paramref name="local"/> (row-vector convention, like System.Numerics) inside the
    /// current transform until the returned scope is disposed.</summary>
    public TransformScope Push(Matrix4x4 local)
    {
        _transforms.Push(_transform);
        _transform = local * _transform;
        return new TransformScope(this);
    }

    internal void Pop() => _transform = _transforms.Pop();

    /// <summary>Adds a triangle whose front faces away from <paramref name="inside"/>.</summary>
    public void TriangleOutward(Vector3 a, Vector3 b, Vector3 c, Vector3 inside, Color color)
    {
        var ta = Vector3.Transform(a, _transform);
        var tb = Vector3.Transform(b, _transform);
        var tc = Vector3.Transform(c, _transform);
        var ti = Vector3.Transform(inside, _transform);
        var n = Vector3.Cross(tb - ta, tc - ta);
        if (Vector3.Dot(n, (ta + tb + tc) / 3f - ti) < 0f)
            (tb, tc) = (tc, tb);
        Emit(ta, tb, tc, color);
    }

    /// <summary>Adds a triangle whose front faces along <paramref name="facing"/> (a local direction).</summary>
    public void TriangleFacing(Vector3 a, Vector3 b, Vector3 c, Vector3 facing, Color color)
    {
        var ta = Vector3.Transform(a, _transform);
        var tb = Vector3.Transform(b, _transform);
        var tc = Vector3.Transform(c, _transform);
        var tf = Vector3.TransformNormal(facing, _transform);
        if (Vector3.Dot(Vector3.Cross(tb - ta, tc - ta), tf) < 0f)
            (tb, tc) = (tc, tb);
        Emit(ta, tb, tc, color);
    }

    /// <summary>Adds a quad given by its corners in order around its edge (either direction).</summary>
    public void QuadOutward(Vector3 a, Vector3 b, Vector3 c, Vector3 d, Vector3 inside, Color color)
    {
        TriangleOutward(a, b, c, inside, color);
        TriangleOutward(a, c, d, inside, color);
    }

    public void QuadFacing(Vector3 a, Vector3 b, Vector3 c, Vector3 d, Vector3 facing, Color color)
    {
        TriangleFacing(a, b, c, facing, color);
        TriangleFacing(a, c, d, facing, color);
    }

    public MeshData Build() => new([.. _positions], [.. _normals], [.. _colors]);

    private void Emit(Vector3 a, Vector3 b, Vector3 c, Color color)
    {
        var n = Vector3.Cross(b - a, c - a);
        var length = n.Length();
        if (length < 1e-9f)
            return;
        n /= length;
        _positions.Add(a);
        _positions.Add(b);
        _positions.Add(c);
        for (var i = 0; i < 3; i++)
        {
            _normals.Add(n);
            _colors.Add(color);
        }
    }
}
