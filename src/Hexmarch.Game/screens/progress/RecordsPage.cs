using Game.Archives;
using Game.Battle;
using Game.ScreenModels;
using Game.Screens.Menus;
using Game.Screens.Widgets;
using Game.Tables;
using Myra.Graphics2D;
using Myra.Graphics2D.UI;

namespace Game.Screens.Progress;

/// <summary>
/// The records page: the kept battles, newest first, each with its summary, score graph and
/// replay. Records that cannot be read are left out; records an older version stored under
/// their bare name move into the records folder.
/// </summary>
public sealed class RecordsPage : MenuSubPage
{
    private readonly VerticalStackPanel _list;
    private readonly List<RecordItemCtrl> _items = new();
    private bool _filled;

    public RecordsPage() : base(nameof(RecordsPage), LocalText.RECENT_GAMES)
    {
        _list = new VerticalStackPanel { Id = "RecordList", Spacing = 22, HorizontalAlignment = HorizontalAlignment.Center, Margin = new Thickness(0, 30, 0, 40) };
        Body.Widgets.Add(new ScrollViewer
        {
            Id = "RecordScroll",
            Content = _list,
            HorizontalAlignment = HorizontalAlignment.Stretch,
            VerticalAlignment = VerticalAlignment.Stretch,
            ShowHorizontalScrollBar = false,
        });
        Empty = UiTheme.Label(string.Empty, 36f, FontThickness.Bold, UiTheme.TextDim);
        Empty.Id = "NoRecords";
        Empty.HorizontalAlignment = HorizontalAlignment.Center;
        Empty.VerticalAlignment = VerticalAlignment.Center;
        Empty.Visible = false;
        Body.Widgets.Add(Empty);
    }

    /// <summary>Says there are no records yet.</summary>
    public Label Empty { get; }

    /// <summary>The rows shown, newest first.</summary>
    public IReadOnlyList<RecordItemCtrl> Items => _items;

    /// <summary>The records are read once per home screen (a battle in between makes a new one), the first time the page shows.</summary>
    public override void OnPageShown()
    {
        if (!_filled)
        {
            _filled = true;
            Init();
        }
    }

    public void Init()
    {
        Profile profile = GameData.Instance.TheProfile;
        List<Record> records = RecordShelf.Load(profile);
        _list.Widgets.Clear();
        _items.Clear();
        for (int i = 0; i < records.Count; i++)
        {
            var item = new RecordItemCtrl(i);
            item.Init(records[i]);
            _items.Add(item);
            _list.Widgets.Add(item.Root);
        }
        ShortcutCustom.SetLocalText(Empty, LocalText.NO_RECORDS, FontThickness.Bold);
        Empty.Visible = records.Count == 0;
        RecordShelf.MoveBareKeys(profile);
    }
}
