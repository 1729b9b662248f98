using System.Globalization;
using Jamless.Engine.Scene;
using Jamless.Engine.Ui;
using StandardAssets;

/// <summary>The developer panel: jump to any saved level, or reset the progress held in memory.</summary>
public sealed class DevPanel : Behaviour
{
    public const string NotANumber = "Not a level number";
    public const string Negative = "Levels start at 0";

    /// <summary>Where the saved level to jump to is typed: a count of finished levels, so 0 plays the first.</summary>
    public InputField? ipf;

    /// <summary>Says why an entry was refused; cleared when one is taken.</summary>
    public Text? messageText;

    public void Call() => ChangeLevel();

    /// <summary>A fresh record in memory; nothing is written and nothing reloaded.</summary>
    public void ResetData() => SA.SaveData = new SaveData();

    private void ChangeLevel()
    {
        string typed = ipf?.text ?? "";
        if (!int.TryParse(typed, NumberStyles.Integer, CultureInfo.InvariantCulture, out int level))
        {
            Say(NotANumber);
            return;
        }
        // A negative count of finished levels would index before the first template.
        if (level < 0)
        {
            Say(Negative);
            return;
        }
        Say("");
        SA.SaveData.level = level;
        SA.ReloadScene(1);
    }

    private void Say(string message)
    {
        if (messageText != null) messageText.text = message;
    }
}
