using Jamless.Engine.Logging;
using Jamless.Engine.Scene;

namespace StandardAssets;

/// <summary>
/// Shows and hides the scene's panels by type. The level and coins panels open with the menu
/// and stay up while the game panel replaces the menu.
/// </summary>
public sealed class PanelManager : Behaviour
{
    public static PanelManager? manager;

    public List<PanelTypeHolder> allPanels = new();

    public override void Awake() => manager = this;

    public override void Start() => InitGameScenePanels();

    public void InitGameScenePanels()
    {
        var m = manager ?? this;
        m.GetAllPanels();
        m.DisableAll();
        m.MenuPanel();
    }

    /// <summary>Every panel under the root of this object's hierarchy, hidden ones included, parents before children.</summary>
    public void GetAllPanels()
    {
        var found = new List<PanelTypeHolder>();
        transform.root.node.GetComponentsInChildren(found, includeInactive: true);
        allPanels = found;
    }

    public void DisableAll()
    {
        for (int i = 0; i < allPanels.Count; i++)
            if (allPanels[i] != null && !allPanels[i].IsDestroyed) allPanels[i].node.SetActive(false);
    }

    /// <summary>Shows or hides the first panel of the type; later panels of the same type are left alone.</summary>
    public void Activate(PanelType panelType, bool activate)
    {
        for (int i = 0; i < allPanels.Count; i++)
        {
            var holder = allPanels[i];
            if (holder == null || holder.IsDestroyed || holder.panelType != panelType) continue;
            holder.node.SetActive(activate);
            return;
        }
        EngineLog.Warning("SA: Panel not found: " + panelType);
    }

    public void MenuPanel()
    {
        DisableAll();
        Activate(PanelType.menu, true);
        Activate(PanelType.level, true);
        Activate(PanelType.coins, true);
    }

    public void GamePanel()
    {
        Activate(PanelType.menu, false);
        Activate(PanelType.game, true);
    }

    public void WinPanel()
    {
        Activate(PanelType.game, false);
        Activate(PanelType.level, false);
        Activate(PanelType.win, true);
    }

    public void LosePanel()
    {
        Activate(PanelType.game, false);
        Activate(PanelType.level, false);
        Activate(PanelType.lose, true);
    }

    public void SettingsPanel()
    {
        DisableAll();
        Activate(PanelType.settings, true);
    }

    public void DevPanel()
    {
        DisableAll();
        Activate(PanelType.dev, true);
    }

    public override void OnDestroy()
    {
        if (manager == this) manager = null;
    }

    public void NextScene() => SA.ReloadScene(1);

    public void StartGame() => SA.StartGame(true);

    /// <summary>Back to the menu scene; with ads on, only arms the after-interstitial hook to do it.</summary>
    public void ReloadScene(string s)
    {
        if (!AdScript.adsActive)
        {
            SA.IsGame = false;
            SA.ReloadScene(2);
            return;
        }
        AdScript.afterInter = ReloadScene;
    }

    public void ReloadScene(bool inter)
    {
        SA.IsGame = false;
        SA.ReloadScene(2);
    }
}
