/*
 * Checks how SettingsJson turns JSON text into settings and text styles: defaults for what is left
 * out, values for what is given, and an error that names the place for what is malformed.
 * ReadSettings does not load text styles itself. It hands the path it finds to a callback, which
 * the tests use to record the path or to supply an object. Most documents are inline; the last
 * test reads the files that ship with the game.
 */
using System.Numerics;
using System.Text.Json;
using Jamless.Engine.Mathematics;
using StandardAssets;

namespace Jamless.Game.Tests.Save;

public class SettingsJsonTests
{
    static readonly Color Black = new(0, 0, 0, 1);

    [Fact]
    public void AnEmptyDocumentGivesEveryDefault()
    {
        // The callback throws, so the test also proves that it is not called when the document
        // names no text styles.
        SettingsData s = SettingsJson.ReadSettings("{}", _ => throw new InvalidOperationException("no styles named"));

        Assert.Equal(BuildType.development, s.releaseSettings.buildType);
        Assert.Null(s.releaseSettings.privacyPolicyTitle);
        Assert.Null(s.releaseSettings.privacyPolicyURL);
        Assert.Null(s.releaseSettings.privacyPolicyDescription);
        Assert.True(s.loadSettings.loadSaveData);
        Assert.Equal(LoadingType.directly, s.loadSettings.loadingType);
        Assert.Equal(LoadingStyle.black, s.loadSettings.loadingStyle);
        Assert.Equal(Black, s.loadSettings.loadingColor);
        Assert.True(s.otherSettings.haptics);
        Assert.Equal(0.375f, s.otherSettings.fadeTime);
        Assert.Equal(0.5f, s.otherSettings.timeDistance);
        Assert.Equal(0.25f, s.otherSettings.imageFadeInTime);
        Assert.Null(s.uiSettings.textStyles);
        Assert.Equal("LEVEL", s.uiSettings.levelText);
        Assert.False(s.uiSettings.includeCurrentLevel);
        Assert.Equal("COMPLETED!", s.uiSettings.levelCompletedText);
        Assert.Equal("FAILED!", s.uiSettings.levelFailedText);
        Assert.Equal((150, 250), (s.shopSettings.hintPrice, s.shopSettings.heliPrice));
    }

    [Fact]
    public void EveryFieldCanBeSet()
    {
        // The callback returns this very object and records the path it was asked for, so that
        // both ends of the hand-over can be checked below.
        var styles = new TextSettingsData();
        string? asked = null;
        SettingsData s = SettingsJson.ReadSettings("""
            {
              // comments and trailing commas are allowed in hand-edited files
              "releaseSettings": { "buildType": "release", "privacyPolicyTitle": "T", "privacyPolicyURL": "https://example.org/p", "privacyPolicyDescription": "D" },
              "loadSettings": { "loadSaveData": false, "loadingType": "async", "loadingStyle": "loadingScreen", "loadingColor": [0.2, 0.4, 0.6] },
              "otherSettings": { "haptics": false, "fadeTime": 1.5, "timeDistance": 2, "imageFadeInTime": 0.1, },
              "uiSettings": { "textStyles": "Styles", "levelText": "L", "includeCurrentLevel": true, "levelCompletedText": "C", "levelFailedText": "F" },
              "shopSettings": { "hintPrice": 0, "heliPrice": 900 }
            }
            """, p => { asked = p; return styles; });

        Assert.Equal(BuildType.release, s.releaseSettings.buildType);
        Assert.Equal("https://example.org/p", s.releaseSettings.privacyPolicyURL);
        Assert.Equal("D", s.releaseSettings.privacyPolicyDescription);
        Assert.False(s.loadSettings.loadSaveData);
        Assert.Equal(LoadingType.async, s.loadSettings.loadingType);
        Assert.Equal(LoadingStyle.loadingScreen, s.loadSettings.loadingStyle);
        // The document gives three numbers for the colour; the reader fills in alpha as 1.
        Assert.Equal(new Color(0.2f, 0.4f, 0.6f, 1f), s.loadSettings.loadingColor);
        Assert.False(s.otherSettings.haptics);
        Assert.Equal(1.5f, s.otherSettings.fadeTime);
        Assert.Equal(2f, s.otherSettings.timeDistance);
        Assert.Equal(0.1f, s.otherSettings.imageFadeInTime);
        Assert.Equal("Styles", asked);
        Assert.Same(styles, s.uiSettings.textStyles);
        Assert.True(s.uiSettings.includeCurrentLevel);
        Assert.Equal(("L", "C", "F"), (s.uiSettings.levelText, s.uiSettings.levelCompletedText, s.uiSettings.levelFailedText));
        // Zero is a valid price, while the malformed cases below show that -1 is refused.
        Assert.Equal((0, 900), (s.shopSettings.hintPrice, s.shopSettings.heliPrice));
    }

