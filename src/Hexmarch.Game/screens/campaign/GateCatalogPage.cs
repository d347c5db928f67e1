using System.Collections;
using Game.Archives;
using Game.Battle;
using Game.Editor.Thumbs;
using Game.Platform;
using Game.Platform.Assets;
using Game.Platform.Audio;
using Game.ScreenModels;
using Game.Screens.Menus;
using Game.Screens.Widgets;
using Game.Tables;
using Microsoft.Xna.Framework;
using Myra.Graphics2D;
using Myra.Graphics2D.Brushes;
using Myra.Graphics2D.UI;

namespace Game.Screens.Campaign;

/// <summary>
/// The campaign catalogue, a page of the home screen: one card per chapter (its boss level's
/// map, its stars or the stars that open it, a lock while it is closed) on a snapping card row,
/// the player's star total, and the enter button. A chapter opens its page of levels; a locked
/// one refuses with a notice and a shake of the star total. Its totals are computed once, when
/// the home screen is built; a battle reloads the home screen, so they are fresh after a level.
/// </summary>
public sealed class GateCatalogPage : MenuSubPage, IBrowsableForm
{
    public const int OPEN_CHAPTERS = GateCatalog.OPEN_CHAPTERS;
    public const int UNLOCK_NEED = GateCatalog.UNLOCK_NEED;

    /// <summary>The middle card's scale and the distance between card middles, in canvas units.</summary>
    public const float CARD_SCALE = 1.3f;
    public const int CARD_STEP = 620;

    /// <summary>
    /// A card's chapter name and status, in card units: under the side cards' scale they still
    /// show at 22 px or more in a 1280 × 720 window, the status a little smaller than the name.
    /// </summary>
    public const float NAME_SIZE = 36f;
    public const float STATUS_SIZE = 31f;

    /// <summary>The arrows' distance from the window's sides, in canvas units.</summary>
    public const int ARROW_MARGIN = 24;

    /// <summary>Where the star icon rests beside the total, and how it shakes at a refusal.</summary>
    public static readonly Point STAR_REST = new(-10, 0);
    public const float SHAKE_STRENGTH = 10f;
    public const float SHAKE_DURATION = 1f;
    public const int SHAKE_VIBRATO = 10;

    private readonly List<GateMapTableData> _dataList = new();
    private readonly List<MapThumbCtrl> _items = new();
    private readonly GateCatalog _catalog;
    private readonly CardScroller _scroller;
    private int _currentChapter = 1;
    private bool _thumbsStarted;
    private TaskHandle? _drawing;
    private bool _shaking;

