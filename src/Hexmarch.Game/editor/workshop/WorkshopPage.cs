/*
 * Runs the workshop screen: a column of albums on the left, the chosen album's maps as cards on
 * the right, and the actions on them. Build must run first, as it creates the widgets the other
 * methods fill. LoadAlbums reads the albums and ShowAlbum rebuilds the maps and cards, so changes
 * to albums or to map order are written through AlbumStore and then shown by calling these again.
 * The editor and the delete prompt report back through notifications, which Notify turns into file
 * work or a redraw. Update handles Escape and loads the thumbnails gradually.
 */
using System.Globalization;
using Game.Archives;
using Game.Battle;
using Game.Editor.Settings;
using Game.Editor.Thumbs;
using Game.MapEditor;
using Game.Platform;
using Game.Platform.Assets;
using Game.Platform.Audio;
using Game.Screens.Menus;
using Game.Screens.Widgets;
using Game.Services;
using Game.Tables;
using Microsoft.Xna.Framework;
using Myra.Graphics2D.Brushes;
using Myra.Graphics2D.UI;

namespace Game.Editor.Workshop;

/// <summary>
/// The workshop: albums of maps kept as files in the player's data folder. The player picks an
/// album, makes, imports, opens, test-plays, renames, reorders and deletes its maps, and edits
/// the album's details. Album maps go through the same settings panel and editor as slot maps;
/// they are stored in their files and their tests run in the workshop's test mode.
/// </summary>
public sealed class WorkshopPage : SceneObject, INotificationSubscriber
{
    private readonly UiCanvas _canvas;
    private readonly List<Album> _albums = new();
    /// <summary>
    /// Runs parallel to _cards: entry i of both is the same map. ShowAlbum clears and fills them
    /// together, and the selection and the card buttons rely on the shared index.
    /// </summary>
    private readonly List<MapInfo> _maps = new();
    private readonly List<MapCardInAlbumCtrl> _cards = new();
    private VerticalStackPanel _albumList = null!;
    private VerticalStackPanel _mapList = null!;
    private Label _empty = null!;
    /// <summary>
    /// Index into _albums, or -1 when there are no albums.
    /// </summary>
    private int _album = -1;
    /// <summary>
    /// Index into _maps and _cards, or -1 when the album has no maps or there is no album.
    /// </summary>
    private int _selected = -1;
    /// <summary>
    /// The next card whose thumbnail Update will load; once it reaches the number of cards there is
    /// nothing left to do.
    /// </summary>
    private int _thumbNext;

    public WorkshopPage(UiCanvas canvas)
    {
        _canvas = canvas;
        Current = this;
    }

    public static WorkshopPage? Current { get; private set; }

    public UIPopupCtrl Popups { get; private set; } = null!;

    public UIFloatCtrl Floats { get; private set; } = null!;

    public IReadOnlyList<Album> Albums => _albums;

    public IReadOnlyList<MapInfo> Maps => _maps;

    public IReadOnlyList<MapCardInAlbumCtrl> Cards => _cards;

    public int AlbumIndex => _album;

    public int SelectedIndex => _selected;

    public TextBox ImportPath { get; private set; } = null!;

    /// <summary>
    /// The range check gives null for -1, so callers test for null instead of comparing indexes.
    /// </summary>
    public Album? CurrentAlbum => _album >= 0 && _album < _albums.Count ? _albums[_album] : null;

    public MapInfo? SelectedMap => _selected >= 0 && _selected < _maps.Count ? _maps[_selected] : null;

    public List<string> AttentionList() =>
        [NotificationName.NotifyDeleteMapFile, NotificationName.NotifyAppendMapFile, NotificationName.NotifyEditorMapPaste, NotificationName.NotifyEditorMapName];

