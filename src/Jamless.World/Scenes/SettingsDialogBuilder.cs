using System.Numerics;
using Jamless.Engine.Audio;
using Jamless.Engine.Scene;
using Jamless.Engine.Ui;
using StandardAssets;

namespace Jamless.World.Scenes;

/// <summary>
/// The settings card, the same in every scene: a row for each of the player's preferences (label on the
/// left, the choice on a button on the right) and CLOSE. It grows with the number of preferences.
/// </summary>
internal static class SettingsDialogBuilder
{
    public const float CardWidth = 600f;
    // Low enough that the card with every row, ribbon included, fits a 540×960 window.
    public const float RowHeight = 96f;

    private const float Top = 120f;
    private const float Bottom = 190f;

    /// <summary>Fills <paramref name="panel"/> (a stretched node, hidden until opened) with the card.</summary>
    public static SettingsDialog Build(SceneNode panel, AudioSource click)
    {
        var dialog = panel.AddComponent<Dialog>();
        var settings = panel.AddComponent<SettingsDialog>();
        dialog.onBack = settings.Close;
        UiKit.Backdrop(panel.transform);
        var rows = Preferences.all;
        float height = Top + rows.Count * RowHeight + Bottom;
        var card = UiKit.Card("Card", panel.transform, new Vector2(CardWidth, height), new Vector2(0f, 40f), popIn: false);
        var c = card.transform;
        UiKit.Ribbon(c, CardWidth, "SETTINGS", Palette.Blue);

        for (int i = 0; i < rows.Count; i++)
        {
            float y = height / 2f - Top - (i + 0.5f) * RowHeight;
            Row(c, rows[i], y, click);
        }
        UiKit.Button("Close", c, "CLOSE", Palette.Green, UiKit.Bottom, new Vector2(320f, 110f), new Vector2(0f, 80f), click, settings.Close, fontSize: 52);
        return settings;
    }

    private static void Row(Transform card, Preference preference, float y, AudioSource click)
    {
        var row = UiKit.Place(preference.label, card, UiKit.Centre, new Vector2(CardWidth - 60f, RowHeight), new Vector2(0f, y));
        // A note (when the choice takes effect) hangs under the label, wherever the label is put; the label
        // moves up to make room.
        bool noted = preference.note is not null;
        var label = UiKit.Label("Label", row.transform, preference.label, 44, TextType.t3, Palette.Ink, new Vector2(0f, 0.5f),
            new Vector2(300f, noted ? 60f : 80f), new Vector2(150f, noted ? 15f : 0f), TextAnchor.MiddleLeft);
        if (preference.note is { } note)
            UiKit.Label("Note", label.node.transform, note, 28, TextType.t3, Palette.InkSoft, UiKit.Bottom, new Vector2(300f, 34f),
                new Vector2(0f, -15f), TextAnchor.MiddleLeft);
        var component = new PreferenceRow { preference = preference };
        var button = UiKit.Button("Value", row.transform, preference.text, PreferenceRow.OnColor, new Vector2(1f, 0.5f), new Vector2(210f, 84f),
            new Vector2(-105f, 0f), click, component.Tap, fontSize: 40);
        var b = button.node.transform;
        component.valueText = b.Find("Label")!.node.GetComponent<Text>();
        component.face = b.Find("Face")!.node.GetComponent<Image>();
        component.lip = b.Find("Lip")!.node.GetComponent<Image>();
        component.refused = button.node.AddComponent<RefusedShake>();
        row.AddComponent(component);
    }
}
