using System.Numerics;
using Jamless.Engine.Logging;
using Jamless.Engine.Rendering;
using Jamless.Engine.Scene;

/// <summary>
/// Gives a stretched cube texture coordinates in proportion to its scale on its first frame, so a
/// repeating texture tiles once per unit along the cube's x and y instead of stretching.
/// </summary>
public sealed class ReCalcCubeTexture : Behaviour
{
    private const float Tolerance = 1e-10f;

    /// <summary>The local scale the coordinates were last made for.</summary>
    private Vector3 _currentScale = Vector3.Zero;

    public override void Start() => Calculate();

    public void Calculate()
    {
        Vector3 scale = transform.localScale;
        if (Vector3.DistanceSquared(scale, _currentScale) < Tolerance) return;
        if (CheckForDefaultSize()) return;
        _currentScale = scale;

        var mesh = GetMesh();
        if (mesh == null)
        {
            EngineLog.Warning($"ReCalcCubeTexture on '{name}' has no mesh to change.");
            return;
        }
        mesh.uv = SetupUvMap(mesh.uv);
        mesh.name = "Cube Instance";
    }

    /// <summary>
    /// At the size last recorded being the cube's default, the object takes the shared built-in cube
    /// back with its default coordinates. The renderer is this engine's mesh holder: it stays, with
    /// its materials, and only its mesh is replaced.
    /// </summary>
    public bool CheckForDefaultSize()
    {
        if (Vector3.DistanceSquared(_currentScale, Vector3.One) >= Tolerance) return false;
        var renderer = GetComponent<MeshRenderer>();
        if (renderer != null) renderer.mesh = MeshFactory.SharedCube;
        return true;
    }

    /// <summary>This object's own copy of its mesh, never the one other objects share.</summary>
    public Mesh? GetMesh() => GetComponent<MeshRenderer>()?.GetOwnMesh();

    /// <summary>
    /// Rewrites the 24 coordinates of <see cref="MeshFactory.Cube"/>'s vertex order from the scale's x
    /// and y (z is not used): the ±z faces span x by y, the top and bottom x by y, the ±x faces y by y.
    /// Fewer than 24 coordinates is not a cube, and is left as it is.
    /// </summary>
    public Vector2[] SetupUvMap(Vector2[] meshUVs)
    {
        if (meshUVs.Length < 24) return meshUVs;
        float x = _currentScale.X, y = _currentScale.Y;
        meshUVs[0] = new Vector2(0, 0);
        meshUVs[1] = new Vector2(x, 0);
        meshUVs[2] = new Vector2(0, y);
        meshUVs[3] = new Vector2(x, y);

        meshUVs[4] = new Vector2(x, 0);
        meshUVs[5] = new Vector2(0, 0);
        meshUVs[6] = new Vector2(x, 0);
        meshUVs[7] = new Vector2(0, 0);

        meshUVs[8] = new Vector2(x, y);
        meshUVs[9] = new Vector2(0, y);
        meshUVs[10] = new Vector2(x, y);
        meshUVs[11] = new Vector2(0, y);

        meshUVs[12] = new Vector2(x, y);
        meshUVs[13] = new Vector2(x, 0);
        meshUVs[14] = new Vector2(0, 0);
        meshUVs[15] = new Vector2(0, y);

        meshUVs[16] = new Vector2(0, 0);
        meshUVs[17] = new Vector2(0, y);
        meshUVs[18] = new Vector2(y, y);
        meshUVs[19] = new Vector2(y, 0);

        meshUVs[20] = new Vector2(0, 0);
        meshUVs[21] = new Vector2(0, y);
        meshUVs[22] = new Vector2(y, y);
        meshUVs[23] = new Vector2(y, 0);
        return meshUVs;
    }
}
