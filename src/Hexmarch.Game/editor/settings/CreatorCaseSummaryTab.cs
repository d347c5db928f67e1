/*
 * Keeps the name and description boxes in step with the map description held by CreatorCaseState,
 * beside read-only labels and a thumbnail. The constructor only builds widgets; Fill loads them
 * and has to run again when Info is replaced. Each edit by the user goes through OnNameEdit or
 * OnDescEdit, which limit the text, store it, mark the state dirty and post a notification
 * carrying the MapInfo. ShowVersion and ShowPlayerCount can be called alone to refresh those
 * labels without making a new thumbnail. The picture comes from MapThumb and must be handed back
 * through ReleaseThumb when the page is finished with.
 */
using System.Globalization;
using System.Text;
using Game.Editor.Thumbs;
using Game.MapEditor;
using Game.Screens.Widgets;
using Game.Services;
using Game.Tables;
using Myra.Graphics2D;
using Myra.Graphics2D.UI;

namespace Game.Editor.Settings;

/// <summary>
/// The first tab of the map settings panel: the thumbnail with the version, the name and the
/// description (each cut to its byte limit, counted, and announced as it changes), the author
/// and the number of players.
/// </summary>
public sealed class CreatorCaseSummaryTab
{
    private readonly CreatorCaseState _state;
    private readonly Label _version;

    public CreatorCaseSummaryTab(CreatorCaseState state)
    {
        _state = state;
        Root = new Panel { Id = "CaseSummary" };
        var frame = new Panel { Width = 560, Height = 448, Background = new Myra.Graphics2D.Brushes.SolidBrush(EditorTheme.ThumbBackdrop) };
        // Same size as the frame, so the stretched picture covers the backdrop completely.
        Thumb = new Image { Id = "CaseThumb", Width = 560, Height = 448, ResizeMode = ImageResizeMode.Stretch };
        frame.Widgets.Add(Thumb);
        _version = UiTheme.Label(string.Empty, EditorType.SMALL, FontThickness.Bold, UiTheme.TextDim);
        _version.Id = "CaseVersion";
        // The version sits on a dark badge so that it reads over a light map as well.
        var badge = new Panel
        {
            HorizontalAlignment = HorizontalAlignment.Right,
            VerticalAlignment = VerticalAlignment.Top,
            Margin = new Thickness(0, 8, 8, 0),
            Padding = new Thickness(10, 2),
            Background = new Myra.Graphics2D.Brushes.SolidBrush(EditorTheme.VersionBadge),
        };
        badge.Widgets.Add(_version);
        // Added after the thumbnail, because later children of a panel are drawn over earlier
        // ones.
        frame.Widgets.Add(badge);
        Root.Widgets.Add(frame);

        // Starts at 600 to leave a gap of 40 beside the 560 wide frame.
        var column = new VerticalStackPanel { Left = 600, Spacing = 14, Width = 880 };
        NameField = CaseFields.Field("CaseName", 660, 68, EditorType.BODY);
        // This event is raised for the user's own changes and not for text assigned by code, so
        // the handler can write a shortened text back without calling itself again.
        NameField.TextChangedByUser += (_, _) => OnNameEdit();
        NameCount = UiTheme.Label(string.Empty, EditorType.SMALL, FontThickness.Regular, UiTheme.TextDim);
        NameCount.Id = "CaseNameCount";
        column.Widgets.Add(CaseFields.LabeledRow(NameField, NameCount));
        Author = UiTheme.Label(string.Empty, EditorType.SMALL, FontThickness.Regular, UiTheme.TextDim);
        Author.Id = "CaseAuthor";
        column.Widgets.Add(Author);
        PlayerCount = UiTheme.Label(string.Empty, EditorType.BODY, FontThickness.Bold, UiTheme.Accent);
        PlayerCount.Id = "CasePlayerCount";
        column.Widgets.Add(PlayerCount);
        DescriptionField = CaseFields.Field("CaseDescription", 860, 300, EditorType.BODY);
        DescriptionField.Multiline = true;
        DescriptionField.Wrap = true;
        DescriptionField.TextChangedByUser += (_, _) => OnDescEdit();
        DescriptionCount = UiTheme.Label(string.Empty, EditorType.SMALL, FontThickness.Regular, UiTheme.TextDim);
        DescriptionCount.Id = "CaseDescriptionCount";
        DescriptionCount.HorizontalAlignment = HorizontalAlignment.Right;
        column.Widgets.Add(DescriptionField);
        column.Widgets.Add(DescriptionCount);
        Root.Widgets.Add(column);
    }

