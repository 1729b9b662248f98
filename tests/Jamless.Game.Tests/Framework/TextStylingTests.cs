/*
 * Checks how TextScript puts a shared style on a Text, how NicerShadow builds its mesh and how
 * GetCurrentLevel words its captions. The constructor installs one TextSettingsData in SA with
 * five styles set alike. A test must change a style before it calls StyledText, because the style
 * is applied as the label is built. The caption tests set the saved level first and read the text
 * after a host step.
 */
using System.Numerics;
using Jamless.Engine.Mathematics;
using Jamless.Engine.Scene;
using Jamless.Engine.Ui;
using StandardAssets;

namespace Jamless.Game.Tests.Framework;

public class TextStylingTests : FrameworkTest
{
    private readonly TextSettingsData styles = new();

    public TextStylingTests()
    {
        LoadRecords();
        SA.TextSettingsData = styles;
        // Each style gets its own FontSettings, so a test can alter one without touching the
        // others.
        foreach (var s in new[] { styles.t1, styles.t2, styles.t3, styles.t4, styles.b1 })
        {
            s.fontSettings = new FontSettings { font = "Fonts/Main", fontScaleSize = 1f };
            s.shadow = true;
            s.outline = true;
        }
    }

    /// <summary>
    /// The node stays inactive until the text, the caller's additions and the TextScript are all in
    /// place, so activation finds a complete label. The before hook runs ahead of TextScript, which
    /// lets a test supply best fit settings or effects of its own.
    /// </summary>
    private static Text StyledText(TextType type, int size, Action<SceneNode>? before = null)
    {
        var node = UiNode.Create("Label");
        node.SetActive(false);
        var text = node.AddComponent<Text>();
        text.text = "LEVEL 4";
        before?.Invoke(node);
        node.AddComponent(new TextScript { textType = type, realFontSize = size });
        node.SetActive(true);
        return text;
    }

    /// <summary>
    /// Size is authored × scale, and k is the drawn size over 36. So 48 × 1.5 = 72 gives k = 2,
    /// while 18 × 1.25 = 22.5 is drawn at 22 and gives 22 / 36: the effects follow the whole-number
    /// size, not 22.5.
    /// </summary>
    [Theory]
    [InlineData(24, 1.5f, 36, 1f)]
    [InlineData(48, 1.5f, 72, 2f)]
    [InlineData(18, 1.25f, 22, 22f / 36f)]
    public void AStyleScalesTheSizeByItsFontAndTheEffectsByTheSize(int authored, float scale, int drawn, float k)
    {
        styles.t2.fontSettings!.fontScaleSize = scale;
        var text = StyledText(TextType.t2, authored);

        Assert.Equal(drawn, text.fontSize);
        Assert.Equal("Fonts/Main", text.font!.name);
        var shadow = text.GetComponent<NicerShadow>()!;
        var outline = text.GetComponent<Outline>()!;
        Assert.Equal(new Vector2(0f, -5f) * k, shadow.effectDistance);
        Assert.Equal(new Vector2(2f, 2f) * k, outline.effectDistance);
        Assert.True(shadow.enabled && outline.enabled);
        Assert.Empty(Log.Errors);
    }

    [Fact]
    public void EffectsFollowTheBestFitSizeAndSwitchedOffEffectsAreStillAttached()
    {
        styles.t1.shadow = false;
        var text = StyledText(TextType.t1, 40, node =>
        {
            node.GetRectTransform().sizeDelta = new Vector2(2000f, 200f);
            var t = node.GetComponent<Text>()!;
            t.resizeTextForBestFit = true;
            t.resizeTextMinSize = 10;
            t.resizeTextMaxSize = 72;
        });
        int used = text.fontSizeUsedForBestFit;
        // Guards the next check: if both sizes were equal, it could not tell which one the outline
        // was scaled by.
        Assert.NotEqual(text.fontSize, used);
        Assert.Equal(new Vector2(2f, 2f) * (used / 36f), text.GetComponent<Outline>()!.effectDistance);
        // A switched-off effect is attached but disabled, so the component can be fetched without
        // a null result.
        Assert.False(text.GetComponent<NicerShadow>()!.enabled);
    }

    [Fact]
    public void AB1TextTakesTheFontAndSizeButKeepsItsOwnEffects()
    {
        styles.b1.fontSettings!.fontScaleSize = 2f;
        var text = StyledText(TextType.b1, 20);
        Assert.Equal(40, text.fontSize);
        // The b1 style has shadow and outline switched on in the constructor, yet neither is
        // attached: for this type only the font settings count.
        Assert.Null(text.GetComponent<NicerShadow>());
        Assert.Null(text.GetComponent<Outline>());

        var own = StyledText(TextType.b1, 20, node => node.AddComponent<Outline>().effectDistance = new Vector2(7f, 7f));
        Assert.Equal(new Vector2(7f, 7f), own.GetComponent<Outline>()!.effectDistance);
    }

    [Fact]
    public void AnUnstyledTextIsResetToItsAuthoredSizeSilently()
    {
        var text = StyledText(TextType.none, 30);
        // Any size written later is overwritten by Init, which goes back to realFontSize.
        text.fontSize = 55;
        text.GetComponent<TextScript>()!.Init();
        Assert.Equal(30, text.fontSize);
        Assert.Null(text.font);
        Assert.Null(text.GetComponent<NicerShadow>());
        Assert.Empty(Log.Errors);
    }

