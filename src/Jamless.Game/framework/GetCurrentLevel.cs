using Jamless.Engine.Scene;
using Jamless.Engine.Ui;

namespace StandardAssets;

/// <summary>Writes a level caption: "LEVEL 4", or with the completed or failed word after it.</summary>
public sealed partial class GetCurrentLevel : Behaviour
{
    public TextType textType;
    public Text? text;

    // The three captions of one level number are made together: the start card asks for its caption as
    // the level loads, so the win or loss panel's caption, shown later in that level, makes nothing.
    sealed record Captions(int number, string levelWord, string completedWord, string failedWord,
        string level, string completed, string failed);

    static Captions? captions;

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
        var c = captions;
        if (c == null || c.number != n || !ReferenceEquals(c.levelWord, ui.levelText)
            || !ReferenceEquals(c.completedWord, ui.levelCompletedText) || !ReferenceEquals(c.failedWord, ui.levelFailedText))
        {
            string level = ui.levelText + " " + n;
            captions = c = new Captions(n, ui.levelText, ui.levelCompletedText, ui.levelFailedText,
                level, level + " " + ui.levelCompletedText, level + " " + ui.levelFailedText);
        }
        text.text = textType switch
        {
            TextType.levelCompleted => c.completed,
            TextType.levelFailed => c.failed,
            _ => c.level,
        };
    }
}
