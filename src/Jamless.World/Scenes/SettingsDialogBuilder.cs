using System.Numerics;
using Jamless.Engine.Audio;
using Jamless.Engine.Scene;
using Jamless.Engine.Ui;
using StandardAssets;

namespace Jamless.World.Scenes;

/// <summary>
/// The settings card, the same in every scene: a row for each of the player's preferences (label on the
/// left, the choice on a button on the right) and CLOSE. It grows with the number of preferences, and
/// takes the first layout the canvas has room for: one column of rows, the same with the rows closer,
/// two columns of rows, or two columns of cells with the label over its button. A preference's note
/// (when its choice takes effect) hangs under the label in a row; a cell has no room for it, so there
/// the label is marked and the note said once under the cells.
/// </summary>
internal static class SettingsDialogBuilder
{
    public const float CardWidth = 600f;
    public const float RowHeight = 104f;

    private const float RowWidth = 540f;
    private const float Top = 150f;
    private const float Bottom = 190f;
    private const float CompactTop = 130f;
    private const float CompactBottom = 150f;
    private const float ColumnGap = 20f;
    private const float CellHeight = 118f;
    /// <summary>Rows of one column narrow and squeeze down to these before the card goes to two columns.</summary>
    private const float MinRowHeight = 80f;
    private const float MinRowWidth = 420f;
    private const float ValueWidth = 210f;

    /// <summary>Fills <paramref name="panel"/> (a stretched node, hidden until opened) with the card.</summary>
    public static SettingsDialog Build(SceneNode panel, AudioSource click)
    {
        var dialog = panel.AddComponent<Dialog>();
        var settings = panel.AddComponent<SettingsDialog>();
        dialog.onBack = settings.Close;
        UiKit.Backdrop(panel.transform);
        var preferences = Preferences.all;
        float height = Top + preferences.Count * RowHeight + Bottom;
        var card = UiKit.Card("Card", panel.transform, new Vector2(CardWidth, height), new Vector2(0f, 40f), popIn: false, fit: false);
        var c = card.transform;
        UiKit.Ribbon(c, CardWidth, "SETTINGS", Palette.Blue);

        var rows = new List<(SceneNode row, SceneNode label, SceneNode value)>(preferences.Count);
        foreach (var preference in preferences) rows.Add(Row(c, preference, click));
        var close = UiKit.Button("Close", c, "CLOSE", Palette.Green, UiKit.Bottom, new Vector2(320f, 110f), new Vector2(0f, 80f), click, settings.Close, fontSize: 52);
        var noted = preferences.FirstOrDefault(p => p.note is not null);
        var footnote = noted is null ? null
            : UiKit.Label("Footnote", c, "* " + noted.note, 26, TextType.t3, Palette.InkSoft, UiKit.Bottom, new Vector2(CardWidth, 32f), Vector2.Zero).node;
        UiKit.CardRoom(panel.transform, room => Arrange(card, rows, close.node, footnote, room));
        return settings;
    }

    /// <summary>Lays the card out in the first way that fits <paramref name="room"/>.</summary>
    private static void Arrange(SceneNode card, List<(SceneNode row, SceneNode label, SceneNode value)> rows, SceneNode close, SceneNode? footnote,
        Vector2 room)
    {
        footnote?.SetActive(false);
        int n = rows.Count, half = (n + 1) / 2;
        float oneColumn = Top + n * RowHeight + Bottom;
        float twoColumns = CompactTop + half * RowHeight + CompactBottom;
        float twoWide = 2f * RowWidth + ColumnGap + 2f * UiKit.Inset;
        float width = MathF.Min(CardWidth, room.X), rowWidth = width - 2f * UiKit.Inset;
        bool oneFits = rowWidth >= MinRowWidth;
        if (oneFits && oneColumn <= room.Y)
        {
            Size(card, new Vector2(width, oneColumn), room);
            for (int i = 0; i < n; i++) SideBySide(rows[i], new Vector2(0f, -Top - (i + 0.5f) * RowHeight), new Vector2(rowWidth, RowHeight));
            UiKit.Put(close, UiKit.Bottom, new Vector2(320f, 110f), new Vector2(0f, 80f));
            return;
        }
        // One column still, its rows closer, while they keep room for their buttons: a control does not
        // jump to another column under the pointer as the scale steps up.
        float squeezed = MathF.Min(RowHeight, (room.Y - CompactTop - CompactBottom) / n);
        if (oneFits && squeezed >= MinRowHeight)
        {
            Size(card, new Vector2(width, CompactTop + n * squeezed + CompactBottom), room);
            for (int i = 0; i < n; i++) SideBySide(rows[i], new Vector2(0f, -CompactTop - (i + 0.5f) * squeezed), new Vector2(rowWidth, squeezed));
            UiKit.Put(close, UiKit.Bottom, new Vector2(280f, 96f), new Vector2(0f, 68f));
            return;
        }
        if (twoColumns <= room.Y && twoWide <= room.X)
        {
            Size(card, new Vector2(twoWide, twoColumns), room);
            for (int i = 0; i < n; i++)
            {
                float x = (i % 2 == 0 ? -1f : 1f) * (RowWidth + ColumnGap) / 2f;
                SideBySide(rows[i], new Vector2(x, -CompactTop - (i / 2 + 0.5f) * RowHeight), new Vector2(RowWidth, RowHeight));
            }
        }
        else
        {
            float cell = (width - 2f * UiKit.Inset - ColumnGap) / 2f;
            float cellHeight = MathF.Max(96f, MathF.Min(CellHeight, (room.Y - CompactTop - CompactBottom) / half));
            Size(card, new Vector2(width, CompactTop + half * cellHeight + CompactBottom), room);
            for (int i = 0; i < n; i++)
            {
                float x = (i % 2 == 0 ? -1f : 1f) * (cell + ColumnGap) / 2f;
                var (row, label, value) = rows[i];
                UiKit.Put(row, UiKit.Top, new Vector2(cell, cellHeight), new Vector2(x, -CompactTop - (i / 2 + 0.5f) * cellHeight));
                UiKit.Put(label, UiKit.Top, new Vector2(cell, 40f), new Vector2(0f, -20f));
                var text = label.GetComponent<Text>()!;
                text.alignment = TextAnchor.MiddleCenter;
                // A cell is narrower than a row: the longest labels may shrink a little further.
                text.resizeTextMinSize = 18;
                if (NoteOf(label) is { } note)
                {
                    note.SetActive(false);
                    text.text = Marked(row.GetComponent<PreferenceRow>()!.preference.label);
                }
                UiKit.Put(value, UiKit.Bottom, new Vector2(cell, cellHeight - 56f), new Vector2(0f, (cellHeight - 56f) / 2f + 12f));
            }
            if (footnote is not null)
            {
                // In the band between the last cells and CLOSE.
                UiKit.Put(footnote, UiKit.Bottom, new Vector2(width - 2f * UiKit.Inset, 32f), new Vector2(0f, CompactBottom - 18f));
                footnote.SetActive(true);
            }
        }
        UiKit.Put(close, UiKit.Bottom, new Vector2(280f, 96f), new Vector2(0f, 68f));
    }

