using Jamless.Engine.Scene;
using StandardAssets;

namespace Jamless.Game.Tests.Play;

/// <summary>One panel of every type under a canvas with a <see cref="PanelManager"/>.</summary>
public sealed class PanelSet
{
    readonly Dictionary<PanelType, SceneNode> panels = new();

    public PanelManager Manager { get; }

    public PanelSet()
    {
        var canvas = new SceneNode("Canvas");
        Manager = canvas.AddComponent<PanelManager>();
        foreach (var type in Enum.GetValues<PanelType>())
        {
            var panel = new SceneNode(type + "Panel", canvas.transform);
            panel.AddComponent<PanelTypeHolder>().panelType = type;
            panels[type] = panel;
        }
    }

    public bool IsShown(PanelType type) => panels[type].activeSelf;

    /// <summary>The panels now shown, in type order.</summary>
    public PanelType[] Shown() => panels.Where(p => p.Value.activeSelf).Select(p => p.Key).Order().ToArray();
}
