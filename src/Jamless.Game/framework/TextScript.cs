/*
 * Applies a shared text style to the Text component on the same node, both on waking and on each
 * enable. Init resets the size, looks up the style that textType selects, and stops with a logged
 * error if the style or its font is missing. Otherwise it sets font and scaled size, then the
 * shadow and outline. The effects come last because their offsets are computed from the size just
 * set.
 */
using Jamless.Engine.Logging;
using Jamless.Engine.Scene;
using Jamless.Engine.Ui;

namespace StandardAssets;

/// <summary>
/// Styles its text from one of the five named styles: font, size scaled per font, and a drop
/// shadow and outline whose offsets grow with the size. Every pass starts again from the
/// authored size, so repeated passes agree.
/// </summary>
public sealed class TextScript : Behaviour
{
    private const float EffectReferenceSize = 36f;

    /// <summary>
    /// Init overwrites the component's own fontSize with this, so a size set directly on the Text
    /// lasts only until the next pass.
    /// </summary>
    public int realFontSize = 18;
    public TextType textType;
    public Text? text;

    public override void Awake() => Init();

    public override void OnEnable() => Init();

    public void Init()
    {
        text = GetComponent<Text>();
        if (text == null) return;
        // Runs before the style checks, so unstyled text gets its authored size too.
        SetRealFontSize();
        var style = GetTextType();
        if (style == null)
        {
            // A null style is expected for none; for other types it means the style data is
            // missing or the value has no style.
            if (textType != TextType.none) EngineLog.Error("TextSettings null");
            return;
        }
        if (style.fontSettings == null)
        {
            EngineLog.Error("textSettings " + textType + " FontSettings null");
            return;
        }
        if (string.IsNullOrEmpty(style.fontSettings.font))
        {
            EngineLog.Error("textSettings " + textType + " FontSettings Font null");
            return;
        }
        SetFont(style.fontSettings);
        CalculateFontSize(style.fontSettings);
        // b1 texts keep whatever effects they carry.
        if (textType != TextType.b1) SetEffect(style);
    }

    private void SetRealFontSize() => text!.fontSize = realFontSize;

    private TextSettingsData.TextSettings? GetTextType()
    {
        var styles = SA.TextSettingsData;
        if (styles == null) return null;
        return textType switch
        {
            TextType.t1 => styles.t1,
            TextType.t2 => styles.t2,
            TextType.t3 => styles.t3,
            TextType.t4 => styles.t4,
            TextType.b1 => styles.b1,
            _ => null,
        };
    }

    private void SetFont(FontSettings settings) => text!.font = FontLibrary.Get(settings.font!);

    /// <summary>
    /// The cast drops the fraction: 18 at scale 0.9 gives 16.2, stored as 16.
    /// </summary>
    private void CalculateFontSize(FontSettings settings) => text!.fontSize = (int)(settings.fontScaleSize * realFontSize);

    private void SetEffect(TextSettingsData.TextSettings style)
    {
        float k = CalculateEffectDistance();
        SetShadow(style, k);
        SetOutline(style, k);
    }

    private void SetShadow(TextSettingsData.TextSettings style, float k)
    {
        // Reuses an existing component so repeated passes don't stack shadows; one is added even
        // when the style disables it.
        var shadow = GetComponent<NicerShadow>() ?? node.AddComponent<NicerShadow>();
        shadow.enabled = style.shadow;
        shadow.effectDistance = style.shadowEffectDistance * k;
        shadow.effectColor = style.shadowEffectColor;
    }

    private void SetOutline(TextSettingsData.TextSettings style, float k)
    {
        var outline = GetComponent<Outline>() ?? node.AddComponent<Outline>();
        outline.enabled = style.outline;
        outline.effectDistance = style.outlineEffectDistance * k;
        outline.effectColor = style.outlineEffectColor;
    }

    /// <summary>Effect offsets are authored for a 36-point text.</summary>
    private float CalculateEffectDistance()
    {
        // Under best fit the size in use can differ from fontSize. At size 27 the factor is 0.75,
        // turning an offset of -5 into -3.75.
        int size = text!.resizeTextForBestFit ? text.fontSizeUsedForBestFit : text.fontSize;
        return size / EffectReferenceSize;
    }
}