    public void Notify(Notification notification)
    {
        // Notifications about maps outside albums, or carrying other data, are dropped here; the
        // cases below can count on an album map.
        if (notification.data is not MapInfo info || !info.IsInAlbum)
        {
            return;
        }
        switch (notification.name)
        {
            case NotificationName.NotifyDeleteMapFile:
                AlbumStore.DeleteMap(info);
                // Reloads the list without the deleted map. No path is passed, so the selection
                // returns to the first map.
                ShowAlbum(_album);
                break;
            case NotificationName.NotifyAppendMapFile:
                if (CurrentAlbum != null)
                {
                    AlbumStore.OrderedFiles(CurrentAlbum);
                    // Saves the album only; the cards on screen are not rebuilt in this case.
                    AlbumStore.SaveAlbum(CurrentAlbum);
                }
                break;
            case NotificationName.NotifyEditorMapPaste:
                // Reloads the album and finds the pasted map again by its path, so it is selected
                // after the rebuild.
                ShowAlbum(_album, info.FilePath);
                break;
            case NotificationName.NotifyEditorMapName:
                foreach (MapCardInAlbumCtrl card in _cards)
                {
                    if (card.TheMapInfo == info)
                    {
                        // Only the name on the matching card is redrawn, which keeps the selection
                        // and the loaded thumbnails.
                        card.RefreshName();
                    }
                }
                break;
        }
    }

    /// <summary>
    /// Creates the widgets, then the popup and float layers, and only then subscribes and loads.
    /// That order matters: Notify and ShowAlbum use the lists made here, which are null until then.
    /// </summary>
    public void Build()
    {
        Panel root = _canvas.Root;
        root.Background = new SolidBrush(UiTheme.Background);
        var header = new Panel { Height = 130, HorizontalAlignment = HorizontalAlignment.Stretch, Background = new SolidBrush(UiTheme.FormFill) };
        SunkenButton back = FormFrame.IconButton("WorkshopBack", "IconBack", UiTheme.Secondary, 96);
        back.Left = 40;
        back.VerticalAlignment = VerticalAlignment.Center;
        back.Click += (_, _) => GoHome();
        Label title = UiTheme.Label(LocalText.WORKSHOP, 56f, FontThickness.Bold, UiTheme.Accent);
        title.Left = 170;
        title.VerticalAlignment = VerticalAlignment.Center;
        header.Widgets.Add(back);
        header.Widgets.Add(title);
        root.Widgets.Add(header);

        var left = new VerticalStackPanel { Spacing = 14, Left = 40, Top = 160, Width = 400 };
        left.Widgets.Add(UiTheme.Label(EditorText.MY_ALBUM, EditorType.LABEL, FontThickness.Bold, UiTheme.TextDim));
        _albumList = new VerticalStackPanel { Id = "AlbumList", Spacing = 10 };
        var albumScroll = new ScrollViewer { Height = 560, Content = _albumList, ShowHorizontalScrollBar = false };
        left.Widgets.Add(albumScroll);
        SunkenButton create = UiTheme.Button("CreateAlbum", LocalText.CREATE_ALBUM, EditorType.LABEL, UiTheme.Good, 400, 80);
        create.Click += (_, _) => EditAlbum(null);
        SunkenButton update = UiTheme.Button("UpdateAlbum", EditorText.UPDATE_ALBUM, EditorType.LABEL, UiTheme.Primary, 400, 80);
        // Without an album CurrentAlbum is null, and EditAlbum then opens the creation form.
        update.Click += (_, _) => EditAlbum(CurrentAlbum);
        left.Widgets.Add(create);
        left.Widgets.Add(update);
        root.Widgets.Add(left);

        var right = new VerticalStackPanel { Spacing = 16, Left = 470, Top = 160 };
        var actions = new HorizontalStackPanel { Id = "WorkshopActions", Spacing = 10 };
        actions.Widgets.Add(Action("AlbumNewMap", EditorText.NEW_MAP, UiTheme.Good, NewMap));
        actions.Widgets.Add(Action("AlbumOpen", LocalText.EDIT, UiTheme.Primary, OpenSelected));
        actions.Widgets.Add(Action("AlbumPlay", LocalText.PLAY, UiTheme.Good, PlaySelected));
        actions.Widgets.Add(Action("AlbumRename", EditorText.RENAME_MAP, UiTheme.Secondary, RenameSelected));
        actions.Widgets.Add(Action("AlbumDelete", LocalText.DELETE_MAP_TITLE, UiTheme.Danger, DeleteSelected));
        right.Widgets.Add(actions);
        var import = new HorizontalStackPanel { Spacing = 14 };
        ImportPath = new TextBox
        {
            Id = "ImportPath",
            Width = 1000,
            Height = 64,
            Font = UiTheme.Font(EditorType.BODY, FontThickness.Regular),
            TextColor = UiTheme.Text,
            HintText = EditorText.IMPORT_PATH,
            Padding = new Myra.Graphics2D.Thickness(12, 14, 12, 4),
        };
        import.Widgets.Add(ImportPath);
        import.Widgets.Add(Action("ImportMap", EditorText.IMPORT_MAP, UiTheme.Primary, () => Import()));
        right.Widgets.Add(import);
        _mapList = new VerticalStackPanel { Id = "AlbumMaps", Spacing = 12 };
        var scroll = new ScrollViewer { Height = 700, Width = MapCardInAlbumCtrl.CARD_W + 40, Content = _mapList, ShowHorizontalScrollBar = false };
        right.Widgets.Add(scroll);
        root.Widgets.Add(right);
        _empty = UiTheme.Label(EditorText.NO_ALBUM, EditorType.BODY, FontThickness.Bold, UiTheme.TextDim);
        _empty.HorizontalAlignment = HorizontalAlignment.Center;
        _empty.VerticalAlignment = VerticalAlignment.Center;
        root.Widgets.Add(_empty);

        Popups = AssetManager.Instance.Instantiate<UIPopupCtrl>(ObjectName.PopupRoot, root) ?? new UIPopupCtrl();
        // A layer that already has a parent is not added a second time; one made by the fallback
        // has none and is added here.
        if (Popups.Parent == null)
        {
            root.Widgets.Add(Popups);
        }
        Floats = AssetManager.Instance.Instantiate<UIFloatCtrl>(ObjectName.FloatRoot, root) ?? new UIFloatCtrl();
        if (Floats.Parent == null)
        {
            root.Widgets.Add(Floats);
        }
        NotificationCenter.AddSubscriber(this);
        LoadAlbums();
        // Returns to the album shown last, within the present list: a remembered 5 with three
        // albums gives 2. The inner Max keeps the upper bound at 0 for an empty list, where Clamp
        // would throw on a bound of -1.
        ShowAlbum(Math.Clamp(GameData.Instance.WorkshopTab, 0, Math.Max(0, _albums.Count - 1)));
    }

