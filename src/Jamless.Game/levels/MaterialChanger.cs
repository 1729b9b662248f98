using Jamless.Engine.Logging;
using Jamless.Engine.Rendering;
using Jamless.Engine.Scene;

/// <summary>On ice ground, puts the gold material into the chosen slots of a scenery renderer on its first frame.</summary>
public sealed class MaterialChanger : Behaviour
{
    public Material? goldMat;

    public MeshRenderer? mesh;

    /// <summary>Slot indices of <see cref="mesh"/> that take <see cref="goldMat"/>.</summary>
    public List<int> changeNums = new();

    public override void Start()
    {
        var changer = SkyboxChanger.instance;
        if (changer == null)
        {
            EngineLog.Warning($"MaterialChanger on '{name}': no SkyboxChanger names the ground.");
            return;
        }
        if (changer.ground != Ground.ice) return;
        if (mesh == null || goldMat == null)
        {
            EngineLog.Warning($"MaterialChanger on '{name}' needs a renderer and a gold material.");
            return;
        }
        var materials = (Material[])mesh.materials.Clone();
        foreach (int n in changeNums)
        {
            // A slot the renderer does not have is skipped.
            if (n >= 0 && n < materials.Length) materials[n] = goldMat;
        }
        mesh.materials = materials;
    }
}
