using Jamless.Engine.Logging;
using Jamless.Engine.Rendering;
using Jamless.Engine.Scene;

/// <summary>
/// Puts the material set of the scene's ground into a scenery renderer on its first frame: entry i of
/// the set replaces slot i. Forest is the look the renderer starts with, so it changes nothing.
/// </summary>
public sealed class EnvChanger : Behaviour
{
    public List<Material> beach = new();
    public List<Material> city = new();
    public List<Material> ice = new();

    public MeshRenderer? meshRenderer;

    public override void Start()
    {
        var changer = SkyboxChanger.instance;
        if (changer == null)
        {
            EngineLog.Warning($"EnvChanger on '{name}': no SkyboxChanger names the ground.");
            return;
        }
        var set = changer.ground switch
        {
            Ground.beach => beach,
            Ground.city => city,
            Ground.ice => ice,
            _ => null,
        };
        if (set == null) return;
        if (meshRenderer == null)
        {
            EngineLog.Warning($"EnvChanger on '{name}' has no renderer to change.");
            return;
        }
        // A copy, so renderers that share one material array keep their own looks.
        var materials = (Material[])meshRenderer.materials.Clone();
        // Entries beyond the renderer's slots have nothing to replace.
        int count = Math.Min(set.Count, materials.Length);
        for (int i = 0; i < count; i++) materials[i] = set[i];
        meshRenderer.materials = materials;
    }
}