    private static SunkenButton Action(string id, string text, Color color, Action action)
    {
        SunkenButton b = UiTheme.Button(id, text, EditorType.BODY, color, 276, 76);
        b.Click += (_, _) => action();
        return b;
    }

    /// <summary>
    /// Reads the albums again and rebuilds their buttons, but leaves _album as it was. Callers
    /// follow with ShowAlbum, because the old index may now point at another album.
    /// </summary>
    private void LoadAlbums()
    {
        _albums.Clear();
        _albums.AddRange(AlbumStore.ListAlbums());
        _albumList.Widgets.Clear();
        for (int i = 0; i < _albums.Count; i++)
        {
            // A copy for the click handler. The loop variable is shared by the handlers, so by the
            // time of a click it would hold the final count.
            int index = i;
            SunkenButton b = UiTheme.Button("Album" + i.ToString(CultureInfo.InvariantCulture), string.Empty, EditorType.BODY, UiTheme.Secondary, 400, 76);
            ((Label)b.Content).Text = _albums[i].Name;
            b.Click += (_, _) =>
            {
                AudioManager.Instance?.PlaySound(SoundName.UI_Switch);
                ShowAlbum(index);
            };
            _albumList.Widgets.Add(b);
        }
        _empty.Visible = _albums.Count == 0;
    }

