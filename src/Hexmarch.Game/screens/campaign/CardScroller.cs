using Game.Platform;
using Game.Screens.Widgets;
using Microsoft.Xna.Framework;
using Myra.Graphics2D.UI;

namespace Game.Screens.Campaign;

/// <summary>
/// A horizontal row of cards that snaps: the card in the middle stands at full size, the ones
/// beside it at <see cref="SIDE_SCALE"/>; dragging slides the row and letting go settles it on
/// the nearest card; tapping a card asks its owner what to do. Tells its owner whenever another
/// card comes to the middle.
/// </summary>
public sealed class CardScroller
{
    public const float SIDE_SCALE = 0.85f;
    public const float SNAP_DURATION = 0.3f;

    private readonly List<Widget> _cards = new();
    private readonly Panel _strip;
    private readonly int _cardWidth;
    private readonly int _step;
    private readonly float _cardScale;
    private float _position;
    private float _dragStart;
    private Finger? _finger;
    private bool _dragged;
    private bool _hooked;

    /// <param name="cardWidth">Width of a card in canvas units (before its scale).</param>
    /// <param name="step">Distance between the middles of two neighbouring cards, in canvas units.</param>
    /// <param name="cardScale">Scale of the card in the middle; the side cards get <see cref="SIDE_SCALE"/> of it.</param>
    public CardScroller(int cardWidth, int height, int step, float cardScale)
    {
        _cardWidth = cardWidth;
        _step = step;
        _cardScale = cardScale;
        Root = new Panel
        {
            Id = "CardScroller",
            Height = height,
            HorizontalAlignment = HorizontalAlignment.Stretch,
            VerticalAlignment = VerticalAlignment.Center,
            ClipToBounds = true,
        };
        _strip = new Panel { Id = "CardStrip", HorizontalAlignment = HorizontalAlignment.Left, VerticalAlignment = VerticalAlignment.Stretch };
        Root.Widgets.Add(_strip);
    }

    /// <summary>The viewport the row slides in.</summary>
    public Panel Root { get; }

    public IReadOnlyList<Widget> Cards => _cards;

    /// <summary>The card in the middle (or nearest to it while the row moves).</summary>
    public int CenteredIndex { get; private set; }

    /// <summary>The card the row is settling on.</summary>
    public int SelectedIndex { get; private set; }

    /// <summary>Where the row stands, in cards from the first (fractional while it moves).</summary>
    public float Position => _position;

    /// <summary>Another card came to the middle: (centred index, selected index).</summary>
    public Action<int, int>? OnChanged { get; set; }

    /// <summary>A card was tapped (not dragged): its index.</summary>
    public Action<int>? OnTap { get; set; }

    /// <summary>Adds a card at the end of the row; its taps are reported through <see cref="OnTap"/>.</summary>
    public void Add(Button card)
    {
        int index = _cards.Count;
        card.TransformOrigin = new Vector2(0.5f, 0.5f);
        card.VerticalAlignment = VerticalAlignment.Center;
        card.Click += (_, _) =>
        {
            // The release of a drag is no tap.
            if (!_dragged)
            {
                OnTap?.Invoke(index);
            }
        };
        _cards.Add(card);
        _strip.Widgets.Add(card);
        _strip.Width = Math.Max(1, _cards.Count) * _step;
        Place();
    }

    /// <summary>Slides the row so card <paramref name="index"/> is in the middle (at once without the engine).</summary>
    public void ScrollTo(int index, bool animated = true)
    {
        if (_cards.Count == 0)
        {
            return;
        }
        index = Math.Clamp(index, 0, _cards.Count - 1);
        SelectedIndex = index;
        TweenManager? tweens = TweenManager.Active;
        tweens?.Kill(_strip);
        if (!animated || tweens == null)
        {
            _position = index;
            Place();
            return;
        }
        Tweens.To(() => _position, v =>
        {
            _position = v;
            Place();
        }, index, SNAP_DURATION).SetEase(Ease.OutCubic).SetTarget(_strip);
    }

    /// <summary>Starts following the pointer; the owner calls <see cref="Release"/> when the row goes away.</summary>
    public void Listen()
    {
        if (_hooked)
        {
            return;
        }
        _hooked = true;
        TouchService touch = Engine.Touch;
        touch.FingerDown += FingerDown;
        touch.FingerUpdate += FingerUpdate;
        touch.FingerUp += FingerUp;
        WidgetTicker.Attach(_ => Place());
    }

    public void Release()
    {
        if (!_hooked)
        {
            return;
        }
        _hooked = false;
        TouchService touch = Engine.Touch;
        touch.FingerDown -= FingerDown;
        touch.FingerUpdate -= FingerUpdate;
        touch.FingerUp -= FingerUp;
        TweenManager.Active?.Kill(_strip);
    }

    private void FingerDown(Finger f)
    {
        // A popup over the row (a chapter page, a notice) takes the touches.
        if (f.IsHover || UIPopupCtrl.Instance is { IsEmpty: false } || !Shown(Root) || !Root.ContainsGlobalPoint(new Point((int)f.ScreenPosition.X, (int)f.ScreenPosition.Y)))
        {
            return;
        }
        _finger = f;
        _dragged = false;
        _dragStart = _position;
        TweenManager.Active?.Kill(_strip);
    }

    private void FingerUpdate(Finger f)
    {
        if (f != _finger)
        {
            return;
        }
        float units = f.Offset.X / CanvasScale();
        if (!_dragged && MathF.Abs(f.Offset.X) < Engine.Touch.SwipeThreshold)
        {
            return;
        }
        _dragged = true;
        _position = Math.Clamp(_dragStart - units / _step, -0.4f, _cards.Count - 0.6f);
        Place();
    }

    private void FingerUp(Finger f)
    {
        if (f != _finger)
        {
            return;
        }
        _finger = null;
        if (_dragged)
        {
            ScrollTo((int)MathF.Round(_position));
        }
    }

    /// <summary>The widget and every parent are visible.</summary>
    private static bool Shown(Widget? w)
    {
        for (; w != null; w = w.Parent)
        {
            if (!w.Visible)
            {
                return false;
            }
        }
        return true;
    }

    /// <summary>Window pixels per canvas unit, read from the row's own transform.</summary>
    private float CanvasScale()
    {
        Point a = Root.ToGlobal(Point.Zero);
        Point b = Root.ToGlobal(new Point(1000, 0));
        return Math.Max(0.01f, (b.X - a.X) / 1000f);
    }

    /// <summary>Puts the row where <see cref="Position"/> says and sizes every card by its distance from the middle.</summary>
    private void Place()
    {
        int width = Root.Bounds.Width > 0 ? Root.Bounds.Width : Menus.UiCanvas.REFERENCE_WIDTH;
        _strip.Left = (int)MathF.Round(width / 2f - _step / 2f - _position * _step);
        for (int i = 0; i < _cards.Count; i++)
        {
            Widget card = _cards[i];
            card.Left = i * _step + (_step - _cardWidth) / 2;
            float away = Math.Min(1f, MathF.Abs(i - _position));
            float s = _cardScale * (1f - (1f - SIDE_SCALE) * away);
            card.Scale = new Vector2(s, s);
        }
        int centred = _cards.Count == 0 ? 0 : Math.Clamp((int)MathF.Round(_position), 0, _cards.Count - 1);
        if (centred != CenteredIndex)
        {
            CenteredIndex = centred;
            OnChanged?.Invoke(centred, SelectedIndex);
        }
    }
}
