/*
 * Tests the panel that jumps to a typed level. The constructor builds it from bare parts and
 * counts loads of the game scene; the tests type into the field, call the panel and run a few
 * frames before they look at the message, the save and the count.
 */
using Jamless.Engine.Scene;
using Jamless.Engine.Ui;
using Jamless.Game.Tests.Play;
using StandardAssets;

namespace Jamless.Game.Tests.Levels;

public class DevPanelTests : PlayTest
{
    private int gameSceneLoads;
    private readonly DevPanel panel;
    private readonly InputField field;
    private readonly Text message;

    public DevPanelTests()
    {
        // Registers a counter as the game scene, so a reload shows as a number and loads nothing.
        SceneManager.Register(1, "Game", () => gameSceneLoads++);
        var root = UiNode.Create("Dev panel");
        root.AddComponent<Canvas>();
        field = UiNode.Create("Level", root.transform).AddComponent<InputField>();
        message = UiNode.Create("Message", root.transform).AddComponent<Text>();
        panel = root.AddComponent(new DevPanel { ipf = field, messageText = message });
        // A value other than 0, so that a refused entry and a reset can be told apart.
        SA.SaveData.level = 4;
        Host.Step();
    }

    /// <summary>
    /// The last entry is made of digits only but does not fit an int, so it is refused as no
    /// number.
    /// </summary>
    [Theory]
    [InlineData("-1", DevPanel.Negative)]
    [InlineData("-25", DevPanel.Negative)]
    [InlineData("abc", DevPanel.NotANumber)]
    [InlineData("", DevPanel.NotANumber)]
    [InlineData("3.5", DevPanel.NotANumber)]
    [InlineData("99999999999", DevPanel.NotANumber)]
    public void A_refused_entry_is_explained_and_changes_nothing(string typed, string expected)
    {
        field.text = typed;
        panel.Call();
        // Gives a load that starts late the time to be counted.
        Host.RunFrames(5);
        Assert.Equal(expected, message.text);
        Assert.Equal(4, SA.SaveData.level);
        Assert.Equal(0, gameSceneLoads);
    }

    [Theory]
    [InlineData("0", 0)]
    [InlineData(" 12 ", 12)]
    public void A_level_number_is_stored_and_the_game_scene_reloaded(string typed, int level)
    {
        // The refused "x" leaves a message first, so the empty text at the end shows that the
        // valid entry cleared it.
        field.text = "x";
        panel.Call();
        field.text = typed;
        panel.Call();
        Host.RunFrames(2);
        Assert.Equal(level, SA.SaveData.level);
        Assert.Equal(1, gameSceneLoads);
        Assert.Equal("", message.text);
        Assert.False(File.Exists(SavePath));
    }

    [Fact]
    public void Reset_gives_a_fresh_record_without_writing_or_reloading()
    {
        // The reset puts a new object in place, so a reference taken before it still points to the
        // old record.
        var before = SA.SaveData;
        panel.ResetData();
        Host.RunFrames(2);
        Assert.NotSame(before, SA.SaveData);
        Assert.Equal(0, SA.SaveData.level);
        Assert.Equal(0, gameSceneLoads);
        Assert.False(File.Exists(SavePath));
    }
}
