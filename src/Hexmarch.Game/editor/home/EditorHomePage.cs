/*
 * Keeps two arrays indexed by slot number, descriptions and cards, in step with the player's
 * profile, which decides whether a slot is locked, empty or filled. Create builds the page, has
 * Start fill both arrays, and only then makes the scene companion that drives thumbnails and
 * refreshes. A click goes through OpenSlot, which either offers the purchase or hands the slot's
 * own description object to the settings panel. Results return through Notify, which updates array
 * entry, card and thumbnail together. The companion's destruction ends the subscription and
 * releases the cards.
 */
using System.Globalization;
using Game.Archives;
using Game.Battle;
using Game.Editor.Settings;
using Game.Editor.Thumbs;
using Game.MapEditor;
using Game.Platform;
using Game.Platform.Audio;
using Game.Screens.Menus;
using Game.Screens.Widgets;
using Game.Services;
using Game.Tables;
using Myra.Graphics2D;
using Myra.Graphics2D.UI;

namespace Game.Editor.Home;

/// <summary>
/// The editor's home page among the home screen's pages: the twelve map slots (locked, empty or
/// holding a map), bought with coins, opening the map settings panel to create or load a map.
/// It keeps one description per slot, read when the page starts and afterwards changed only
/// through the settings panel's notifications. Thumbnails are filled one slot per frame.
/// </summary>
public sealed class EditorHomePage : MenuSubPage, INotificationSubscriber
{
    public const string PAGE_NAME = "EditorHomePage";
    public const int CARD_W = 286;
    public const int CARD_H = 300;
    public const int COLUMNS = 6;

    /// <summary>
    /// The index is the slot number, here and in _items. The settings panel receives these same
    /// objects and edits them in place, so its edits are visible here without copying back.
    /// </summary>
    private readonly MapInfo[] _infoList = new MapInfo[EditorSlots.CAPACITY];
    private readonly MapThumbCtrl[] _items = new MapThumbCtrl[EditorSlots.CAPACITY];
    private readonly Grid _grid;
    private readonly Label _coins;
    /// <summary>
    /// Next slot whose thumbnail is due. It only counts up and stops at the capacity, so a slot
    /// changed later must call InitThumb itself, as Notify and Unlock do.
    /// </summary>
    private int _thumbNext;
    /// <summary>
    /// Whether the page was visible in the previous frame; comparing it with the current value
    /// finds the moment the page appears.
    /// </summary>
    private bool _shown;

    public EditorHomePage()
        : base(PAGE_NAME, LocalText.MY_MAPS)
    {
        ShortcutCustom.SetLocalText(TitleLabel, LocalText.MY_MAPS, FontThickness.Bold);
        var coinBox = new HorizontalStackPanel
        {
            Spacing = 12,
            HorizontalAlignment = HorizontalAlignment.Right,
            VerticalAlignment = VerticalAlignment.Top,
            Top = 34,
            Left = -60,
        };
        Image coinIcon = UiTheme.Icon("IconCoin", 56);
        coinIcon.VerticalAlignment = VerticalAlignment.Center;
        _coins = UiTheme.Label(string.Empty, 44f, FontThickness.Bold, UiTheme.Accent);
        _coins.Id = "EditorCoins";
        _coins.VerticalAlignment = VerticalAlignment.Center;
        coinBox.Widgets.Add(coinIcon);
        coinBox.Widgets.Add(_coins);
        WorkshopButton = UiTheme.Button("EditorWorkshop", LocalText.WORKSHOP_SHORT, EditorType.LABEL, UiTheme.Primary, 320, 76);
        WorkshopButton.VerticalAlignment = VerticalAlignment.Center;
        WorkshopButton.Click += (_, _) =>
        {
            AudioManager.Instance?.PlaySound(SoundName.UI_Click);
            NotificationCenter.Post(NotificationName.NotifySceneJump, SceneName.Workshop);
        };
        // Index 0 places the button left of the coin icon and amount, although those were added
        // first.
        coinBox.Widgets.Insert(0, WorkshopButton);
        Widgets.Add(coinBox);

        _grid = new Grid
        {
            Id = "EditorSlots",
            ColumnSpacing = 16,
            RowSpacing = 26,
            HorizontalAlignment = HorizontalAlignment.Center,
            VerticalAlignment = VerticalAlignment.Center,
        };
        Body.Widgets.Add(_grid);
    }

    public IReadOnlyList<MapThumbCtrl> Items => _items;

    public IReadOnlyList<MapInfo> Infos => _infoList;