    /// <summary>Lists album <paramref name="index"/>'s maps in album order; the map in <paramref name="select"/> is selected.</summary>
    public void ShowAlbum(int index, string? select = null)
    {
        // Has to come before _cards is cleared, since it walks that list to let go of the
        // thumbnails.
        ReleaseCards();
        _maps.Clear();
        _cards.Clear();
        _mapList.Widgets.Clear();
        // An index out of range is pulled in, so the -1 of a failed FindIndex shows the first
        // album. Only an empty list gives -1.
        _album = _albums.Count == 0 ? -1 : Math.Clamp(index, 0, _albums.Count - 1);
        GameData.Instance.WorkshopTab = Math.Max(0, _album);
        for (int i = 0; i < _albumList.Widgets.Count; i++)
        {
            ((SunkenButton)_albumList.Widgets[i]).SetColor(i == _album ? UiTheme.Primary : UiTheme.Secondary);
        }
        // Reset before the early return below, so that no selection outlives the maps it pointed
        // at.
        _selected = -1;
        Album? album = CurrentAlbum;
        if (album == null)
        {
            return;
        }
        _maps.AddRange(AlbumStore.LoadMaps(album));
        for (int i = 0; i < _maps.Count; i++)
        {
            var card = new MapCardInAlbumCtrl();
            card.InitWithoutThumb(_maps[i], i);
            // Copied for the handlers, as in LoadAlbums. The index stays right because a change of
            // order rebuilds the cards.
            int at = i;
            card.ThumbButton.Click += (_, _) => Select(at);
            card.TouchDown += (_, _) => Select(at);
            card.OrderUpperButton.Click += (_, _) => MoveMap(at, -1);
            card.OrderLowerButton.Click += (_, _) => MoveMap(at, +1);
            _cards.Add(card);
            _mapList.Widgets.Add(card);
            if (select != null && _maps[i].FilePath == select)
            {
                _selected = i;
            }
        }
        // Without a path to select, or when no map has it, the first map is chosen; an empty album
        // stays at -1.
        if (_selected < 0 && _maps.Count > 0)
        {
            _selected = 0;
        }
        for (int i = 0; i < _cards.Count; i++)
        {
            _cards[i].Selected = i == _selected;
        }
        // Makes Update start again at the first of the new cards, which were set up without
        // thumbnails.
        _thumbNext = 0;
    }

    public void Select(int index)
    {
        // One comparison covers both ends: as an unsigned number -1 becomes 4294967295, which is
        // beyond the count.
        if ((uint)index >= (uint)_cards.Count)
        {
            return;
        }
        _selected = index;
        for (int i = 0; i < _cards.Count; i++)
        {
            _cards[i].Selected = i == index;
        }
    }

    public void MoveMap(int index, int delta)
    {
        Album? album = CurrentAlbum;
        // Move returns false when it does not carry out the step; the player then hears the error
        // sound and the list stays as it is.
        if (album == null || !AlbumStore.Move(album, index, delta))
        {
            AudioManager.Instance?.PlaySound(SoundName.UI_Error);
            return;
        }
        AudioManager.Instance?.PlaySound(SoundName.UI_Click);
        // Read before ShowAlbum empties _maps. The list still has the old order here, so index
        // names the map that was moved, and its path keeps it selected in its new place.
        string path = _maps[index].FilePath;
        ShowAlbum(_album, path);
    }

    /// <summary>Creates an album, or edits the details of one.</summary>
    public void EditAlbum(Album? album)
    {
        AudioManager.Instance?.PlaySound(SoundName.UI_Click);
        UpdateAlbumCtrl form = AssetManager.Instance.Instantiate<UpdateAlbumCtrl>(ObjectName.UpdateAlbum) ?? new UpdateAlbumCtrl();
        form.Show(album, album == null ? LocalText.CREATE_ALBUM : EditorText.UPDATE_ALBUM);
        form.OnConfirm = () =>
        {
            try
            {
                // A new album is created only on confirming, so cancelling leaves nothing behind.
                // A name that is blank after trimming falls back to DEFAULT_ALBUM, and Apply keeps
                // it because it skips blank names.
                Album target = album ?? AlbumStore.CreateAlbum(MapFieldRules.ClampText(form.NameField.Text, MapFieldRules.NAME_MAX_BYTES).Trim() is { Length: > 0 } n ? n : EditorText.DEFAULT_ALBUM);
                form.Apply(target);
                AlbumStore.SaveAlbum(target);
                form.Close();
                LoadAlbums();
                // The list has just been read again, so the album is looked up by its folder
                // rather than by object.
                ShowAlbum(_albums.FindIndex(a => a.Folder == target.Folder));
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                // File errors end here with a log line and a floating message, and the form
                // closes; exceptions of other kinds pass on.
                Log.Warning("workshop: the album cannot be written\n" + e);
                UIFloatCtrl.Instance?.AddFloatText(LocalText.CREATE_ALBUM_FAILED);
                form.Close();
            }
        };
        Popups.PushForm(form, true, UIPopupCtrl.DEFAULT_ALPHA, true);
    }

