using System.Globalization;
using Jamless.Engine.Scene;
using Jamless.Engine.Ui;
using StandardAssets;

/// <summary>
/// The card the game scene shows, over its panels, when the level the progress selects could not be
/// built (its file is missing or was refused; the log names the file and the place). The player goes
/// back to the map or on to the next level; nothing else on the empty board can be reached.
/// </summary>
public sealed class RefusedLevelCard : Behaviour
{
    public SceneNode? card;
    public Text? title;
    public Text? message;

    /// <summary>Whether the card is up.</summary>
    public bool showing => card != null && card.activeSelf;

    public override void Awake() => card?.SetActive(false);

    /// <summary>Puts the card up for level <paramref name="levelNumber"/> (as the map counts), built from template <paramref name="template"/> (0 when none was chosen).</summary>
    public void Show(int levelNumber, int template)
    {
        string number = levelNumber.ToString(CultureInfo.InvariantCulture);
        if (title != null) title.text = $"LEVEL {number}";
        if (message != null)
        {
            message.text = template > 0
                ? $"Its file, {LevelSpawnManager.PathPrefix}{template.ToString(CultureInfo.InvariantCulture)}.json, is missing or damaged (the log says where). Skip to the next level, or go back to the map."
                : "There is no level file to play (the log says why). Skip to the next level, or go back to the map.";
        }
        card?.SetActive(true);
    }

    /// <summary>Back to the level map; bound to the card's map button.</summary>
    public void GoToMap() => SA.ReloadScene(GameScenes.Menu);

    /// <summary>Skips the level as if it were won, without a reward, and opens the next one; bound to the card's next button.</summary>
    public void NextLevel()
    {
        var save = SA.SaveData;
        save.level = Saturating.Add(save.level, 1);
        save.MaxLevel = Math.Max(save.MaxLevel, save.level);
        SA.Save();
        SA.ReloadScene(GameScenes.Game);
    }
}