    /// <summary>A cell's label marked for the note said under the cells.</summary>
    private static string Marked(string label) => label + "*";

    /// <summary>The card at <paramref name="size"/>, a little above the middle while the room allows.</summary>
    private static void Size(SceneNode card, Vector2 size, Vector2 room)
    {
        float lift = MathF.Max(0f, MathF.Min(40f, (room.Y - size.Y) / 2f));
        // The room sits between the cards' margins, which keep more above than below.
        float roomCentre = (24f - 20f - UiKit.RibbonOverhang) / 2f;
        UiKit.Put(card, UiKit.Centre, size, new Vector2(0f, roomCentre + lift));
    }

    /// <summary>A row of <paramref name="size"/>: the label at the left, the button at the right.</summary>
    private static void SideBySide((SceneNode row, SceneNode label, SceneNode value) parts, Vector2 at, Vector2 size)
    {
        UiKit.Put(parts.row, UiKit.Top, size, at);
        float label = MathF.Min(300f, size.X - ValueWidth - 20f);
        float labelHeight = MathF.Min(80f, size.Y - 8f), labelY = 0f;
        if (NoteOf(parts.label) is { } note)
        {
            // The label and the note under it, centred together in the row.
            parts.label.GetComponent<Text>()!.text = parts.row.GetComponent<PreferenceRow>()!.preference.label;
            float noteHeight = MathF.Min(34f, size.Y / 3f);
            labelHeight = MathF.Min(60f, size.Y - 8f - noteHeight);
            labelY = noteHeight / 2f;
            UiKit.Put(note, UiKit.Bottom, new Vector2(label, noteHeight), new Vector2(0f, -noteHeight / 2f));
            note.SetActive(true);
        }
        UiKit.Put(parts.label, new Vector2(0f, 0.5f), new Vector2(label, labelHeight), new Vector2(label / 2f, labelY));
        parts.label.GetComponent<Text>()!.alignment = TextAnchor.MiddleLeft;
        UiKit.Put(parts.value, new Vector2(1f, 0.5f), new Vector2(ValueWidth, MathF.Min(84f, size.Y - 16f)), new Vector2(-ValueWidth / 2f, 0f));
    }

    private static (SceneNode row, SceneNode label, SceneNode value) Row(Transform card, Preference preference, AudioSource click)
    {
        var row = UiKit.Place(preference.label, card, UiKit.Top, new Vector2(RowWidth, RowHeight), Vector2.Zero);
        var label = UiKit.Label("Label", row.transform, preference.label, 44, TextType.t3, Palette.Ink, new Vector2(0f, 0.5f), new Vector2(300f, 80f),
            new Vector2(150f, 0f), TextAnchor.MiddleLeft);
        if (preference.note is not null)
            UiKit.Label("Note", label.node.transform, preference.note, 28, TextType.t3, Palette.InkSoft, UiKit.Bottom, new Vector2(300f, 34f),
                new Vector2(0f, -17f), TextAnchor.MiddleLeft);
        var component = new PreferenceRow { preference = preference };
        var button = UiKit.Button("Value", row.transform, preference.text, PreferenceRow.OnColor, new Vector2(1f, 0.5f), new Vector2(210f, 84f),
            new Vector2(-105f, 0f), click, component.Tap, fontSize: 40);
        var b = button.node.transform;
        component.valueText = b.Find("Label")!.node.GetComponent<Text>();
        component.face = b.Find("Face")!.node.GetComponent<Image>();
        component.lip = b.Find("Lip")!.node.GetComponent<Image>();
        component.refused = button.node.AddComponent<RefusedShake>();
        row.AddComponent(component);
        return (row, label.node, button.node);
    }

    private static SceneNode? NoteOf(SceneNode label) => label.transform.Find("Note")?.node;
}
