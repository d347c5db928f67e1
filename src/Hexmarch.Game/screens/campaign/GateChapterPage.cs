using System.Collections;
using System.Globalization;
using Game.Archives;
using Game.Battle;
using Game.Editor.Thumbs;
using Game.Platform;
using Game.Platform.Audio;
using Game.ScreenModels;
using Game.Screens.Menus;
using Game.Screens.Widgets;
using Game.Tables;
using Myra.Graphics2D;
using Myra.Graphics2D.Brushes;
using Myra.Graphics2D.UI;

namespace Game.Screens.Campaign;

/// <summary>
/// A chapter's page, a popup over the catalogue: one thumbnail per level of the chapter in
/// sheet order, with the level's number, title and the stars earned; a tap starts the level.
/// The maps are decoded once when the page is filled and drawn one a frame. The level under the
/// pointer tells what it is about at the bottom of the page.
/// </summary>
public sealed class GateChapterPage : Panel, IPopupForm
{
    public const int COLUMNS_LANDSCAPE = 4;
    public const int COLUMNS_PORTRAIT = 2;
    public const int SPACING = 40;
    public const int INFO_HEIGHT = 120;

    /// <summary>
    /// A level card's number and title and the bottom line, in canvas units: 26 and 24 px in a
    /// 1280 × 720 window. Multiples of three stay whole pixels at two thirds, so a wrapping text
    /// is not drawn a rounded-up pixel larger than it was laid out. A title too long for one line
    /// wraps onto a second, inside the card.
    /// </summary>
    public const float NAME_SIZE = 39f;
    public const float TITLE_SIZE = 36f;
    public const float INFO_SIZE = 36f;

    /// <summary>The bottom line's distance from the window's sides, in canvas units.</summary>
    public const int INFO_MARGIN = 80;

    /// <summary>The grid's inner margins in landscape and in portrait (left, top, right, bottom).</summary>
    public static readonly Thickness MARGIN_LANDSCAPE = new(100, 0, 100, 100);
    public static readonly Thickness MARGIN_PORTRAIT = new(0, 0, 0, 100);

    private readonly List<GateMapTableData> _dataList = new();
    private readonly List<MapThumbCtrl> _items = new();
    private readonly List<MapInfo?> _infoList = new();
    private readonly Grid _grid;
    private TaskHandle? _drawing;
    private bool? _landscape;

    public GateChapterPage()
    {
        Id = "GateChapterPage";
        HorizontalAlignment = HorizontalAlignment.Stretch;
        VerticalAlignment = VerticalAlignment.Stretch;
        Background = new SolidBrush(UiTheme.Background);

        var header = new Panel
        {
            Height = 130,
            HorizontalAlignment = HorizontalAlignment.Stretch,
            VerticalAlignment = VerticalAlignment.Top,
            Background = new SolidBrush(UiTheme.ChapterPageBar),
        };
        Title = UiTheme.Label(string.Empty, 56f, FontThickness.Bold, UiTheme.Accent);
        Title.Id = "ChapterTitle";
        Title.HorizontalAlignment = HorizontalAlignment.Center;
        Title.VerticalAlignment = VerticalAlignment.Center;
        header.Widgets.Add(Title);
        CloseButton = FormFrame.IconButton("ChapterClose", "IconClose", UiTheme.Danger, 96);
        CloseButton.HorizontalAlignment = HorizontalAlignment.Right;
        CloseButton.VerticalAlignment = VerticalAlignment.Center;
        CloseButton.Left = -40;
        CloseButton.Click += (_, _) => Close();
        header.Widgets.Add(CloseButton);

        _grid = new Grid
        {
            Id = "LevelGrid",
            ColumnSpacing = SPACING,
            RowSpacing = SPACING,
            HorizontalAlignment = HorizontalAlignment.Center,
            VerticalAlignment = VerticalAlignment.Top,
        };
        // The first card is the template the others copy.
        _items.Add(MakeCard());
        _grid.Widgets.Add(_items[0]);
        Scroll = new ScrollViewer
        {
            Id = "LevelScroll",
            HorizontalAlignment = HorizontalAlignment.Stretch,
            VerticalAlignment = VerticalAlignment.Stretch,
            Margin = new Thickness(0, 130 + 30, 0, INFO_HEIGHT),
            ShowHorizontalScrollBar = false,
            ClipToBounds = true,
            Content = _grid,
        };

        var info = new Panel
        {
            Height = INFO_HEIGHT,
            HorizontalAlignment = HorizontalAlignment.Stretch,
            VerticalAlignment = VerticalAlignment.Bottom,
            Background = new SolidBrush(UiTheme.ChapterPageBar),
        };
        InfoText = UiTheme.Label(string.Empty, INFO_SIZE, FontThickness.Regular, UiTheme.TextDim);
        InfoText.Id = "LevelInfo";
        InfoText.HorizontalAlignment = HorizontalAlignment.Center;
        InfoText.VerticalAlignment = VerticalAlignment.Center;
        // A long description wraps onto a second line rather than running out of the window.
        InfoText.Wrap = true;
        InfoText.TextAlign = FontStashSharp.RichText.TextHorizontalAlignment.Center;
        info.Widgets.Add(InfoText);

        Widgets.Add(Scroll);
        Widgets.Add(header);
        Widgets.Add(info);
        WidgetTicker.Attach(_ => Arrange(Engine.Landscape));
    }

