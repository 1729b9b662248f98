using Jamless.Engine.Mathematics;
using Jamless.Engine.Scene;
using Jamless.Engine.Ui;

namespace StandardAssets;

/// <summary>
/// One row of the settings card: the preference's label and a button showing its choice; a tap moves
/// to the next choice. A preference that cannot work on this machine shows why and refuses the tap.
/// </summary>
public sealed class PreferenceRow : Behaviour
{
    public static readonly Color OnColor = new(0.30f, 0.78f, 0.36f, 1f);
    public static readonly Color OffColor = new(0.62f, 0.66f, 0.72f, 1f);
    public static readonly Color ChoiceColor = new(0.26f, 0.56f, 0.95f, 1f);

    public Preference preference = null!;
    public Text? valueText;
    public Image? face;
    public Image? lip;
    public RefusedShake? refused;

    public override void OnEnable()
    {
        preference.changed += Show;
        Show(preference);
    }

    public override void OnDisable() => preference.changed -= Show;

    private float shownFit = 1f;

    // The window can shrink under a larger interface while the card is open.
    public override void LateUpdate()
    {
        if (preference == Preferences.interfaceScale && Comfort.fittedInterfaceScale != shownFit) Show(preference);
    }

    /// <summary>The row's button: the next choice, or a shake when the preference cannot work here.</summary>
    public void Tap()
    {
        if (preference.unavailable?.Invoke() is not null)
        {
            refused?.Play();
            return;
        }
        preference.Cycle();
    }

    /// <summary>For the interface scale, when the window cannot take all of it: the scale asked and the one applied.</summary>
    private string? ScaleNote(Preference p)
    {
        if (p != Preferences.interfaceScale) return null;
        shownFit = Comfort.fittedInterfaceScale;
        if (shownFit >= Comfort.interfaceScale - 0.005f) return null;
        return p.text + " (FITS " + MathF.Round(shownFit * 100f) + "%)";
    }

    private void Show(Preference p)
    {
        string? unavailable = p.unavailable?.Invoke();
        if (valueText is not null) valueText.text = unavailable ?? ScaleNote(p) ?? p.text;
        var color = unavailable is not null || (p.isSwitch && !p.on) ? OffColor : p.isSwitch ? OnColor : ChoiceColor;
        if (face is not null) face.color = color;
        if (lip is not null) lip.color = new Color(color.r * 0.72f, color.g * 0.72f, color.b * 0.72f, 1f);
    }
}