    public Panel Root { get; }

    public Image Thumb { get; }

    public TextBox NameField { get; }

    public Label NameCount { get; }

    public TextBox DescriptionField { get; }

    public Label DescriptionCount { get; }

    /// <summary>The author's name; its tip tells when the map was made.</summary>
    public Label Author { get; }

    public Label PlayerCount { get; }

    /// <summary>The end of an edit of the name: cut to 36 bytes, counted, announced.</summary>
    public void OnNameEdit()
    {
        string text = MapFieldRules.ClampText(NameField.Text, MapFieldRules.NAME_MAX_BYTES);
        // Assigned only when something was cut, so that ordinary typing leaves the box untouched.
        if (text != NameField.Text)
        {
            NameField.Text = text;
        }
        _state.Info.Name = text;
        ShowByteCount(NameCount, text, MapFieldRules.NAME_MAX_BYTES);
        _state.MarkDirty();
        // Posted last, so that a listener reading the MapInfo finds the new name in it.
        NotificationCenter.Post(NotificationName.NotifyEditorMapName, _state.Info);
    }

    /// <summary>The end of an edit of the description: cut to 256 bytes, counted, announced.</summary>
    public void OnDescEdit()
    {
        // Runs on each change the user makes, not just when the box is left, so Info never waits
        // for a confirmation as the number fields of the settings tab do.
        string text = MapFieldRules.ClampText(DescriptionField.Text, MapFieldRules.DESC_MAX_BYTES);
        if (text != DescriptionField.Text)
        {
            DescriptionField.Text = text;
        }
        _state.Info.Description = text;
        ShowByteCount(DescriptionCount, text, MapFieldRules.DESC_MAX_BYTES);
        _state.MarkDirty();
        NotificationCenter.Post(NotificationName.NotifyEditorMapDesc, _state.Info);
    }

    public void Fill()
    {
        // The old picture has to be given back before the next line replaces Renderable, after
        // which the image no longer leads to it. On the first call the image holds no picture yet.
        MapThumb.Instance.DeleteThumb(Thumb);
        Thumb.Renderable = MapThumb.Instance.CreateThumb(_state.Info);
        ShowVersion();
        ShortcutCustom.SetLocalText(NameField, _state.Info.Name, FontThickness.Bold);
        // The counters are written here explicitly because the edit handlers, which otherwise
        // update them, respond to the user's typing.
        ShowByteCount(NameCount, _state.Info.Name, MapFieldRules.NAME_MAX_BYTES);
        Author.Text = _state.Info.Author;
        ShowPlayerCount();
        ShortcutCustom.SetLocalText(DescriptionField, _state.Info.Description, FontThickness.Regular);
        ShowByteCount(DescriptionCount, _state.Info.Description, MapFieldRules.DESC_MAX_BYTES);
        // Both boxes are open in all three forms, including Detail, since neither text changes the
        // tiles under the editor.
        NameField.Readonly = false;
        DescriptionField.Readonly = false;
    }

    public void ShowVersion() => _version.Text = string.Format(CultureInfo.InvariantCulture, "V {0}", _state.Info.Version);

    /// <summary>
    /// Shows MaxPlayers and not the length of the player list, so it is right as soon as the count
    /// is stored, even before the list has been adjusted.
    /// </summary>
    public void ShowPlayerCount() => PlayerCount.Text = string.Format(CultureInfo.InvariantCulture, "{0}: {1}", LocalText.EDITOR_PLAYERS, _state.Info.MaxPlayers);

    /// <summary>The panel goes: the thumbnail's picture is given back.</summary>
    public void ReleaseThumb() => MapThumb.Instance.DeleteThumb(Thumb);

    /// <summary>
    /// Counts UTF-8 bytes, the unit of the limits, and not characters: "Año" has three letters but
    /// four bytes, so a name shows "4 / 36". An empty text shows 0.
    /// </summary>
    private static void ShowByteCount(Label label, string text, int max) =>
        label.Text = string.Format(CultureInfo.InvariantCulture, "{0} / {1}", Encoding.UTF8.GetByteCount(text), max);
}
