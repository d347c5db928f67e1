/*
 * Builds the form for an album's details and moves values between its controls and an album
 * object, without touching any file. The owner calls Show to fill the controls, sets OnConfirm,
 * and calls Apply from that handler to copy the controls back; saving the album and closing the
 * form are the handler's work. Language, visibility and tags travel as plain numbers, so the order
 * in which the lists and toggles are filled gives those numbers their meaning. The note is held to
 * its byte limit both while it is edited and when it is applied.
 */
using System.Globalization;
using System.Text;
using Game.MapEditor;
using Game.Platform.Assets;
using Game.Platform.Audio;
using Game.Screens.Widgets;
using Game.Tables;
using Microsoft.Xna.Framework;
using Myra.Graphics2D;
using Myra.Graphics2D.UI;

namespace Game.Editor.Workshop;

/// <summary>
/// The form of an album's details: its name, a note with its length, a language, a visibility
/// and tag toggles. What confirming does is the album screen's (<see cref="OnConfirm"/>);
/// without it the form just closes.
/// </summary>
public sealed class UpdateAlbumCtrl : Panel, IPopupForm
{
    /// <summary>
    /// Counted in UTF-8 bytes, not characters: a note made up of "é", two bytes apiece, is full
    /// after 128 of them.
    /// </summary>
    public const int NOTE_MAX_BYTES = 256;

    /// <summary>
    /// A layer over the whole form to which both dropdowns are attached.
    /// </summary>
    private readonly Panel _overlay;
    /// <summary>
    /// A toggle's position here is the tag number kept in Album.Tags, so it has to follow the order
    /// of EditorText.TAG_KEYS.
    /// </summary>
    private readonly List<SwitchToggleCtrl> _tags = new();

    public UpdateAlbumCtrl()
    {
        Id = ObjectName.UpdateAlbum;
        FormFrame.Card(this, 1320, 900);
        Title = FormFrame.Title(EditorText.UPDATE_ALBUM);
        Widgets.Add(Title);
        var column = new VerticalStackPanel { Spacing = 18, Top = 90 };
        NameField = Field("AlbumName", 660, 64);
        column.Widgets.Add(Row(EditorText.ALBUM_NAME, NameField));
        NoteField = Field("AlbumNote", 660, 180);
        NoteField.Multiline = true;
        NoteField.Wrap = true;
        NoteLength = UiTheme.Label(string.Empty, EditorType.SMALL, FontThickness.Regular, UiTheme.TextDim);
        NoteLength.Id = "AlbumNoteLength";
        // This event answers to the player's typing only. Text set from code does not raise it,
        // which is why Show calls OnNoteEdit itself.
        NoteField.TextChangedByUser += (_, _) => OnNoteEdit();
        HorizontalStackPanel noteRow = Row(EditorText.ALBUM_NOTE, NoteField);
        noteRow.Widgets.Add(NoteLength);
        column.Widgets.Add(noteRow);
        LanguageLabel = UiTheme.Label(EditorText.LANGUAGE, EditorType.LABEL, FontThickness.Bold);
        LanguageList = new DropdownCtrl(400, 64, EditorType.BODY);
        // The entries are given no number of their own, while Show and Apply use the dropdown's
        // value as the language's integer. The order of the entries and the numbering of the enum
        // must therefore stay in step.
        LanguageList.SetEntries(Enum.GetValues<kLanguage>().Select(l => (TableDataManager.GetText("sk_language_label", l), (string?)null, (string?)null, (Color?)null)));
        DropdownOverlay.Name(LanguageList, "AlbumLanguage");
        column.Widgets.Add(Row(LanguageLabel, LanguageList));
        VisibilityLabel = UiTheme.Label(EditorText.VISIBILITY, EditorType.LABEL, FontThickness.Bold);
        VisibilityList = new DropdownCtrl(400, 64, EditorType.BODY);
        // The chosen entry is stored in the album as a number, so reordering VISIBILITY_KEYS would
        // change what existing albums mean.
        VisibilityList.SetEntries(EditorText.VISIBILITY_KEYS.Select(k => (TableDataManager.GetText(k), (string?)null, (string?)null, (Color?)null)));
        DropdownOverlay.Name(VisibilityList, "AlbumVisibility");
        column.Widgets.Add(Row(VisibilityLabel, VisibilityList));
        var tags = new Grid { ColumnSpacing = 24, RowSpacing = 10, DefaultRowProportion = Proportion.Auto, DefaultColumnProportion = Proportion.Auto };
        for (int i = 0; i < EditorText.TAG_KEYS.Length; i++)
        {
            var t = new SwitchToggleCtrl(UiTheme.Label(TableDataManager.GetText(EditorText.TAG_KEYS[i]), EditorType.BODY, FontThickness.Bold))
            {
                Id = "AlbumTag" + i.ToString(CultureInfo.InvariantCulture),
            };
            t.Track.Id = t.Id + "Track";
            // Four toggles to a row: tag 6 lands in column 2 (6 % 4) of row 1 (6 / 4).
            Grid.SetColumn(t, i % 4);
            Grid.SetRow(t, i / 4);
            _tags.Add(t);
            tags.Widgets.Add(t);
        }
        column.Widgets.Add(tags);
        Widgets.Add(column);
        var buttons = new HorizontalStackPanel { Spacing = 80, HorizontalAlignment = HorizontalAlignment.Center, VerticalAlignment = VerticalAlignment.Bottom };
        SunkenButton confirm = FormFrame.IconButton("AlbumConfirm", "IconChecked", UiTheme.Good, 110);
        SunkenButton cancel = FormFrame.IconButton("AlbumCancel", "IconClose", UiTheme.Danger, 110);
        confirm.Click += (_, _) => Confirm();
        cancel.Click += (_, _) => Cancel();
        buttons.Widgets.Add(confirm);
        buttons.Widgets.Add(cancel);
        Widgets.Add(buttons);
        _overlay = new Panel { HorizontalAlignment = HorizontalAlignment.Stretch, VerticalAlignment = VerticalAlignment.Stretch };
        // Added after the column and the buttons so that it is drawn above them; added earlier, an
        // open list would be covered by the controls below its dropdown.
        Widgets.Add(_overlay);
        DropdownOverlay.Attach(LanguageList, _overlay);
        DropdownOverlay.Attach(VisibilityList, _overlay);
    }