    public SunkenButton WorkshopButton { get; }

    public Label CoinLabel => _coins;

    /// <summary>The companion that runs the page's frame work and ends it with the scene.</summary>
    public SceneObject Driver { get; private set; } = null!;

    /// <summary>Makes the page, reads the slots, and puts its companion in <paramref name="scene"/>.</summary>
    public static EditorHomePage Create(Scene? scene)
    {
        var page = new EditorHomePage();
        // Start must run before the driver gets its first frame: Update indexes _items, whose
        // entries are null until Start has made the cards.
        page.Start();
        page.Driver = new PageDriver(page);
        scene?.Add(page.Driver);
        return page;
    }

    /// <summary>
    /// These names have to match the cases in Notify: a case whose name is missing here would not
    /// be subscribed to.
    /// </summary>
    public List<string> AttentionList() =>
        [NotificationName.NotifyEditorDeleteSlot, NotificationName.NotifyEditorMapPaste, NotificationName.NotifyEditorMapName];

    public void Notify(Notification notification)
    {
        switch (notification.name)
        {
            // The cast to uint checks both ends at once: slot -1 becomes 4294967295 and fails the
            // comparison. The settings panel has already cleared the slot and saved the profile
            // before posting this, so only the page's own copy changes here.
            case NotificationName.NotifyEditorDeleteSlot when notification.data is int slot && (uint)slot < EditorSlots.CAPACITY:
                _infoList[slot] = new MapInfo { EditorSlot = slot };
                _items[slot].EditorEmpty();
                _items[slot].InitThumb(null);
                break;
            case NotificationName.NotifyEditorMapPaste when notification.data is MapInfo d && !d.IsInAlbum && (uint)d.EditorSlot < EditorSlots.CAPACITY:
                // The entry is replaced, not merged, because a pasted code arrives as a newly
                // decoded object. Album maps also send this notification and are filtered out by
                // the guard, since they occupy no slot.
                _infoList[d.EditorSlot] = d;
                _items[d.EditorSlot].EditorExisted(d);
                _items[d.EditorSlot].InitThumb(d);
                // The profile is written only when MarkFilled returns true.
                if (EditorSlots.MarkFilled(GameData.Instance.TheProfile, d.EditorSlot))
                {
                    GameHelper.SaveArchive(ArchiveKey.Profile);
                }
                break;
            case NotificationName.NotifyEditorMapName when notification.data is MapInfo d && !d.IsInAlbum && (uint)d.EditorSlot < EditorSlots.CAPACITY:
                // The name comes from the page's own entry; the notification's description serves
                // only to say which slot it is.
                _items[d.EditorSlot].SetName(_infoList[d.EditorSlot].Name);
                break;
        }
    }

    /// <summary>Reads every slot and makes its card; thumbnails follow one per frame.</summary>
    private void Start()
    {
        Profile profile = GameData.Instance.TheProfile;
        for (int i = 0; i < EditorSlots.CAPACITY; i++)
        {
            _infoList[i] = EditorSlots.Load(profile, i);
            var card = new MapThumbCtrl(CARD_W, CARD_H) { Id = "Slot" + i.ToString(CultureInfo.InvariantCulture) };
            // A for loop has one variable shared by all its lambdas. Capturing i directly would
            // make each card open the slot number i ends with, the capacity; the copy keeps each
            // card's own number.
            int slot = i;
            card.Click += (_, _) => OpenSlot(slot);
            ShowState(card, EditorSlots.State(profile, i), _infoList[i]);
            // Slots fill row by row: with 6 columns, slot 7 lands in column 1, row 1, both counted
            // from 0.
            Grid.SetColumn(card, i % COLUMNS);
            Grid.SetRow(card, i / COLUMNS);
            _items[i] = card;
            _grid.Widgets.Add(card);
        }
        // Subscribing comes last, so a notification finds both arrays filled. PageDriver.OnDestroy
        // undoes it.
        NotificationCenter.AddSubscriber(this);
    }

    /// <summary>
    /// Only the sign of the state counts: positive holds a map, zero is unlocked but empty,
    /// negative is locked.
    /// </summary>
    private static void ShowState(MapThumbCtrl card, int state, MapInfo info)
    {
        if (state > 0)
        {
            card.EditorExisted(info);
        }
        else if (state == 0)
        {
            card.EditorEmpty();
        }
        else
        {
            card.EditorLocked();
        }
    }