    public GateCatalogPage(Profile profile)
        : base("GateCatalogPage", LocalText.CHALLENGE)
    {
        _catalog = GateCatalog.Load(profile);
        _dataList.AddRange(_catalog.Bosses);

        // The star total, with its star inside, above the cards.
        var total = new HorizontalStackPanel
        {
            Id = "TotalStatus",
            Spacing = 8,
            HorizontalAlignment = HorizontalAlignment.Center,
            VerticalAlignment = VerticalAlignment.Top,
            Top = 56,
        };
        StarIcon = UiTheme.Icon("StarFilled", 72);
        StarIcon.Id = "TotalStar";
        StarIcon.VerticalAlignment = VerticalAlignment.Center;
        StarIcon.Left = STAR_REST.X;
        StarIcon.Top = STAR_REST.Y;
        TotalLabel = UiTheme.Label(string.Empty, 60f, FontThickness.Bold, UiTheme.Accent);
        TotalLabel.Id = "TotalStars";
        TotalLabel.VerticalAlignment = VerticalAlignment.Center;
        ShortcutCustom.SetLocalText(TotalLabel, _catalog.TotalText, FontThickness.Bold);
        total.Widgets.Add(StarIcon);
        total.Widgets.Add(TotalLabel);
        Body.Widgets.Add(total);

        _scroller = new CardScroller(MapThumbCtrl.CARD_WIDTH, 560, CARD_STEP, CARD_SCALE)
        {
            OnChanged = OnChangedChapterCard,
            OnTap = GotoChapterCard,
        };
        _scroller.Root.Top = -10;
        for (int i = 0; i < _dataList.Count; i++)
        {
            MapThumbCtrl card = MakeCard(i);
            _items.Add(card);
            _scroller.Add(card);
        }
        Body.Widgets.Add(_scroller.Root);

        // The square arrow points left; turned about its middle for the other way, it stays centred.
        Prev = FormFrame.IconButton("ChapterPrev", "IconBack", UiTheme.Secondary, 96);
        Prev.HorizontalAlignment = HorizontalAlignment.Left;
        Prev.VerticalAlignment = VerticalAlignment.Center;
        // Near the window's edges, clear of the side cards.
        Prev.Left = ARROW_MARGIN;
        Prev.Click += (_, _) => GotoChapterCard(_scroller.SelectedIndex - 1);
        Next = FormFrame.IconButton("ChapterNext", "IconBack", UiTheme.Secondary, 96);
        Next.Content.Rotation = 180f;
        Next.Content.TransformOrigin = new Vector2(0.5f, 0.5f);
        Next.HorizontalAlignment = HorizontalAlignment.Right;
        Next.VerticalAlignment = VerticalAlignment.Center;
        Next.Left = -ARROW_MARGIN;
        Next.Click += (_, _) => GotoChapterCard(_scroller.SelectedIndex + 1);
        Body.Widgets.Add(Prev);
        Body.Widgets.Add(Next);

        EnterButton = UiTheme.Button("EnterChapter", string.Empty, 48f, UiTheme.Primary, 420, 120);
        EnterButton.HorizontalAlignment = HorizontalAlignment.Center;
        EnterButton.VerticalAlignment = VerticalAlignment.Bottom;
        EnterButton.Top = -70;
        EnterButton.Click += (_, _) => ShowGateChapterPage();
        if (EnterButton.Content is Label enter)
        {
            enter.Id = "EnterLabel";
            ShortcutCustom.SetLocalText(enter, LocalText.ENTER, FontThickness.Bold);
        }
        Body.Widgets.Add(EnterButton);

        VisibleChanged += (_, _) =>
        {
            if (Visible)
            {
                Started();
            }
        };
    }

    /// <summary>The catalogue's totals.</summary>
    public GateCatalog Catalog => _catalog;

    /// <summary>The boss level of each card, in sheet order.</summary>
    public IReadOnlyList<GateMapTableData> DataList => _dataList;

    /// <summary>The chapter cards.</summary>
    public IReadOnlyList<MapThumbCtrl> Items => _items;

    public CardScroller Scroller => _scroller;

    public Label TotalLabel { get; }

    public Image StarIcon { get; }

    public SunkenButton EnterButton { get; }

    public SunkenButton Prev { get; }

    public SunkenButton Next { get; }

    /// <summary>The chapter of the card in the middle.</summary>
    public int CurrentChapter => _currentChapter;

    /// <summary>The cards' pictures are still being drawn.</summary>
    public bool Drawing => _drawing is { IsDone: false };

    /// <summary>Whether the star icon is shaking now.</summary>
    public bool Shaking => _shaking;

    /// <summary>The chapter page on top of the popups, if one is open.</summary>
    public GateChapterPage? ChapterPage => Popups?.PeekForm() as GateChapterPage;

    private static UIPopupCtrl? Popups => HomePage.Current?.Popups ?? UIPopupCtrl.Instance;

    /// <summary>The enter button: the chapter in the middle.</summary>
    public void ShowGateChapterPage() => ShowGateChapterPage(_currentChapter, false);

    /// <summary>
    /// Opens a chapter's page, without the star check when <paramref name="ignoreStars"/> (the way
    /// back from one of its levels); a chapter still locked says how many stars it needs and
    /// shakes the star total; a chapter in development does nothing.
    /// </summary>
    public void ShowGateChapterPage(int chapter, bool ignoreStars)
    {
        switch (_catalog.CanOpen(chapter, ignoreStars))
        {
            case GateChapterOpening.InDevelopment:
                return;
            case GateChapterOpening.Open:
                UIPopupCtrl? popups = Popups;
                if (popups == null)
                {
                    return;
                }
                GateChapterPage page = AssetManager.Instance.Instantiate<GateChapterPage>(ObjectName.GateChapterPage) ?? new GateChapterPage();
                page.Init(chapter);
                popups.PushForm(page, true, 1f, false);
                AudioManager.Instance?.PlaySound(SoundName.UI_Click);
                return;
            default:
                (HomePage.Current?.Floats ?? UIFloatCtrl.Instance)?.AddFloatText(GateCatalog.NeedStarsText(chapter), UIFloatCtrl.DURATION, UIFloatCtrl.FROM, UIFloatCtrl.TO);
                AudioManager.Instance?.PlaySound(SoundName.UI_Error);
                Shake();
                return;
        }
    }

