/*
 * Asks for a new map name and passes it to the callback given at construction; storing and saving
 * the name is left to that callback. The confirm handler cuts and trims the text, takes the form
 * off the popup stack and then calls back, while cancel only takes the form away.
 */
using Game.MapEditor;
using Game.Platform.Audio;
using Game.Screens.Widgets;
using Game.Tables;
using Myra.Graphics2D.UI;

namespace Game.Editor.Workshop;

/// <summary>A small form with the map's name in a field; confirming hands the new name (cut to 36 bytes) back.</summary>
public sealed class RenameMapForm : Panel
{
    public RenameMapForm(string name, Action<string> renamed)
    {
        Id = "RenameMap";
        FormFrame.Card(this, 960, 420);
        Widgets.Add(FormFrame.Title(EditorText.RENAME_MAP));
        Field = new TextBox
        {
            Id = "RenameField",
            Width = 760,
            Height = 70,
            Font = UiTheme.Font(EditorType.BODY, FontThickness.Bold),
            TextColor = UiTheme.Text,
            Text = name,
            HorizontalAlignment = HorizontalAlignment.Center,
            VerticalAlignment = VerticalAlignment.Center,
            Top = -20,
        };
        Widgets.Add(Field);
        var buttons = new HorizontalStackPanel { Spacing = 80, HorizontalAlignment = HorizontalAlignment.Center, VerticalAlignment = VerticalAlignment.Bottom };
        SunkenButton confirm = FormFrame.IconButton("RenameConfirm", "IconChecked", UiTheme.Good, 110);
        SunkenButton cancel = FormFrame.IconButton("RenameCancel", "IconClose", UiTheme.Danger, 110);
        confirm.Click += (_, _) =>
        {
            AudioManager.Instance?.PlaySound(SoundName.UI_Click);
            // The cut comes before the trim, so a space left at the end by the cut goes too. A
            // field of blanks ends up empty: the form still closes, but the callback is not run
            // and the map keeps its name.
            string text = MapFieldRules.ClampText(Field.Text, MapFieldRules.NAME_MAX_BYTES).Trim();
            UIPopupCtrl.Instance?.PopForm(this);
            if (text.Length > 0)
            {
                // Runs after the form has been popped, so the callback can open another form or
                // redraw the page without this one on top.
                renamed(text);
            }
        };
        cancel.Click += (_, _) =>
        {
            AudioManager.Instance?.PlaySound(SoundName.UI_Click);
            UIPopupCtrl.Instance?.PopForm(this);
        };
        buttons.Widgets.Add(confirm);
        buttons.Widgets.Add(cancel);
        Widgets.Add(buttons);
    }

    public TextBox Field { get; }
}
