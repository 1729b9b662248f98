using Jamless.Engine.Scene;
using Jamless.Engine.Ui;

namespace StandardAssets;

/// <summary>Writes a level caption: "LEVEL 4", or with the completed or failed word after it.</summary>
public sealed partial class GetCurrentLevel : Behaviour
{
    public TextType textType;
    public Text? text;

    public override void Start()
    {
        text = GetComponent<Text>();
        GetTextType();
    }

    public void GetTextType()
    {
        if (text == null) return;
        var ui = SA.Settings.uiSettings;
        // After a win the save has already moved past the completed level.
        int n = textType == TextType.levelCompleted ? SA.SaveData.level : Saturating.Add(SA.SaveData.level, 1);
        text.text = textType switch
        {
            TextType.levelCompleted => ui.levelText + " " + n + " " + ui.levelCompletedText,
            TextType.levelFailed => ui.levelText + " " + n + " " + ui.levelFailedText,
            _ => ui.levelText + " " + n,
        };
    }
}