    /// <summary>Each time the page comes on screen: the coins, and the grid's side padding (none in portrait).</summary>
    private void OnShown()
    {
        _coins.Text = GameData.Instance.TheProfile.Coin.ToString(CultureInfo.InvariantCulture);
        int side = GameData.Instance.TheOptions.Landscape ? 60 : 0;
        _grid.Margin = new Thickness(side, 0, side, 100);
    }

    /// <summary>A slot card was clicked: an unlocked slot opens the settings panel, a locked one offers to unlock it.</summary>
    public void OpenSlot(int slot)
    {
        AudioManager.Instance?.PlaySound(SoundName.UI_Click);
        Profile profile = GameData.Instance.TheProfile;
        // The state is read from the profile on each click, because buying, pasting and deleting
        // change it while the page lives.
        int state = EditorSlots.State(profile, slot);
        if (state < 0)
        {
            AskUnlock(slot);
            return;
        }
        MapInfo info = _infoList[slot];
        // The slot number is set again before the panel gets the object, since the panel's delete,
        // edit and notifications find the slot through it.
        info.EditorSlot = slot;
        CreatorCaseCtrl panel = CreatorCaseCtrl.Make();
        // Locked slots have returned already, so this branch means exactly zero: an empty slot,
        // whose author and local time are stamped as the creation form opens.
        if (state <= 0)
        {
            info.Author = profile.UserName;
            info.DateTime = DateTime.Now.Ticks;
            panel.Create(info);
        }
        else
        {
            panel.Load(info);
        }
        UIPopupCtrl.Instance?.PushForm(panel, true, UIPopupCtrl.DEFAULT_ALPHA, true);
    }

    private void AskUnlock(int slot)
    {
        string content = LocalFormat.Format(LocalText.UNLOCK_SLOT_COIN, EditorSlots.UNLOCK_COST);
        StandardHintCtrl hint = StandardHintCtrl.Create(LocalText.UNLOCK_SLOT, content);
        hint.Id = "UnlockHint";
        hint.OnConfirm = () =>
        {
            // The hint closes whether or not the purchase succeeds; a failure is told by Unlock's
            // floating text.
            Unlock(slot);
            hint.Close();
        };
        UIPopupCtrl.Instance?.PushForm(hint, false, UIPopupCtrl.DEFAULT_ALPHA, true);
    }

    /// <summary>Buys a slot: without enough coins nothing changes and the player is told so.</summary>
    public bool Unlock(int slot)
    {
        Profile profile = GameData.Instance.TheProfile;
        // Taken before TryUnlock, which changes the balance, so that the label can count from the
        // old amount to the new one.
        int before = profile.Coin;
        if (!EditorSlots.TryUnlock(profile, slot))
        {
            AudioManager.Instance?.PlaySound(SoundName.UI_Error);
            UIFloatCtrl.Instance?.AddFloatText(LocalText.NOT_ENOUGH_COINS);
            return false;
        }
        // A count still running from an earlier purchase is stopped first, or two tweens would
        // write to the same label.
        TweenManager.Active?.Kill(_coins);
        _coins.DoCount(before, profile.Coin, 1f, v => v.ToString(CultureInfo.InvariantCulture));
        _infoList[slot] = new MapInfo { EditorSlot = slot };
        _items[slot].EditorEmpty();
        _items[slot].InitThumb(null);
        GameHelper.SaveArchive(ArchiveKey.Profile);
        AudioManager.Instance?.PlaySound(SoundName.UI_Pay);
        return true;
    }

    /// <summary>The page's frame work: thumbnails one slot per frame, and the refresh each time it is shown.</summary>
    private sealed class PageDriver : SceneObject
    {
        private readonly EditorHomePage _page;

        public PageDriver(EditorHomePage page) => _page = page;

        public override void Update(FrameClock clock)
        {
            // True only in the first frame after the page turns visible, so OnShown runs once per
            // showing.
            if (_page.Visible && !_page._shown)
            {
                _page.OnShown();
            }
            _page._shown = _page.Visible;
            if (_page._thumbNext < EditorSlots.CAPACITY)
            {
                int i = _page._thumbNext++;
                // The state is looked up when the slot's turn comes, not when the page was built,
                // so a map created or deleted meanwhile is drawn correctly. Locked and empty slots
                // pass null.
                bool filled = EditorSlots.State(GameData.Instance.TheProfile, i) > 0;
                _page._items[i].InitThumb(filled ? _page._infoList[i] : null);
            }
        }

        protected override void OnDestroy()
        {
            NotificationCenter.RemoveSubscriber(_page);
            foreach (MapThumbCtrl card in _page._items)
            {
                card?.Release();
            }
        }
    }
}