    public Label Title { get; }

    public SunkenButton CloseButton { get; }

    public ScrollViewer Scroll { get; }

    /// <summary>The title and description of the level last pointed at.</summary>
    public Label InfoText { get; }

    /// <summary>The chapter shown.</summary>
    public int Chapter { get; private set; }

    /// <summary>The chapter's levels, in sheet order.</summary>
    public IReadOnlyList<GateMapTableData> DataList => _dataList;

    /// <summary>Every thumbnail made so far; those past the chapter's levels are hidden.</summary>
    public IReadOnlyList<MapThumbCtrl> Items => _items;

    /// <summary>The levels' decoded maps (null where the code does not decode).</summary>
    public IReadOnlyList<MapInfo?> InfoList => _infoList;

    /// <summary>The thumbnails still being drawn.</summary>
    public bool Drawing => _drawing is { IsDone: false };

    /// <summary>Fills the page with a chapter's levels and starts drawing their maps.</summary>
    public void Init(int chapter)
    {
        Chapter = chapter;
        ShortcutCustom.SetLocalText(Title, string.Format(CultureInfo.InvariantCulture, LocalText.CHAPTER_N, chapter), FontThickness.Bold);
        _dataList.Clear();
        _dataList.AddRange(GateCatalog.ChapterLevels(chapter));
        Profile profile = GameData.Instance.TheProfile;
        while (_items.Count < _dataList.Count)
        {
            var card = MakeCard();
            _items.Add(card);
            _grid.Widgets.Add(card);
        }
        _drawing?.Stop();
        _infoList.Clear();
        for (int i = 0; i < _items.Count; i++)
        {
            MapThumbCtrl card = _items[i];
            card.Visible = i < _dataList.Count;
            if (!card.Visible)
            {
                continue;
            }
            GateMapTableData level = _dataList[i];
            card.Id = "Level" + level.Entry.ToString(CultureInfo.InvariantCulture);
            card.NameLabel.Id = "LevelName" + level.Entry.ToString(CultureInfo.InvariantCulture);
            card.StatusLabel.Id = "LevelTitle" + level.Entry.ToString(CultureInfo.InvariantCulture);
            card.InitGate(level.Name, profile.GetGateStars(level.Entry));
            ShortcutCustom.SetLocalText(card.StatusLabel, GateCatalog.LevelTitle(level.Entry), FontThickness.Bold);
            card.StatusLabel.Visible = card.StatusLabel.Text.Length > 0;
            _infoList.Add(GameHelper.DecodeLevelMap(level.Data));
        }
        _landscape = null;
        Arrange(Engine.Landscape);
        ShowInfo(0);
        Scene? scene = Engine.Scenes?.Current;
        if (scene == null)
        {
            IEnumerator all = DrawThumbs();
            while (all.MoveNext())
            {
            }
            return;
        }
        _drawing = scene.StartTask(DrawThumbs());
    }

    /// <summary>Starts level <paramref name="index"/> of the chapter.</summary>
    public void GateTest(int index)
    {
        if (index < 0 || index >= _infoList.Count)
        {
            return;
        }
        GameHelper.EnterGateBattle(_dataList[index], _infoList[index]);
    }

    /// <summary>Back to the catalogue.</summary>
    public void Close()
    {
        AudioManager.Instance?.PlaySound(SoundName.UI_Click);
        UIPopupCtrl.Instance?.PopForm(this);
    }