    /// <summary>A new map in the current album (a new album when there is none), opened in the settings panel's creation form.</summary>
    public void NewMap()
    {
        AudioManager.Instance?.PlaySound(SoundName.UI_Click);
        Album? album = CurrentAlbum;
        if (album == null)
        {
            album = AlbumStore.CreateAlbum(EditorText.DEFAULT_ALBUM);
            LoadAlbums();
            // CurrentAlbum is null only when the list is empty, so the album just created is found
            // at index 0.
            ShowAlbum(0);
        }
        // IsInAlbum must be set, or Notify would ignore what is later posted about this map. The
        // map does not join _maps here; the list shows it after a later ShowAlbum.
        var info = new MapInfo
        {
            Author = GameData.Instance.TheProfile.UserName,
            DateTime = DateTime.Now.Ticks,
            IsInAlbum = true,
        };
        // The path is settled before the panel opens, from the name a fresh MapInfo starts with,
        // not from one the player types later.
        info.FilePath = AlbumStore.ReserveMapPath(album, info.Name);
        CreatorCaseCtrl panel = CreatorCaseCtrl.Make();
        panel.Create(info);
        Popups.PushForm(panel, true, UIPopupCtrl.DEFAULT_ALPHA, true);
    }

    public void OpenSelected()
    {
        // Null when the album is empty or missing; the button then only plays the error sound.
        MapInfo? info = SelectedMap;
        if (info == null)
        {
            AudioManager.Instance?.PlaySound(SoundName.UI_Error);
            return;
        }
        CreatorCaseCtrl panel = CreatorCaseCtrl.Make();
        panel.Load(info);
        Popups.PushForm(panel, true, UIPopupCtrl.DEFAULT_ALPHA, true);
        AudioManager.Instance?.PlaySound(SoundName.UI_Click);
    }

    public void PlaySelected()
    {
        MapInfo? info = SelectedMap;
        if (info == null)
        {
            AudioManager.Instance?.PlaySound(SoundName.UI_Error);
            return;
        }
        AudioManager.Instance?.PlaySound(SoundName.UI_Click);
        CreatorCaseTestCtrl launcher = CreatorCaseTestCtrl.Make();
        launcher.Init(info);
        Popups.PushForm(launcher, true, UIPopupCtrl.DEFAULT_ALPHA, true);
    }

    public void RenameSelected()
    {
        MapInfo? info = SelectedMap;
        if (info == null)
        {
            AudioManager.Instance?.PlaySound(SoundName.UI_Error);
            return;
        }
        AudioManager.Instance?.PlaySound(SoundName.UI_Click);
        // The form has already cut and trimmed the name and skips the callback for an empty one,
        // so it can be stored as it comes.
        Popups.PushForm(new RenameMapForm(info.Name, name =>
        {
            info.Name = name;
            AlbumStore.SaveMap(info);
            _cards[_selected].RefreshName();
        }), true, UIPopupCtrl.DEFAULT_ALPHA, true);
    }

