/*
 * Builds the popup's widgets once in the constructor, one item per style row, and from then on
 * only refreshes and moves them. Init is the shared layout step: it asks the model for positions
 * and applies them to the items, the divider and the scrolled area. A tap goes to the model first,
 * and a style it does not accept opens a purchase prompt. The tap handler redraws nothing itself;
 * the page changes its look when a notification reaches Notify. OnFormDestroyed undoes the
 * subscription made at construction, so the two must stay paired.
 */
using System.Numerics;
using Game.Archives;
using Game.Battle;
using Game.Platform;
using Game.Platform.Assets;
using Game.Platform.Audio;
using Game.ScreenModels;
using Game.Screens.Widgets;
using Game.Services;
using Game.Tables;
using Myra.Graphics2D;
using Myra.Graphics2D.Brushes;
using Myra.Graphics2D.UI;

namespace Game.Screens.Progress;

/// <summary>
/// The tile-style collection, a full-screen popup of the home screen: the owned styles, the
/// "locked" divider, and the styles to buy, with the player's coins. Tapping an owned style makes
/// it the player's; tapping another offers to buy it. A purchase counts the coins down and moves
/// the style up among the owned ones.
/// </summary>
public sealed class CollectionPage : Panel, IPopupForm, INotificationSubscriber
{
    public const float COUNT_DURATION = 1f;
    private const int HEADER_HEIGHT = 150;

    private readonly CollectionModel _model = new();
    /// <summary>
    /// Keyed by the row's Entry, the same key that looks up an item's place in the layout. Add
    /// throws on a repeated key, so each row needs its own Entry.
    /// </summary>
    private readonly Dictionary<int, TileStyleItemCtrl> _tileStyleItemDict = new();
    private readonly Panel _area;
    private readonly Panel _divider;
    /// <summary>
    /// The style in use when the page was built; compared on destruction to decide whether the
    /// profile needs saving.
    /// </summary>
    private readonly int _chosenAtOpen;
    private int _columns;

    public CollectionPage()
    {
        Id = ObjectName.CollectionPage;
        HorizontalAlignment = HorizontalAlignment.Stretch;
        VerticalAlignment = VerticalAlignment.Stretch;
        Background = new SolidBrush(UiTheme.Background);
        _columns = Engine.Landscape ? CollectionLayout.COLUMN : CollectionLayout.PORTRAIT_COLUMN;

        var header = new Panel { Height = HEADER_HEIGHT, VerticalAlignment = VerticalAlignment.Top, HorizontalAlignment = HorizontalAlignment.Stretch, Background = new SolidBrush(UiTheme.SubPageHeader) };
        Title = UiTheme.Label(string.Empty, 56f, FontThickness.Bold, UiTheme.Accent);
        Title.Id = "CollectionTitle";
        Title.HorizontalAlignment = HorizontalAlignment.Center;
        Title.VerticalAlignment = VerticalAlignment.Center;
        Coins = new CoinCounterCtrl("Coin");
        Coins.Root.Left = 60;
        CloseButton = FormFrame.IconButton("Close", SpriteName.IconClose, UiTheme.Danger, 96);
        CloseButton.HorizontalAlignment = HorizontalAlignment.Right;
        CloseButton.VerticalAlignment = VerticalAlignment.Center;
        CloseButton.Left = -40;
        CloseButton.Click += (_, _) => Close();
        header.Widgets.Add(Coins.Root);
        header.Widgets.Add(Title);
        header.Widgets.Add(CloseButton);

        _area = new Panel { Id = "StyleArea", HorizontalAlignment = HorizontalAlignment.Stretch, VerticalAlignment = VerticalAlignment.Top };
        _divider = new Panel { Id = "LockedDivider", Height = (int)CollectionLayout.DIVIDE_HEIGHT, HorizontalAlignment = HorizontalAlignment.Stretch };
        var line = new Panel { Height = 3, Width = 1000, HorizontalAlignment = HorizontalAlignment.Center, VerticalAlignment = VerticalAlignment.Center, Background = new SolidBrush(ProgressTheme.DividerLine) };
        DividerText = UiTheme.Label(string.Empty, 34f, FontThickness.Regular, UiTheme.TextDim);
        DividerText.Id = "LockedText";
        DividerText.HorizontalAlignment = HorizontalAlignment.Center;
        DividerText.VerticalAlignment = VerticalAlignment.Center;
        DividerText.Padding = new Thickness(30, 0);
        DividerText.Background = new SolidBrush(UiTheme.Background);
        ShortcutCustom.SetLocalText(DividerText, LocalText.LOCKED, FontThickness.Regular);
        // The line goes in before the text, whose background has the page's colour and so covers
        // the line around the word.
        _divider.Widgets.Add(line);
        _divider.Widgets.Add(DividerText);
        // The divider is a child of the scrolled area, so it moves along with the items.
        _area.Widgets.Add(_divider);
        foreach (TileStyleTableData row in _model.Styles)
        {
            var item = new TileStyleItemCtrl(row, TileStyleItemClicked);
            _tileStyleItemDict.Add(row.Entry, item);
            _area.Widgets.Add(item.Root);
        }
        // The top margin equals the header's height, so the first row starts below the header
        // instead of under it.
        var scroll = new ScrollViewer
        {
            Id = "StyleScroll",
            Content = _area,
            Margin = new Thickness(0, HEADER_HEIGHT, 0, 0),
            HorizontalAlignment = HorizontalAlignment.Stretch,
            VerticalAlignment = VerticalAlignment.Stretch,
            ShowHorizontalScrollBar = false,
        };
        Widgets.Add(scroll);
        Widgets.Add(header);

        Coins.Number.SetValue(GameData.Instance.TheProfile.Coin);
        _chosenAtOpen = GameData.Instance.TheProfile.UseTileStyle;
        Init();
        // Subscribed last, so that a notification finds the items filled and laid out.
        NotificationCenter.AddSubscriber(this);
    }