    /// <summary>
    /// Each row holds the part to remove, the style that the label uses and the exact error
    /// expected in the log.
    /// </summary>
    public static TheoryData<string, TextType, string> Errors => new()
    {
        { "no font", TextType.t1, "textSettings t1 FontSettings Font null" },
        { "no font settings", TextType.t3, "textSettings t3 FontSettings null" },
        { "no styles", TextType.t4, "TextSettings null" },
    };

    [Theory]
    [MemberData(nameof(Errors))]
    public void AMissingPartOfTheStyleIsReportedAndTheTextKeepsItsAuthoredSize(string fault, TextType type, string error)
    {
        switch (fault)
        {
            case "no font": styles.t1.fontSettings!.font = null; break;
            case "no font settings": styles.t3.fontSettings = null; break;
            default: SA.TextSettingsData = null; break;
        }
        // With this scale a t1 label would be drawn at 52, so 26 in the "no font" case shows that
        // the scale is skipped along with the font.
        styles.t1.fontSettings!.fontScaleSize = 2f;
        var text = StyledText(type, 26);
        Assert.Equal(26, text.fontSize);
        Assert.Null(text.font);
        Assert.Null(text.GetComponent<NicerShadow>());
        // Needed beside the next check, which would also pass on an empty log. Together they allow
        // repeats of this error but no other.
        Assert.Contains(error, Log.Errors);
        Assert.All(Log.Errors, e => Assert.Equal(error, e));
    }

    [Fact]
    public void TheShadowClampsItsOffsetAndDrawsAnOffsetCopyBeneathTheGraphic()
    {
        var node = UiNode.Create("Badge");
        node.GetRectTransform().sizeDelta = new Vector2(100f, 50f);
        var image = node.AddComponent<Image>();
        image.color = new Color(1f, 1f, 1f, 0.6f);
        int plain = image.GetVertexSpan().Length;
        // Taken before the shadow exists, and copied to an array so that later mesh rebuilds
        // cannot change the reference vertices.
        var own = image.GetVertexSpan().ToArray();
        var shadow = node.AddComponent<NicerShadow>();
        shadow.effectDistance = new Vector2(700f, -900f);
        // Each axis is limited to 600 in either direction, with its sign kept.
        Assert.Equal(new Vector2(600f, -600f), shadow.effectDistance);
        shadow.effectDistance = new Vector2(3f, -4f);
        shadow.effectColor = new Color(0.2f, 0.5f, 1.5f, 0.5f);

        var mesh = image.GetVertexSpan();
        Assert.Equal(2 * plain, mesh.Length);
        // The shadow's alpha is multiplied by the graphic's in whole numbers: 0.5 becomes 128, 0.6
        // becomes 153, and 128 × 153 / 255 is cut to 76.
        byte alpha = (byte)(128 * own[0].color.a / 255);
        for (int i = 0; i < plain; i++)
        {
            // The shifted copies fill the first half of the mesh and the untouched originals the
            // second, which is what puts the shadow beneath.
            Assert.Equal(own[i].position + new Vector3(3f, -4f, 0f), mesh[i].position);
            // The channels turn into bytes as 0.2 to 51 and 0.5 to 128, while 1.5 is held at 255.
            Assert.Equal(new Color32(51, 128, 255, alpha), mesh[i].color);
            Assert.Equal(own[i], mesh[plain + i]);
        }

        shadow.useGraphicAlpha = false;
        Assert.Equal(128, image.GetVertexSpan()[0].color.a);
        shadow.enabled = false;
        Assert.Equal(plain, image.GetVertexSpan().Length);
    }

    /// <summary>
    /// The saved level counts from zero, so 3 reads as LEVEL 4. By the time a win is announced the
    /// saved level has already moved on, so the completed caption shows the number as it stands.
    /// </summary>
    [Theory]
    [InlineData(GetCurrentLevel.TextType.level, "LEVEL 4")]
    [InlineData(GetCurrentLevel.TextType.levelFailed, "LEVEL 4 FAILED!")]
    [InlineData(GetCurrentLevel.TextType.levelCompleted, "LEVEL 3 COMPLETED!")]
    public void LevelCaptionsCountFromOneExceptTheLevelJustCompleted(GetCurrentLevel.TextType type, string caption)
    {
        SA.SaveData.level = 3;
        var node = UiNode.Create("Caption");
        var text = node.AddComponent<Text>();
        node.AddComponent(new GetCurrentLevel { textType = type });
        Host.Step();
        Assert.Equal(caption, text.text);
    }

    [Fact]
    public void ACaptionFollowsTheLevelNumberAndTheWordsAfterOthersWereWritten()
    {
        var ui = SA.Settings.uiSettings;
        string Show(GetCurrentLevel.TextType type)
        {
            var node = UiNode.Create("Caption");
            var text = node.AddComponent<Text>();
            node.AddComponent(new GetCurrentLevel { textType = type });
            Host.Step();
            return text.text;
        }

        // Caption types and levels are interleaved so that a text reused from an earlier call
        // would show the wrong number or words.
        SA.SaveData.level = 3;
        Assert.Equal("LEVEL 4", Show(GetCurrentLevel.TextType.level));
        SA.SaveData.level = 4;
        Assert.Equal("LEVEL 4 COMPLETED!", Show(GetCurrentLevel.TextType.levelCompleted));
        Assert.Equal("LEVEL 5", Show(GetCurrentLevel.TextType.level));
        // Only the words change here while the level stays at 4, so a caption remembered by number
        // alone would fail.
        ui.levelCompletedText = "DONE!";
        Assert.Equal("LEVEL 4 DONE!", Show(GetCurrentLevel.TextType.levelCompleted));
    }
}
