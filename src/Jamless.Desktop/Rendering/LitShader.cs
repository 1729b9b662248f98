using System.Numerics;
using Raylib_cs;

namespace Jamless.Desktop.Rendering;

/// <summary>
/// The one 3D shader: a directional sun plus a sky/ground ambient, with each draw's material colour
/// tinting the vertex colours that ask for it (see <see cref="MeshData"/>). Kept to GLSL 330 so it runs
/// on software OpenGL.
/// </summary>
public sealed unsafe class LitShader : IDisposable
{
    private const string VertexSource =
        """
        #version 330
        in vec3 vertexPosition;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        uniform mat4 mvp;
        uniform mat4 matNormal;
        out vec3 fragNormal;
        out vec4 fragColor;
        void main()
        {
            fragNormal = mat3(matNormal) * vertexNormal;
            fragColor = vertexColor;
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    private const string FragmentSource =
        """
        #version 330
        in vec3 fragNormal;
        in vec4 fragColor;
        uniform vec4 colDiffuse;
        uniform vec3 lightDirection;
        uniform vec3 lightColor;
        uniform vec3 skyAmbient;
        uniform vec3 groundAmbient;
        out vec4 finalColor;
        void main()
        {
            vec3 n = normalize(fragNormal);
            vec3 base = mix(fragColor.rgb, fragColor.rgb * colDiffuse.rgb, fragColor.a);
            float sun = max(dot(n, -lightDirection), 0.0);
            vec3 ambient = mix(groundAmbient, skyAmbient, 0.5 + 0.5 * n.y);
            finalColor = vec4(base * (ambient + lightColor * sun), colDiffuse.a);
        }
        """;

    private readonly Shader _shader;
    private Material _material;
    private readonly int _lightDirection, _lightColor, _skyAmbient, _groundAmbient;

    public LitShader()
    {
        _shader = Raylib.LoadShaderFromMemory(VertexSource, FragmentSource);
        IsValid = Raylib.IsShaderValid(_shader);
        _material = Raylib.LoadMaterialDefault();
        _material.Shader = _shader;
        _lightDirection = Raylib.GetShaderLocation(_shader, "lightDirection");
        _lightColor = Raylib.GetShaderLocation(_shader, "lightColor");
        _skyAmbient = Raylib.GetShaderLocation(_shader, "skyAmbient");
        _groundAmbient = Raylib.GetShaderLocation(_shader, "groundAmbient");
        SetLighting(Lighting.Default);
    }

    public bool IsValid { get; }

    public void SetLighting(Lighting lighting)
    {
        var direction = Vector3.Normalize(lighting.Direction);
        Raylib.SetShaderValue(_shader, _lightDirection, direction, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(_shader, _lightColor, lighting.Sun, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(_shader, _skyAmbient, lighting.SkyAmbient, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(_shader, _groundAmbient, lighting.GroundAmbient, ShaderUniformDataType.Vec3);
    }

    /// <summary>Draws <paramref name="mesh"/> placed by <paramref name="model"/> (row-vector convention).</summary>
    public void Draw(GpuMesh mesh, Matrix4x4 model, Color color)
    {
        if (mesh.IsEmpty)
            return;
        _material.Maps[(int)MaterialMapIndex.Albedo].Color = color;
        // raylib works with column vectors, System.Numerics with row vectors.
        Raylib.DrawMesh(mesh.Mesh, _material, Matrix4x4.Transpose(model));
    }

    public void Dispose()
    {
        // The default material owns only the default texture, which raylib keeps; the shader is ours.
        Raylib.UnloadShader(_shader);
    }
}
