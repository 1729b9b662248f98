using System.Numerics;
using Raylib_cs;
using EngineColor = Jamless.Engine.Mathematics.Color;
using EngineMesh = Jamless.Engine.Rendering.Mesh;

namespace Jamless.Desktop.Rendering;

/// <summary>
/// A flat-shaded triangle list in world conventions: x right, y up, z forward, and a face is the
/// front when its corners run clockwise as seen from outside.
/// </summary>
/// <remarks>
/// A vertex colour's alpha is how much of the material colour tints it: 255 takes the material colour
/// (a car's paint), 0 keeps the vertex colour as it is (windows, tyres, road markings).
/// </remarks>
public sealed class MeshData
{
    public MeshData(Vector3[] positions, Vector3[] normals, Color[] colors)
    {
        if (positions.Length % 3 != 0 || normals.Length != positions.Length || colors.Length != positions.Length)
            throw new ArgumentException("A mesh needs three corners per triangle and one normal and colour per corner.");
        Positions = positions;
        Normals = normals;
        Colors = colors;
    }

    public Vector3[] Positions { get; }
    public Vector3[] Normals { get; }
    public Color[] Colors { get; }
    public int TriangleCount => Positions.Length / 3;

    /// <summary>
    /// The engine mesh for these triangles: submesh 0 holds the painted faces (to be drawn with the paint
    /// material), submesh 1 the faces that keep their own colours (drawn with a white material).
    /// </summary>
    public EngineMesh ToMesh(string name)
    {
        var count = Positions.Length;
        var colors = new EngineColor[count];
        var painted = new List<int>(count);
        var fixedColour = new List<int>();
        for (var i = 0; i < count; i++)
        {
            var c = Colors[i];
            colors[i] = new EngineColor(c.R / 255f, c.G / 255f, c.B / 255f, 1f);
        }
        for (var t = 0; t < count; t += 3)
        {
            var target = Colors[t].A >= 128 ? painted : fixedColour;
            target.Add(t);
            target.Add(t + 1);
            target.Add(t + 2);
        }
        var mesh = new EngineMesh
        {
            name = name,
            vertices = (Vector3[])Positions.Clone(),
            normals = (Vector3[])Normals.Clone(),
            colors = colors,
        };
        mesh.SetSubmeshes([painted.ToArray(), fixedColour.ToArray()]);
        return mesh;
    }

    public (Vector3 Min, Vector3 Max) Bounds()
    {
        if (Positions.Length == 0)
            return (Vector3.Zero, Vector3.Zero);
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        foreach (var p in Positions)
        {
            min = Vector3.Min(min, p);
            max = Vector3.Max(max, p);
        }
        return (min, max);
    }
}