    /// <summary>Another card came to the middle of the row.</summary>
    public void OnChangedChapterCard(int centeredIndex, int selectedIndex)
    {
        _currentChapter = centeredIndex + 1;
        AudioManager.Instance?.PlaySound(SoundName.UI_Switch);
    }

    /// <summary>A card was tapped: the row moves to it; a tap on the card already in the middle opens its chapter.</summary>
    public void GotoChapterCard(int index)
    {
        if (index < 0 || index >= _items.Count)
        {
            return;
        }
        bool centred = _currentChapter == index + 1;
        _scroller.ScrollTo(index);
        if (centred)
        {
            ShowGateChapterPage(_currentChapter, false);
        }
    }

    /// <summary>The arrow keys: the next card to the left or right comes to the middle; nothing past either end.</summary>
    public void Browse(int direction)
    {
        int index = _scroller.SelectedIndex + Math.Sign(direction);
        if (index >= 0 && index < _items.Count)
        {
            _scroller.ScrollTo(index);
        }
    }

    /// <summary>Return: opens the chapter in the middle, as the enter button does.</summary>
    public void Confirm() => ShowGateChapterPage();

    /// <summary>The first time the page shows: the row follows the pointer, and the cards' maps are drawn, one a frame.</summary>
    private void Started()
    {
        if (_thumbsStarted)
        {
            return;
        }
        _thumbsStarted = true;
        _scroller.Listen();
        Scene? scene = Engine.Scenes?.Current;
        if (scene == null)
        {
            // No frame loop (tests without the engine): every picture at once.
            IEnumerator all = DrawThumbs();
            while (all.MoveNext())
            {
            }
            return;
        }
        _drawing = scene.StartTask(DrawThumbs());
    }

    private IEnumerator DrawThumbs()
    {
        for (int i = 0; i < _items.Count; i++)
        {
            _items[i].InitThumb(GameHelper.DecodeLevelMap(_dataList[i].Data));
            yield return null;
        }
    }

    private MapThumbCtrl MakeCard(int index)
    {
        int chapter = _dataList[index].Chapter;
        var card = new MapThumbCtrl { Id = "Chapter" + chapter, CropToMap = true };
        card.NameLabel.Id = "ChapterName" + chapter;
        card.NameLabel.Font = UiTheme.Font(NAME_SIZE, FontThickness.Bold) ?? card.NameLabel.Font;
        card.StatusLabel.Id = "ChapterStatus" + chapter;
        card.StatusLabel.Font = UiTheme.Font(STATUS_SIZE, FontThickness.Bold) ?? card.StatusLabel.Font;
        card.LockIcon.Id = "ChapterLock" + chapter;
        card.InitChapter(GateCatalog.CardName(chapter), _catalog.CardStatus(chapter), _catalog.IsLocked(chapter));
        // The status text stands on a dark plate, readable over any map.
        card.StatusLabel.Background = new SolidBrush(UiTheme.ThumbStatusPlate);
        card.StatusLabel.Padding = new Thickness(10, 4);
        return card;
    }

    /// <summary>The star icon shakes up and down (unless it already does), then rests where it was.</summary>
    private void Shake()
    {
        if (_shaking || TweenManager.Active == null)
        {
            return;
        }
        _shaking = true;
        StarIcon.DoShakePosition(new Vector2(0f, SHAKE_STRENGTH), SHAKE_DURATION, SHAKE_VIBRATO, fadeOut: true).OnComplete(() =>
        {
            StarIcon.Left = STAR_REST.X;
            StarIcon.Top = STAR_REST.Y;
            _shaking = false;
        });
    }

    /// <summary>The page goes with the home screen: the row stops following the pointer and the cards let their pictures go.</summary>
    public void Release()
    {
        _scroller.Release();
        _drawing?.Stop();
        foreach (MapThumbCtrl card in _items)
        {
            card.Release();
        }
    }
}
