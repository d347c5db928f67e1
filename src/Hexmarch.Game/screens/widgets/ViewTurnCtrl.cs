using Game.Platform;
using Game.Platform.Audio;
using Microsoft.Xna.Framework;
using Myra.Graphics2D.UI;

namespace Game.Screens.Widgets;

/// <summary>
/// A turning selector: one item of a list at a time, turned with previous and next buttons;
/// the outgoing view slides away as the new one slides in. The caller fills the two views in
/// <see cref="OnTurnView"/> (old item into <see cref="ReserveView"/>, new into <see cref="CurrentView"/>).
/// </summary>
public sealed class ViewTurnCtrl<T> where T : class
{
    private readonly List<T> _items = new();
    private readonly List<Widget> _dots = new();
    private bool _turning;

    public ViewTurnCtrl(Widget currentView, Widget reserveView, Widget prev, Widget next)
    {
        CurrentView = currentView;
        ReserveView = reserveView;
        PrevButton = prev;
        NextButton = next;
        ReserveView.Visible = false;
        CurrentView.TouchDown += (_, _) =>
        {
            if (!_turning && Data != null)
            {
                OnClickView?.Invoke(Data);
            }
        };
    }

    public Widget CurrentView { get; }

    public Widget ReserveView { get; }

    public Widget PrevButton { get; }

    public Widget NextButton { get; }

    /// <summary>The selector's title (what is being chosen); null for none.</summary>
    public Label? Title { get; set; }

    /// <summary>Shows <paramref name="text"/> (a localized text) as the title, in bold.</summary>
    public void SetTitle(string text)
    {
        if (Title != null)
        {
            ShortcutCustom.SetLocalText(Title, text, Tables.FontThickness.Bold);
        }
    }

    /// <summary>The row of dots, one per item; null for none.</summary>
    public Container? DotGroove { get; set; }

    /// <summary>The marker that sits on the current dot.</summary>
    public Widget? DotObject { get; set; }

    /// <summary>Makes one dot of the groove.</summary>
    public Func<Widget>? DotFactory { get; set; }

    public Vector2 ViewAnchor { get; set; }

    public Vector2 PrevAnchor { get; set; } = new(-600, 0);

    public Vector2 NextAnchor { get; set; } = new(600, 0);

    public bool LoopView { get; set; }

    public float TurnDuration { get; set; } = 0.35f;

    public Action<T>? OnClickView { get; set; }

    /// <summary>Old item (or null), new item (or null past an end), direction −1, 0 or +1.</summary>
    public Action<T?, T?, int>? OnTurnView { get; set; }

    public int Index { get; private set; }

    public int DataCount => _items.Count;

    public T? Data => Index >= 0 && Index < _items.Count ? _items[Index] : null;

    public bool IsTurning => _turning;

    public bool Interactable
    {
        set
        {
            PrevButton.Visible = value;
            NextButton.Visible = value;
            if (DotGroove != null)
            {
                DotGroove.Visible = value;
            }
            if (DotObject != null)
            {
                DotObject.Visible = value;
            }
        }
    }

    public void Init(IEnumerable<T> items, int index)
    {
        _items.Clear();
        _items.AddRange(items);
        if (DotGroove != null && DotFactory != null)
        {
            while (_dots.Count < _items.Count)
            {
                Widget dot = DotFactory();
                _dots.Add(dot);
                DotGroove.Widgets.Add(dot);
            }
            for (int i = 0; i < _dots.Count; i++)
            {
                _dots[i].Visible = i < _items.Count;
            }
        }
        SetIndex(index);
    }

    public void SetIndex(int index)
    {
        Index = _items.Count == 0 ? 0 : Math.Clamp(index, 0, _items.Count - 1);
        OnTurnView?.Invoke(null, Data, 0);
        MoveMarker();
    }

    public void NextView() => Turn(+1);

    public void PrevView() => Turn(-1);

    private void Turn(int direction)
    {
        if (_turning || _items.Count == 0)
        {
            return;
        }
        T? old = Data;
        int target = Index + direction;
        if (target >= 0 && target < _items.Count || LoopView)
        {
            Index = (_items.Count + Index + direction) % _items.Count;
            OnTurnView?.Invoke(old, Data, direction);
            Vector2 from = direction > 0 ? NextAnchor : PrevAnchor;
            Vector2 away = direction > 0 ? PrevAnchor : NextAnchor;
            _turning = true;
            Place(CurrentView, from);
            CurrentView.DoMove(ViewAnchor, TurnDuration).SetEase(Ease.OutQuint);
            ReserveView.Visible = true;
            Place(ReserveView, ViewAnchor);
            ReserveView.DoMove(away, TurnDuration).SetEase(Ease.OutQuint).OnComplete(() =>
            {
                ReserveView.Visible = false;
                _turning = false;
            });
            MoveMarker();
            AudioManager.Instance?.PlaySound(SoundName.UI_Switch);
        }
        else
        {
            Index = direction > 0 ? _items.Count - 1 : 0;
            OnTurnView?.Invoke(old, null, direction);
        }
    }

    private static void Place(Widget w, Vector2 p)
    {
        w.Left = (int)p.X;
        w.Top = (int)p.Y;
    }

    private void MoveMarker()
    {
        if (DotObject == null || Index >= _dots.Count)
        {
            return;
        }
        // The dots are laid out in a row; the marker takes the dot's place in the same row.
        Widget dot = _dots[Index];
        DotObject.Left = dot.Bounds.X;
    }
}