    public void DeleteSelected()
    {
        MapInfo? info = SelectedMap;
        if (info == null)
        {
            AudioManager.Instance?.PlaySound(SoundName.UI_Error);
            return;
        }
        AudioManager.Instance?.PlaySound(SoundName.UI_Click);
        string content = LocalText.DELETE_MAP_CONTENT + string.Format(CultureInfo.InvariantCulture, "\n({0})", info.Name);
        StandardHintCtrl hint = StandardHintCtrl.Create(LocalText.DELETE_MAP_TITLE, content);
        hint.Id = "DeleteMapHint";
        hint.OnConfirm = () =>
        {
            hint.Close();
            // Nothing is deleted here: Notify removes the file and redraws the list when this
            // notification arrives.
            NotificationCenter.Post(NotificationName.NotifyDeleteMapFile, info);
        };
        Popups.PushForm(hint, true, UIPopupCtrl.DEFAULT_ALPHA, true);
    }

    /// <summary>Imports the file named in the path field into the current album (a new album when there is none).</summary>
    public bool Import()
    {
        string path = (ImportPath.Text ?? string.Empty).Trim();
        if (path.Length == 0)
        {
            AudioManager.Instance?.PlaySound(SoundName.UI_Error);
            return false;
        }
        Album? album = CurrentAlbum;
        bool created = false;
        try
        {
            if (album == null)
            {
                album = AlbumStore.CreateAlbum(EditorText.DEFAULT_ALBUM);
                // Remembers that the album is new, so that the refusal branch knows the list on
                // screen is out of date.
                created = true;
            }
            MapInfo info = AlbumStore.Import(album, path);
            AudioManager.Instance?.PlaySound(SoundName.UI_Click);
            UIFloatCtrl.Instance?.AddFloatText(EditorText.MAP_IMPORTED);
            // Cleared only after a successful import; when the file is refused the path stays in
            // the field for another try.
            ImportPath.Text = string.Empty;
            LoadAlbums();
            ShowAlbum(_albums.FindIndex(a => a.Folder == album.Folder), info.FilePath);
            return true;
        }
        catch (MapCodeException e)
        {
            Log.Warning("workshop: the file is refused\n" + e);
            AudioManager.Instance?.PlaySound(SoundName.UI_Error);
            UIFloatCtrl.Instance?.AddFloatText(LocalText.MAP_PARSING_FAILED);
            // An album created for this import remains even though the file was refused, so the
            // list is reloaded to show it.
            if (created)
            {
                LoadAlbums();
                ShowAlbum(_albums.FindIndex(a => a.Folder == album!.Folder));
            }
            return false;
        }
    }

    private void GoHome()
    {
        AudioManager.Instance?.PlaySound(SoundName.UI_Click);
        // Set before the jump is posted, so the value is in place when the home scene loads.
        GameData.Instance.EditorHomePage = true;
        NotificationCenter.Post(NotificationName.NotifySceneJump, SceneName.Home);
    }

    public override void Update(FrameClock clock)
    {
        KeyInput k = Engine.Keyboard;
        // Ignored while a text field has the focus, so Escape pressed during typing neither closes
        // a form nor leaves the page.
        if (k.GetKeyDown(KeyCode.Escape) && !k.TextInputFocused)
        {
            // Open forms go first, one call to PopForm per key press; the page is left only when
            // none is open.
            if (Popups.FormCount > 0)
            {
                Popups.PopForm();
            }
            else
            {
                GoHome();
            }
        }
        // Thumbnails one card per frame.
        if (_thumbNext < _cards.Count)
        {
            // The index moves on before the thumbnail is loaded, so a card that throws is not
            // tried again on the next frame.
            _cards[_thumbNext++].RefreshThumb();
        }
    }

    /// <summary>
    /// Clears the thumbnails but keeps the cards in the list; ShowAlbum empties it afterwards.
    /// </summary>
    private void ReleaseCards()
    {
        foreach (MapCardInAlbumCtrl c in _cards)
        {
            c.ClearThumb();
        }
    }

    protected override void OnDestroy()
    {
        // Unsubscribes first, so that no later notification rebuilds cards on a page that is going
        // away.
        NotificationCenter.RemoveSubscriber(this);
        ReleaseCards();
        MapThumb.Instance.ClearThumb();
        // A newer page may have put itself in Current from its constructor; its entry must survive
        // the end of this one.
        if (Current == this)
        {
            Current = null;
        }
    }
}
