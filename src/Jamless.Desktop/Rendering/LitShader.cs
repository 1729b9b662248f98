using System.Numerics;
using Raylib_cs;

namespace Jamless.Desktop.Rendering;

/// <summary>
/// The one 3D shader: a directional sun plus a sky/ground ambient over vertex colour × material
/// colour, times the texture; unlit materials show that product as it is. Kept to GLSL 330 so it runs on
/// software OpenGL.
/// </summary>
public sealed unsafe class LitShader : IDisposable
{
    // The light is worked out per vertex: the models are low-poly with flat faces, so it is the same
    // picture, and the fragment shader is left as cheap as raylib's own (a software rasteriser runs it
    // for every pixel, several times over with multisampling).
    private const string VertexSource =
        """
        #version 330
        in vec3 vertexPosition;
        in vec3 vertexNormal;
        in vec2 vertexTexCoord;
        in vec4 vertexColor;
        uniform mat4 mvp;
        uniform mat4 matNormal;
        uniform float tiling;
        uniform float lit;
        uniform vec4 colDiffuse;
        uniform vec3 lightDirection;
        uniform vec3 lightColor;
        uniform vec3 skyAmbient;
        uniform vec3 groundAmbient;
        out vec2 fragTexCoord;
        out vec4 fragColor;
        void main()
        {
            vec3 n = normalize(mat3(matNormal) * vertexNormal);
            float sun = max(dot(n, -lightDirection), 0.0);
            vec3 light = mix(groundAmbient, skyAmbient, 0.5 + 0.5 * n.y) + lightColor * sun;
            vec4 base = vertexColor * colDiffuse;
            fragColor = vec4(mix(base.rgb, base.rgb * light, lit), base.a);
            fragTexCoord = vertexTexCoord * tiling;
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    private const string FragmentSource =
        """
        #version 330
        in vec2 fragTexCoord;
        in vec4 fragColor;
        uniform sampler2D texture0;
        out vec4 finalColor;
        void main()
        {
            finalColor = fragColor * texture(texture0, fragTexCoord);
        }
        """;

    private readonly Shader shader;
    private Material material;
    private readonly Texture2D white;
    private readonly int lightDirection, lightColor, skyAmbient, groundAmbient, lit, tiling;
    private float currentLit = -1f, currentTiling = -1f;

    public LitShader()
    {
        shader = Raylib.LoadShaderFromMemory(VertexSource, FragmentSource);
        IsValid = Raylib.IsShaderValid(shader);
        material = Raylib.LoadMaterialDefault();
        material.Shader = shader;
        white = material.Maps[(int)MaterialMapIndex.Albedo].Texture;
        lightDirection = Raylib.GetShaderLocation(shader, "lightDirection");
        lightColor = Raylib.GetShaderLocation(shader, "lightColor");
        skyAmbient = Raylib.GetShaderLocation(shader, "skyAmbient");
        groundAmbient = Raylib.GetShaderLocation(shader, "groundAmbient");
        lit = Raylib.GetShaderLocation(shader, "lit");
        tiling = Raylib.GetShaderLocation(shader, "tiling");
        SetLighting(Lighting.Default);
    }

    public bool IsValid { get; }

    public void SetLighting(Lighting lighting)
    {
        var direction = Vector3.Normalize(lighting.Direction);
        Raylib.SetShaderValue(shader, lightDirection, direction, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(shader, lightColor, lighting.Sun, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(shader, skyAmbient, lighting.SkyAmbient, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(shader, groundAmbient, lighting.GroundAmbient, ShaderUniformDataType.Vec3);
    }

    /// <summary>Draws <paramref name="mesh"/> placed by <paramref name="model"/> (row-vector convention).</summary>
    public void Draw(GpuMesh mesh, Matrix4x4 model, Color color, bool lit = true, Texture2D? texture = null, float tiling = 1f)
    {
        if (!mesh.IsEmpty)
            Draw(mesh.Native, model, color, lit, texture, tiling);
    }

    /// <summary>Draws a raylib mesh placed by <paramref name="model"/> (row-vector convention).</summary>
    public void Draw(Mesh mesh, Matrix4x4 model, Color color, bool lit = true, Texture2D? texture = null, float tiling = 1f)
    {
        var litValue = lit ? 1f : 0f;
        if (litValue != currentLit)
        {
            Raylib.SetShaderValue(shader, this.lit, litValue, ShaderUniformDataType.Float);
            currentLit = litValue;
        }
        if (tiling != currentTiling)
        {
            Raylib.SetShaderValue(shader, this.tiling, tiling, ShaderUniformDataType.Float);
            currentTiling = tiling;
        }
        material.Maps[(int)MaterialMapIndex.Albedo].Color = color;
        material.Maps[(int)MaterialMapIndex.Albedo].Texture = texture ?? white;
        // raylib works with column vectors, System.Numerics with row vectors.
        Raylib.DrawMesh(mesh, material, Matrix4x4.Transpose(model));
    }

    public void Dispose()
    {
        // The default material's texture is raylib's own; only the shader is ours.
        Raylib.UnloadShader(shader);
    }
}
