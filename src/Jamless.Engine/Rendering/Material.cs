using Jamless.Engine.Mathematics;

namespace Jamless.Engine.Rendering;

/// <summary>How a surface is shaded: a base colour, an optional texture by name, and whether it is see-through.</summary>
public sealed class Material
{
    public string name;
    public Color color;

    /// <summary>Name of a texture the renderer knows ("checker", "water"...); null for a plain colour.</summary>
    public string? texture;

    /// <summary>Drawn after solid surfaces, back to front, blended by the colour's alpha.</summary>
    public bool transparent;

    /// <summary>Lit by the scene's light; unlit surfaces show their colour as is (markings, effects).</summary>
    public bool lit = true;

    /// <summary>Texture repeats per unit of texture coordinate.</summary>
    public float tiling = 1f;

    public Material(string name, Color color)
    {
        this.name = name;
        this.color = color;
    }

    public Material Clone() => (Material)MemberwiseClone();

    public override string ToString() => name;
}
