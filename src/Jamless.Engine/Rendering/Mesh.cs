using System.Numerics;
using Jamless.Engine.Mathematics;

namespace Jamless.Engine.Rendering;

/// <summary>
/// Triangle mesh data in a node's local space. Each submesh is drawn with the material in the
/// same slot of its <see cref="MeshRenderer"/>. Renderers upload the data once and again only
/// when <see cref="version"/> changes.
/// </summary>
public sealed class Mesh
{
    private Vector3[] vertexArray = Array.Empty<Vector3>();
    private Vector3[] normalArray = Array.Empty<Vector3>();
    private Vector2[] uvArray = Array.Empty<Vector2>();
    private Color[] colorArray = Array.Empty<Color>();
    private int[][] submeshes = { Array.Empty<int>() };

    public string name = "Mesh";

    public int version { get; private set; }

    public Vector3[] vertices
    {
        get => vertexArray;
        set
        {
            vertexArray = value;
            version++;
        }
    }

    public Vector3[] normals
    {
        get => normalArray;
        set
        {
            normalArray = value;
            version++;
        }
    }

    public Vector2[] uv
    {
        get => uvArray;
        set
        {
            uvArray = value;
            version++;
        }
    }

    /// <summary>Per-vertex tint multiplied with the material colour; empty means white.</summary>
    public Color[] colors
    {
        get => colorArray;
        set
        {
            colorArray = value;
            version++;
        }
    }

    public int subMeshCount => submeshes.Length;

    /// <summary>All triangles of submesh 0 (the usual single-material case).</summary>
    public int[] triangles
    {
        get => submeshes[0];
        set
        {
            submeshes = new[] { value };
            version++;
        }
    }

    public int[] GetTriangles(int submesh) => submeshes[submesh];

    public void SetSubmeshes(int[][] triangleLists)
    {
        submeshes = triangleLists.Length == 0 ? new[] { Array.Empty<int>() } : triangleLists;
        version++;
    }

    /// <summary>Flat normals are not shared; this averages face normals into each vertex.</summary>
    public void RecalculateNormals()
    {
        var n = new Vector3[vertexArray.Length];
        foreach (var tris in submeshes)
        {
            for (int i = 0; i + 2 < tris.Length; i += 3)
            {
                Vector3 a = vertexArray[tris[i]], b = vertexArray[tris[i + 1]], c = vertexArray[tris[i + 2]];
                // Clockwise front faces in a left-handed frame.
                Vector3 face = Vector3.Cross(b - a, c - a);
                n[tris[i]] += face;
                n[tris[i + 1]] += face;
                n[tris[i + 2]] += face;
            }
        }
        for (int i = 0; i < n.Length; i++) n[i] = n[i].LengthSquared() > 0 ? Vector3.Normalize(n[i]) : Vector3.UnitY;
        normals = n;
    }

    /// <summary>Local-space bounds of the vertices.</summary>
    public (Vector3 Min, Vector3 Max) GetBounds()
    {
        if (vertexArray.Length == 0) return (Vector3.Zero, Vector3.Zero);
        Vector3 min = vertexArray[0], max = vertexArray[0];
        foreach (var v in vertexArray)
        {
            min = Vector3.Min(min, v);
            max = Vector3.Max(max, v);
        }
        return (min, max);
    }

    public void MarkChanged() => version++;

    /// <summary>The renderer this mesh was copied for, when it is one renderer's own copy.</summary>
    internal MeshRenderer? owner;

    /// <summary>A copy with its own arrays, so it can be changed without touching this mesh.</summary>
    public Mesh Clone()
    {
        var copy = new Mesh
        {
            name = name,
            vertices = (Vector3[])vertexArray.Clone(),
            normals = (Vector3[])normalArray.Clone(),
            uv = (Vector2[])uvArray.Clone(),
            colors = (Color[])colorArray.Clone(),
        };
        var lists = new int[submeshes.Length][];
        for (int i = 0; i < lists.Length; i++) lists[i] = (int[])submeshes[i].Clone();
        copy.SetSubmeshes(lists);
        return copy;
    }
}
