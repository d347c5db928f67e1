using Game.Battle;
using Game.MapEditor;
using Game.Platform;
using Myra.Graphics2D.UI;

namespace Game.Editor.Tools;

/// <summary>The editor's seat rail at the left: one item per map player, slid out of view and back.</summary>
public sealed class SeatRailCtrl : ScrollViewer
{
    public const int LEFT_FOLD_X = -SeatItemCtrl.ITEM_W - 40;
    public const int LEFT_UNFOLD_X = 10;
    public const float SLIDE_TIME = 0.5f;

    private readonly VerticalStackPanel _stack = new() { Spacing = 8 };
    private readonly List<SeatItemCtrl> _items = new();

    public SeatRailCtrl()
    {
        Id = "SeatRail";
        Left = LEFT_UNFOLD_X;
        Top = 150;
        Width = SeatItemCtrl.ITEM_W + 24;
        Height = 860;
        HorizontalAlignment = HorizontalAlignment.Left;
        VerticalAlignment = VerticalAlignment.Top;
        ShowHorizontalScrollBar = false;
        Content = _stack;
    }

    public IReadOnlyList<SeatItemCtrl> Items => _items;

    public bool Shown { get; private set; } = true;

    /// <summary>Clicking item i selects entry i of the seat chooser.</summary>
    public Action<int>? OnSelect { get; set; }

    /// <summary>One item per map player.</summary>
    public void Build(IReadOnlyList<Player> players)
    {
        _stack.Widgets.Clear();
        _items.Clear();
        for (int i = 0; i < players.Count; i++)
        {
            var item = new SeatItemCtrl(i);
            item.ShowPlayer(players[i]);
            int index = i;
            item.Click += (_, _) => OnSelect?.Invoke(index);
            _items.Add(item);
            _stack.Widgets.Add(item);
        }
    }

    /// <summary>Every item's power and taxable tiles as the map holds them now.</summary>
    public void Refresh(EditorModel model)
    {
        foreach (SeatItemCtrl item in _items)
        {
            if (item.Index < model.Info.Players.Count)
            {
                (int power, int taxable) = model.SeatStats(model.Info.Players[item.Index].Seat);
                item.ShowCounts(power, taxable);
            }
        }
    }

    /// <summary>Shows or hides the rail: it slides to its place or out of view in half a second.</summary>
    public void Switch()
    {
        Shown = !Shown;
        TweenManager.Active?.Kill(this);
        this.DoMoveX(Shown ? LEFT_UNFOLD_X : LEFT_FOLD_X, SLIDE_TIME).SetEase(Ease.OutCubic);
    }
}
