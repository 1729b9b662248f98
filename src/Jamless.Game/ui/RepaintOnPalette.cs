using Jamless.Engine.Scene;
using StandardAssets;

/// <summary>
/// Shows a change of the car palette at once: the game scene is built again while no level runs
/// (the cars take their paint when they are built); during a level the change waits for the next one.
/// </summary>
public sealed class RepaintOnPalette : Behaviour
{
    public override void OnEnable() => Preferences.colourBlindPalette.changed += Repaint;

    public override void OnDisable() => Preferences.colourBlindPalette.changed -= Repaint;

    void Repaint(Preference palette)
    {
        if (SA.IsGame || node.Scene?.buildIndex != GameScenes.Game) return;
        SA.ReloadScene(GameScenes.Game);
    }
}