    public void OnFormDestroyed()
    {
        _drawing?.Stop();
        foreach (MapThumbCtrl card in _items)
        {
            card.Release();
        }
    }

    private IEnumerator DrawThumbs()
    {
        for (int i = 0; i < _infoList.Count; i++)
        {
            _items[i].InitThumb(_infoList[i]);
            yield return null;
        }
    }

    private MapThumbCtrl MakeCard()
    {
        var card = new MapThumbCtrl { CropToMap = true };
        // The stars sit in the name bar, right of the level's number, clear of the map.
        card.StarRow.RemoveFromParent();
        card.Bar.Widgets.Add(card.StarRow);
        card.StarRow.HorizontalAlignment = HorizontalAlignment.Right;
        card.StarRow.VerticalAlignment = VerticalAlignment.Center;
        card.StarRow.Top = 0;
        card.StarRow.Left = -14;
        card.NameLabel.HorizontalAlignment = HorizontalAlignment.Left;
        card.NameLabel.Font = UiTheme.Font(NAME_SIZE, FontThickness.Bold) ?? card.NameLabel.Font;
        // The status text stands on a dark plate, readable over any map; the plate is as wide as
        // its text and wraps at the card's inner edge.
        card.StatusLabel.Background = new SolidBrush(UiTheme.ThumbStatusPlate);
        card.StatusLabel.Padding = new Thickness(10, 4);
        card.StatusLabel.Font = UiTheme.Font(TITLE_SIZE, FontThickness.Bold) ?? card.StatusLabel.Font;
        card.StatusLabel.Wrap = true;
        card.StatusLabel.MaxWidth = MapThumbCtrl.CARD_WIDTH - 20 - 2 * card.StatusLabel.Left;
        card.NameLabel.Left = 24;
        int index = _items.Count;
        card.Click += (_, _) => GateTest(index);
        card.MouseEntered += (_, _) => ShowInfo(index);
        return card;
    }

    /// <summary>The bottom line: the level's title and what it is about.</summary>
    private void ShowInfo(int index)
    {
        if (index < 0 || index >= _dataList.Count)
        {
            ShortcutCustom.SetLocalText(InfoText, string.Empty, FontThickness.Regular);
            return;
        }
        int entry = _dataList[index].Entry;
        string title = GateCatalog.LevelTitle(entry);
        string description = GateCatalog.LevelDescription(entry);
        string text = title.Length == 0 ? description : _dataList[index].Name + "  " + title + (description.Length > 0 ? ": " + description : string.Empty);
        ShortcutCustom.SetLocalText(InfoText, text, FontThickness.Regular);
    }

    /// <summary>Four columns with wide margins in landscape, two without side margins in portrait.</summary>
    private void Arrange(bool landscape)
    {
        if (_landscape == landscape)
        {
            return;
        }
        _landscape = landscape;
        int columns = landscape ? COLUMNS_LANDSCAPE : COLUMNS_PORTRAIT;
        _grid.Padding = landscape ? MARGIN_LANDSCAPE : MARGIN_PORTRAIT;
        // A fixed width, not a bound: the line wraps only when it is longer than the window's width.
        InfoText.Width = (landscape ? UiCanvas.REFERENCE_WIDTH : UiCanvas.REFERENCE_HEIGHT) - 2 * INFO_MARGIN;
        _grid.ColumnsProportions.Clear();
        for (int c = 0; c < columns; c++)
        {
            _grid.ColumnsProportions.Add(new Proportion(ProportionType.Auto));
        }
        int shown = 0;
        foreach (MapThumbCtrl card in _items)
        {
            if (!card.Visible)
            {
                continue;
            }
            Grid.SetColumn(card, shown % columns);
            Grid.SetRow(card, shown / columns);
            shown++;
        }
        // Rows are as many as the levels need; the hidden cards sit past them.
        _grid.RowsProportions.Clear();
        for (int r = 0; r < (shown + columns - 1) / columns; r++)
        {
            _grid.RowsProportions.Add(new Proportion(ProportionType.Auto));
        }
        int row = (shown + columns - 1) / columns;
        foreach (MapThumbCtrl card in _items)
        {
            if (!card.Visible)
            {
                Grid.SetColumn(card, 0);
                Grid.SetRow(card, row);
            }
        }
    }
}
