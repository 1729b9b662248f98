using System.Numerics;
using Jamless.Engine.Mathematics;

namespace Jamless.Engine.Rendering;

/// <summary>
/// Triangle mesh data in a node's local space. Each submesh is drawn with the material in the
/// same slot of its <see cref="MeshRenderer"/>. Renderers upload the data once and again only
/// when <see cref="version"/> changes. A deferred mesh (<see cref="Deferred"/>) makes its data the
/// first time anything reads or changes it, so a level built where nothing draws never makes it.
/// </summary>
public sealed class Mesh
{
    private Vector3[] vertexArray = Array.Empty<Vector3>();
    private Vector3[] normalArray = Array.Empty<Vector3>();
    private Vector2[] uvArray = Array.Empty<Vector2>();
    private Color[] colorArray = Array.Empty<Color>();
    private int[][] submeshes = { Array.Empty<int>() };

    private Action<Mesh>? pending;

    public string name = "Mesh";

    private int versionCount;

    public int version
    {
        get
        {
            Realize();
            return versionCount;
        }
    }

    /// <summary>A mesh whose data <paramref name="fill"/> makes, once, when the data is first read or
    /// changed (a renderer uploading it, a copy, its bounds). Copies of a node share the mesh and so
    /// the one fill.</summary>
    public static Mesh Deferred(string name, Action<Mesh> fill) => new() { name = name, pending = fill };

    /// <summary>Whether the data of a <see cref="Deferred"/> mesh is still to be made.</summary>
    public bool isPending => pending != null;

    private void Realize()
    {
        if (pending is not { } fill) return;
        pending = null;
        fill(this);
    }

    public Vector3[] vertices
    {
        get
        {
            Realize();
            return vertexArray;
        }
        set
        {
            Realize();
            vertexArray = value;
            versionCount++;
        }
    }

    public Vector3[] normals
    {
        get
        {
            Realize();
            return normalArray;
        }
        set
        {
            Realize();
            normalArray = value;
            versionCount++;
        }
    }

    public Vector2[] uv
    {
        get
        {
            Realize();
            return uvArray;
        }
        set
        {
            Realize();
            uvArray = value;
            versionCount++;
        }
    }

    /// <summary>Per-vertex tint multiplied with the material colour; empty means white.</summary>
    public Color[] colors
    {
        get
        {
            Realize();
            return colorArray;
        }
        set
        {
            Realize();
            colorArray = value;
            versionCount++;
        }
    }

    public int subMeshCount
    {
        get
        {
            Realize();
            return submeshes.Length;
        }
    }

    /// <summary>All triangles of submesh 0 (the usual single-material case).</summary>
    public int[] triangles
    {
        get
        {
            Realize();
            return submeshes[0];
        }
        set
        {
            Realize();
            submeshes = new[] { value };
            versionCount++;
        }
    }

    public int[] GetTriangles(int submesh)
    {
        Realize();
        return submeshes[submesh];
    }

    public void SetSubmeshes(int[][] triangleLists)
    {
        Realize();
        submeshes = triangleLists.Length == 0 ? new[] { Array.Empty<int>() } : triangleLists;
        versionCount++;
    }

    /// <summary>Flat normals are not shared; this averages face normals into each vertex.</summary>
    public void RecalculateNormals()
    {
        Realize();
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
        Realize();
        if (vertexArray.Length == 0) return (Vector3.Zero, Vector3.Zero);
        Vector3 min = vertexArray[0], max = vertexArray[0];
        foreach (var v in vertexArray)
        {
            min = Vector3.Min(min, v);
            max = Vector3.Max(max, v);
        }
        return (min, max);
    }

    public void MarkChanged()
    {
        Realize();
        versionCount++;
    }

    /// <summary>The renderer this mesh was copied for, when it is one renderer's own copy.</summary>
    internal MeshRenderer? owner;

    /// <summary>A copy with its own arrays, so it can be changed without touching this mesh.</summary>
    public Mesh Clone()
    {
        Realize();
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
