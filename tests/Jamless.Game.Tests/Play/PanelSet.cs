using Jamless.Engine.Scene;
using StandardAssets;

namespace Jamless.Game.Tests.Play;

/// <summary>The panels a <see cref="PanelManager"/> switches, read by their type.</summary>
public sealed class PanelSet
{
    public PanelManager Manager { get; }

    /// <summary>The panels of a scene's manager, as the scene built them.</summary>
    public PanelSet(PanelManager manager) => Manager = manager;

    /// <summary>
    /// One bare panel of every type under a canvas with a manager. The game state's tests check which
    /// panel each state change shows; the real scenes' cards would only add their own timing to that.
    /// </summary>
    public PanelSet()
    {
        var canvas = new SceneNode("Canvas");
        Manager = canvas.AddComponent<PanelManager>();
        foreach (var type in Enum.GetValues<PanelType>())
            new SceneNode(type + "Panel", canvas.transform).AddComponent<PanelTypeHolder>().panelType = type;
    }

    public bool IsShown(PanelType type) => Manager.allPanels.Any(p => p.panelType == type && p.node.activeSelf);

    /// <summary>The panels now shown, in type order.</summary>
    public PanelType[] Shown() => Manager.allPanels.Where(p => p.node.activeSelf).Select(p => p.panelType).Distinct().Order().ToArray();
}