    public Label Title { get; }

    public TextBox NameField { get; }

    public TextBox NoteField { get; }

    public Label NoteLength { get; }

    public Label LanguageLabel { get; }

    public DropdownCtrl LanguageList { get; }

    public Label VisibilityLabel { get; }

    public DropdownCtrl VisibilityList { get; }

    public IReadOnlyList<SwitchToggleCtrl> Tags => _tags;

    /// <summary>
    /// A handler set here replaces the default close, so it has to call Close itself when the form
    /// should go away.
    /// </summary>
    public Action? OnConfirm { get; set; }

    public Action? OnCancel { get; set; }

    /// <summary>Shows an album's details in the form (a new album: empty).</summary>
    public void Show(Album? album, string title)
    {
        ShortcutCustom.SetLocalText(Title, title, FontThickness.Bold);
        NameField.Text = album?.Name ?? string.Empty;
        NoteField.Text = album?.Note ?? string.Empty;
        // Cuts a stored note that is over the limit and brings the length label up to date, since
        // the assignment above raises no user event.
        OnNoteEdit();
        // A new album starts with the language the game is running in.
        LanguageList.SetValueWithoutNotify(album?.Language ?? (int)TableDataManager.Language);
        VisibilityList.SetValueWithoutNotify(album?.Visibility ?? 0);
        for (int i = 0; i < _tags.Count; i++)
        {
            // With no album the toggles are all switched off, which also clears what an earlier
            // Show left behind.
            _tags[i].SetSwitchWithoutNotify(album != null && album.Tags.Contains(i));
        }
    }

    /// <summary>Writes the form into an album's details.</summary>
    public void Apply(Album album)
    {
        string name = MapFieldRules.ClampText(NameField.Text, MapFieldRules.NAME_MAX_BYTES).Trim();
        // A blank name is not written, so the album keeps the name it had.
        if (name.Length > 0)
        {
            album.Name = name;
        }
        album.Note = MapFieldRules.ClampText(NoteField.Text, NOTE_MAX_BYTES);
        // A negative dropdown value is stored as 0, the first entry; the same goes for visibility
        // below.
        album.Language = Math.Max(0, LanguageList.Value);
        album.Visibility = Math.Max(0, VisibilityList.Value);
        // The tags are rebuilt from the toggles in ascending order: with toggles 0 and 5 on, the
        // album ends up with 0 and 5. A stored number that has no toggle is dropped.
        album.Tags.Clear();
        for (int i = 0; i < _tags.Count; i++)
        {
            if (_tags[i].IsOn)
            {
                album.Tags.Add(i);
            }
        }
    }

    private void OnNoteEdit()
    {
        string text = MapFieldRules.ClampText(NoteField.Text, NOTE_MAX_BYTES);
        // The field is written back only when the cut changed the text, so typing within the limit
        // leaves it alone.
        if (text != NoteField.Text)
        {
            NoteField.Text = text;
        }
        // The label counts bytes as the limit does: "aé" reads "3 / 256".
        NoteLength.Text = string.Format(CultureInfo.InvariantCulture, "{0} / {1}", Encoding.UTF8.GetByteCount(text), NOTE_MAX_BYTES);
    }

    /// <summary>Runs the confirm action when one is set, else closes the form.</summary>
    public void Confirm() => (OnConfirm ?? Close)();

    /// <summary>Runs the cancel action when one is set, else closes the form.</summary>
    public void Cancel() => (OnCancel ?? Close)();

    /// <summary>
    /// The default for both buttons, also called by confirm handlers. It plays the click sound
    /// itself, so a handler that ends here needs no sound of its own.
    /// </summary>
    public void Close()
    {
        AudioManager.Instance?.PlaySound(SoundName.UI_Click);
        UIPopupCtrl.Instance?.PopForm(this);
    }

    /// <summary>
    /// Closes lists that may still be open when the form is torn down.
    /// </summary>
    public void OnFormDestroyed()
    {
        LanguageList.Close();
        VisibilityList.Close();
    }

    private static TextBox Field(string id, int width, int height) => new()
    {
        Id = id,
        Width = width,
        Height = height,
        Font = UiTheme.Font(EditorType.BODY, FontThickness.Bold),
        TextColor = UiTheme.Text,
    };

    private static HorizontalStackPanel Row(string text, Widget control) => Row(UiTheme.Label(text, EditorType.LABEL, FontThickness.Bold), control);

    /// <summary>
    /// Changes the label it is given: the fixed width lines up the controls of all rows, and the
    /// top margin lowers the text towards the first line of a tall field.
    /// </summary>
    private static HorizontalStackPanel Row(Label label, Widget control)
    {
        var row = new HorizontalStackPanel { Spacing = 20 };
        label.Width = 260;
        label.VerticalAlignment = VerticalAlignment.Top;
        label.Margin = new Thickness(0, 10, 0, 0);
        row.Widgets.Add(label);
        row.Widgets.Add(control);
        return row;
    }
}