    /// <summary>
    /// The second argument is text the message must contain. It is usually the dotted path of the
    /// field, with an index when one array element is wrong: [0, 0, "x"] gives loadingColor[2],
    /// whereas [0, 0] is too short and names the array as a whole. An unknown enum name is answered
    /// with the list of valid names. The number 1e999 is well-formed JSON but too large for a
    /// float, and an unknown section is refused rather than ignored.
    /// </summary>
    [Theory]
    [InlineData("", "")]
    [InlineData("{ \"uiSettings\": { \"levelText\": null } }", "uiSettings.levelText")]
    [InlineData("{ \"uiSettings\": 3 }", "uiSettings")]
    [InlineData("{ \"loadSettings\": { \"loadingColor\": [0, 0] } }", "loadSettings.loadingColor")]
    [InlineData("{ \"loadSettings\": { \"loadingColor\": [0, 0, \"x\"] } }", "loadSettings.loadingColor[2]")]
    [InlineData("{ \"loadSettings\": { \"loadingType\": 1 } }", "loadSettings.loadingType")]
    [InlineData("{ \"releaseSettings\": { \"buildType\": \"debug\" } }", "release, development")]
    [InlineData("{ \"otherSettings\": { \"fadeTime\": 1e999 } }", "otherSettings.fadeTime")]
    [InlineData("{ \"soundSettings\": {} }", "soundSettings")]
    [InlineData("{ \"shopSettings\": { \"hintPrice\": -1 } }", "shopSettings.hintPrice")]
    [InlineData("{ \"shopSettings\": { \"heliPrice\": 2.5 } }", "shopSettings.heliPrice")]
    public void MalformedSettingsNameThePlace(string json, string place)
    {
        Exception e = Assert.ThrowsAny<Exception>(() => SettingsJson.ReadSettings(json, _ => null));
        // Text that is not JSON and JSON that does not fit the settings may fail with different
        // exception types, so both are accepted. Any other type fails the test and its name is
        // shown.
        Assert.True(e is JsonException or FormatException, e.GetType().Name);
        Assert.Contains(place, e.Message);
    }

    [Fact]
    public void TextStylesKeepTheirDefaultsWhereTheFileIsSilent()
    {
        // Only t3 is given, and only in part: its font scale is left out and must come back as 1.
        TextSettingsData t = SettingsJson.ReadTextStyles("""
            { "t3": { "fontSettings": { "font": "Fonts/B" }, "shadow": true, "shadowEffectColor": [1, 0, 0, 0.5] } }
            """);

        // The four styles the document does not mention must be complete objects with default
        // offsets and colours, not null. Only their font settings are null.
        foreach (var style in new[] { t.t1, t.t2, t.t4, t.b1 })
        {
            Assert.Null(style.fontSettings);
            Assert.False(style.outline);
            Assert.False(style.shadow);
            Assert.Equal(new Vector2(2, 2), style.outlineEffectDistance);
            Assert.Equal(new Vector2(0, -5), style.shadowEffectDistance);
            Assert.Equal(Black, style.outlineEffectColor);
            Assert.Equal(Black, style.shadowEffectColor);
        }
        Assert.Equal("Fonts/B", t.t3.fontSettings!.font);
        Assert.Equal(1f, t.t3.fontSettings.fontScaleSize);
        Assert.True(t.t3.shadow);
        Assert.Equal(new Color(1, 0, 0, 0.5f), t.t3.shadowEffectColor);
    }

    /// <summary>
    /// The cases are an unknown style, an unknown field two levels down, and three numbers where a
    /// distance takes two. Assert.Throws wants exactly FormatException, not a type derived from it.
    /// </summary>
    [Theory]
    [InlineData("{ \"t5\": {} }", "t5")]
    [InlineData("{ \"t1\": { \"fontSettings\": { \"size\": 2 } } }", "t1.fontSettings.size")]
    [InlineData("{ \"t1\": { \"shadowEffectDistance\": [0, -5, 1] } }", "t1.shadowEffectDistance")]
    public void MalformedTextStylesNameThePlace(string json, string place)
    {
        var e = Assert.Throws<FormatException>(() => SettingsJson.ReadTextStyles(json));
        Assert.Contains(place, e.Message);
    }

    [Fact]
    public void TheShippedSettingsReadAndNameTheShippedTextStyles()
    {
        string dir = Path.Combine(AppContext.BaseDirectory, "content", "Resources");
        string? named = null;
        // Returning null is enough here, since the callback only has to capture the path. The
        // styles file is then read through that path, so a settings file that names a missing
        // styles file fails the test.
        SettingsData s = SettingsJson.ReadSettings(File.ReadAllText(Path.Combine(dir, "SettingsData.json")), p => { named = p; return null; });

        Assert.True(s.loadSettings.loadSaveData);
        Assert.NotNull(named);
        TextSettingsData t = SettingsJson.ReadTextStyles(File.ReadAllText(Path.Combine(dir, named + ".json")));
        // The null-conditional access makes a style without font settings fail in the same way as
        // one without a font.
        Assert.All(new[] { t.t1, t.t2, t.t3, t.t4, t.b1 }, style => Assert.NotNull(style.fontSettings?.font));
    }
}