    public Label Title { get; }

    public CoinCounterCtrl Coins { get; }

    public SunkenButton CloseButton { get; }

    public Label DividerText { get; }

    public IReadOnlyDictionary<int, TileStyleItemCtrl> Items => _tileStyleItemDict;

    /// <summary>
    /// Null only until the first Init, which the constructor runs; each later Init replaces it.
    /// </summary>
    public CollectionLayout? Layout { get; private set; }

    /// <summary>
    /// The same names that Notify switches on; keep the two in step.
    /// </summary>
    public List<string> AttentionList() => [NotificationName.NotifyStyleSelected, NotificationName.NotifyStyleUnlocked];

    public void Notify(Notification notification)
    {
        switch (notification.name)
        {
            case NotificationName.NotifyStyleSelected:
                foreach (TileStyleItemCtrl item in _tileStyleItemDict.Values)
                {
                    item.Refresh();
                }
                break;
            case NotificationName.NotifyStyleUnlocked:
                // The coins are already taken from the profile here, so the old total is rebuilt
                // by adding the price back: with 500 left after paying 300, the counter runs from
                // 800 to 500.
                int paid = notification.Data<int>();
                int coins = GameData.Instance.TheProfile.Coin;
                if (paid > 0)
                {
                    Coins.Number.SetTween(coins + paid, coins, COUNT_DURATION);
                }
                // A full Init, not just a refresh, since the title's count and the item positions
                // change with ownership.
                Init();
                break;
        }
    }

    /// <summary>The title with the owned count, every item's look, and the grid: owned styles, the divider, the rest.</summary>
    public void Init()
    {
        ShortcutCustom.SetLocalText(Title, _model.Title, FontThickness.Bold);
        // The sides differ when landscape still has the portrait count, or portrait the landscape
        // one; only then is the count picked again.
        if (Engine.Landscape != (_columns == CollectionLayout.COLUMN))
        {
            _columns = Engine.Landscape ? CollectionLayout.COLUMN : CollectionLayout.PORTRAIT_COLUMN;
        }
        CollectionLayout layout = _model.Layout(_columns);
        Layout = layout;
        foreach (TileStyleItemCtrl item in _tileStyleItemDict.Values)
        {
            item.Refresh();
            // The indexer throws on a missing key, so the layout must hold a position for every
            // item.
            Vector2 p = layout.Positions[item.Row.Entry];
            // Centres from the middle and the top, as laid out; the widgets are placed by their corner.
            item.Root.HorizontalAlignment = HorizontalAlignment.Center;
            item.Root.Left = (int)MathF.Round(p.X);
            // Layout Y grows upwards and marks the centre, while Top grows downwards and marks the
            // edge. With a Y of -300 and a height of 200, Top is 300 - 100 = 200.
            item.Root.Top = (int)MathF.Round(-p.Y - TileStyleItemCtrl.HEIGHT / 2f);
        }
        _divider.Top = (int)MathF.Round(-layout.DividerY - CollectionLayout.DIVIDE_HEIGHT / 2f);
        // Rounded up so that a fraction of a unit is not cut off the end of the scroll range.
        _area.Height = (int)MathF.Ceiling(layout.Height);
    }

    /// <summary>A tap on a style: an owned one becomes the player's, another offers to buy it.</summary>
    public void TileStyleItemClicked(TileStyleItemCtrl item)
    {
        AudioManager.Instance?.PlaySound(SoundName.UI_Click);
        if (CollectionModel.Choose(item.Row))
        {
            return;
        }
        PurchasePromptCtrl prompt = AssetManager.Instance.Instantiate<PurchasePromptCtrl>(ObjectName.PurchasePrompt) ?? new PurchasePromptCtrl();
        prompt.Init(item.Row);
        UIPopupCtrl.Instance?.PushForm(prompt, false, UIPopupCtrl.DEFAULT_ALPHA, true);
    }

    public void Close()
    {
        AudioManager.Instance?.PlaySound(SoundName.UI_Click);
        UIPopupCtrl.Instance?.PopForm(this);
    }

    /// <summary>The page is gone: its shimmers stop and it hears no more; a newly chosen style is kept.</summary>
    public void OnFormDestroyed()
    {
        if (GameData.Instance.TheProfile.UseTileStyle != _chosenAtOpen)
        {
            GameHelper.SaveArchive(ArchiveKey.Profile);
        }
        foreach (TileStyleItemCtrl item in _tileStyleItemDict.Values)
        {
            item.StopSweep();
        }
        // A count still running would otherwise go on driving the number of a page that is gone.
        TweenManager.Active?.Kill(Coins.Number);
        NotificationCenter.RemoveSubscriber(this);
    }
}
