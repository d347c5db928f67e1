using System.Globalization;
using Game.Battle;
using Game.Platform;
using Game.Platform.Assets;
using Game.Scenes;
using Game.Screens.Widgets;
using Game.Services;
using Game.Tables;
using Microsoft.Xna.Framework;
using Myra.Graphics2D;
using Myra.Graphics2D.Brushes;
using Myra.Graphics2D.UI;

namespace Game.Screens.Battle;

/// <summary>
/// One seat of the battle page's seat list: the highlight of the seat to move, the seat's tile
/// style, its name and power, the online round clock and the wave of an expansion. The
/// player's own entry is a button that shows the next tile that can still expand. Widgets are
/// only touched when what they show changes, so the list costs nothing per frame at rest.
/// </summary>
public sealed class MultiplayerClockCtrl
{
    /// <summary>The entry's width in a landscape window: room for a computer's full name in every language.</summary>
    public const int WIDTH = 340;

    /// <summary>The entry's width in a portrait window, where the board is as wide as the window lets it be: long names end in an ellipsis.</summary>
    public const int PORTRAIT_WIDTH = 250;

    /// <summary>The entry's height: two lines of the panels' small text, low enough for twelve seats at 1280 × 720.</summary>
    public const int HEIGHT = 62;
    public const int STYLE_WIDTH = 42;
    public const int STYLE_HEIGHT = 48;

    /// <summary>Duration of a slide to a new place in the list.</summary>
    public const float SLIDE_TIME = 0.5f;
    public const float BOUNCE_SCALE = 1.8f;
    public const float BOUNCE_TIME = 0.5f;
    public const float WAVE_SCALE = 1.5f;
    public const float WAVE_SCALE_TIME = 0.75f;
    public const float WAVE_FADE_TIME = 0.8f;

    public static readonly Color OWN = UiTheme.SeatOwn;
    public static readonly Color ALLY = UiTheme.SeatAlly;
    public static readonly Color OTHER = Color.White;
    public static readonly Color GREY = UiTheme.SeatOut;

    private static readonly Color _entryFill = UiTheme.SeatEntryFill;
    private static readonly Color _backTint = UiTheme.SeatTurnEdge;
    private static readonly Color _backFill = UiTheme.SeatTurnFill;

    private Player? _player;
    private byte _mySeat;
    private uint _myAlly;
    private int _shownPower = int.MinValue;
    private bool _mine;
    private Action? _onTap;
    private bool _backShown;
    private int _clockWidth = -1;
    private int _shownSeconds = -1;

    public MultiplayerClockCtrl()
    {
        Root = new Panel { Id = "SeatEntry", Width = WIDTH, Height = HEIGHT, HorizontalAlignment = HorizontalAlignment.Left, VerticalAlignment = VerticalAlignment.Top };
        Fill = new Panel { HorizontalAlignment = HorizontalAlignment.Stretch, VerticalAlignment = VerticalAlignment.Stretch, Background = UiTheme.Skin(_entryFill, dark: true) };
        // The seat to move: a lighter box with a gold edge on its left.
        Back = new Panel { HorizontalAlignment = HorizontalAlignment.Stretch, VerticalAlignment = VerticalAlignment.Stretch, Background = UiTheme.Skin(_backFill), Visible = false };
        Back.Widgets.Add(new Panel { Width = 5, Left = 2, Top = 8, Height = HEIGHT - 16, HorizontalAlignment = HorizontalAlignment.Left, Background = new SolidBrush(_backTint) });
        Ripple = UiTheme.Icon("ImpactWave", STYLE_HEIGHT + 12);
        Ripple.Left = 10 + STYLE_WIDTH / 2 - (STYLE_HEIGHT + 12) / 2;
        Ripple.VerticalAlignment = VerticalAlignment.Center;
        Ripple.TransformOrigin = new Vector2(0.5f, 0.5f);
        Ripple.Scale = Vector2.Zero;
        Ripple.Color = Color.Transparent;
        Style = new Image { Width = STYLE_WIDTH, Height = STYLE_HEIGHT, Left = 10, VerticalAlignment = VerticalAlignment.Center, ResizeMode = ImageResizeMode.KeepAspectRatio, TransformOrigin = new Vector2(0.5f, 0.5f) };
        var text = _text = new Panel { Left = STYLE_WIDTH + 18, Width = TextWidth(WIDTH), Height = HEIGHT - 6, VerticalAlignment = VerticalAlignment.Center, ClipToBounds = true };
        Name = BattleUi.Label(string.Empty, HudFont.SMALL, true);
        Name.VerticalAlignment = VerticalAlignment.Top;
        Power = BattleUi.Label(string.Empty, HudFont.SMALL, true, UiTheme.Gold);
        Power.VerticalAlignment = VerticalAlignment.Bottom;
        // A hot seat's human seats show their time left for the battle beside the power.
        TimeText = BattleUi.Label(string.Empty, HudFont.SMALL, true, UiTheme.HudCaption);
        TimeText.HorizontalAlignment = HorizontalAlignment.Right;
        TimeText.VerticalAlignment = VerticalAlignment.Bottom;
        // Room for the glyphs drawn at the final size, a little wider than laid out, inside the clipped box.
        TimeText.Margin = new Thickness(0, 0, 8, 0);
        TimeText.Visible = false;
        text.Widgets.Add(Name);
        text.Widgets.Add(Power);
        text.Widgets.Add(TimeText);
        Clock = new Panel { Left = 8, Top = -3, Height = 3, Width = 0, HorizontalAlignment = HorizontalAlignment.Left, VerticalAlignment = VerticalAlignment.Bottom, Background = new SolidBrush(_backTint), Visible = false };
        Root.Widgets.Add(Fill);
        Root.Widgets.Add(Back);
        Root.Widgets.Add(Ripple);
        Root.Widgets.Add(Style);
        Root.Widgets.Add(text);
        Root.Widgets.Add(Clock);
        Root.TouchDown += (_, _) => Tap();
    }

    private readonly Panel _text;
    private int _width = WIDTH;
    private string _fullName = string.Empty;

    /// <summary>The room for the name and the power beside the style picture, in an entry <paramref name="width"/> wide.</summary>
    private static int TextWidth(int width) => width - STYLE_WIDTH - 24;

    /// <summary>The entry's width now, canvas units.</summary>
    public int Width => _width;

    /// <summary>Makes the entry <paramref name="width"/> wide, its name shortened again to the new room.</summary>
    public void SetWidth(int width)
    {
        if (width == _width)
        {
            return;
        }
        _width = width;
        Root.Width = width;
        _text.Width = TextWidth(width);
        Name.Text = Shortened(_fullName, Name.Font, TextWidth(width));
        _clockWidth = -1;
        SetClock(ClockFill);
    }

    /// <summary>A name that does not fit <paramref name="width"/> ends in an ellipsis rather than running under the entry's edge.</summary>
    public static string Shortened(string text, FontStashSharp.SpriteFontBase? font, int width)
    {
        if (font == null || font.MeasureString(text).X <= width)
        {
            return text;
        }
        for (int n = text.Length - 1; n > 0; n--)
        {
            string cut = text[..n].TrimEnd() + "\u2026";
            if (font.MeasureString(cut).X <= width)
            {
                return cut;
            }
        }
        return text;
    }

    /// <summary>The entry's box, placed by the list.</summary>
    public Panel Root { get; }

    /// <summary>The entry's dark background.</summary>
    public Panel Fill { get; }

    /// <summary>The highlight of the seat to move.</summary>
    public Panel Back { get; }

    /// <summary>The seat's tile-style picture.</summary>
    public Image Style { get; }

    public Label Name { get; }

    public Label Power { get; }

    /// <summary>The online round clock: a bar that empties with the seat's round time.</summary>
    public Panel Clock { get; }

    /// <summary>A human seat's battle time left on a hot seat ("mm:ss"); hidden otherwise.</summary>
    public Label TimeText { get; }

    /// <summary>The whole seconds the time label shows; -1 while it is hidden.</summary>
    public int ShownSeconds => _shownSeconds;

    /// <summary>The wave of an expansion, behind the style picture.</summary>
    public Image Ripple { get; }

    /// <summary>The entry's place in the list (0 at the top).</summary>
    public int Index { get; set; }

    /// <summary>Where the entry is going (its top, in list units).</summary>
    public int TargetTop { get; private set; }

    /// <summary>The fill of the round clock (0 to 1).</summary>
    public float ClockFill { get; private set; }

    public Player? Player => _player;

    public int PlayerPower => _player?.Power ?? 0;

    public byte PlayerSeat => _player?.Seat ?? Game.Battle.Player.NONE;

    public uint PlayerAlly => _player?.Ally ?? 0u;

    /// <summary>Shows <paramref name="player"/>; <paramref name="mySeat"/> and <paramref name="myAlly"/> say whose entry is the player's own and who its allies are.</summary>
    public void Init(Player player, byte mySeat, uint myAlly)
    {
        _player = player;
        _mySeat = mySeat;
        _myAlly = myAlly;
        Sprite? sprite = BoardSprites.GetTileStyleSprite(AssetManager.Instance, player.Style);
        if (sprite?.Region != null)
        {
            Style.Renderable = sprite.Region;
        }
        Name.Id = "SeatName" + player.Seat.ToString(CultureInfo.InvariantCulture);
        ShortcutCustom.SetLocalText(Name, SeatNames.Of(player), FontThickness.Bold);
        _fullName = Name.Text;
        Name.Text = Shortened(_fullName, Name.Font, TextWidth(_width));
        _shownPower = int.MinValue;
        Refresh();
        RefreshColor();
        SetClock(0f);
        ShowTime(-1f);
        TimeText.Id = "SeatTime" + player.Seat.ToString(System.Globalization.CultureInfo.InvariantCulture);
        Ripple.Color = Color.Transparent;
    }

    /// <summary>Shows <paramref name="seconds"/> as "mm:ss" on the entry; a negative value hides the label.</summary>
    public void ShowTime(float seconds)
    {
        int whole = seconds < 0f ? -1 : (int)seconds;
        if (whole == _shownSeconds)
        {
            return;
        }
        _shownSeconds = whole;
        TimeText.Visible = whole >= 0;
        if (whole >= 0)
        {
            TimeText.Text = OnlineTimingCtrl.ClockText(whole);
        }
    }

    /// <summary>The power as it is now; a seat without power turns grey until its colours are refreshed.</summary>
    public void Refresh()
    {
        if (_player == null || _player.Power == _shownPower)
        {
            return;
        }
        _shownPower = _player.Power;
        Power.Text = NumberText.Get(_player.Power);
        if (_player.Power == 0)
        {
            Name.TextColor = GREY;
            Power.TextColor = GREY;
        }
    }

    /// <summary>Which seat is the player's own from now on (on a hot seat, the human to move); the colours follow at the next <see cref="RefreshColor"/>.</summary>
    public void SetLocalSeat(byte mySeat, uint myAlly)
    {
        _mySeat = mySeat;
        _myAlly = myAlly;
    }

    /// <summary>
    /// Green for the player's own entry (a tap on it shows the next tile that can expand), cyan
    /// for allies, white for the others; a tap on another seat's entry does nothing.
    /// </summary>
    public void RefreshColor()
    {
        if (_player == null)
        {
            return;
        }
        _onTap = null;
        _mine = _player.Seat == _mySeat;
        Color c = _mine ? OWN : _player.Ally == _myAlly ? ALLY : OTHER;
        Name.TextColor = c;
        Power.TextColor = c;
        if (_mine)
        {
            _onTap = static () => NotificationCenter.Post(NotificationName.NotifyNextExpandable, true);
        }
    }

    /// <summary>The colour the name shows now.</summary>
    public Color NameColor => Name.TextColor;

    /// <summary>A tap on the entry.</summary>
    public void Tap() => _onTap?.Invoke();

    /// <summary>Whether a tap does something (the player's own entry).</summary>
    public bool Tappable => _onTap != null;

    /// <summary>Puts the entry at <paramref name="top"/> at once.</summary>
    public void Place(int top)
    {
        TweenManager.Active?.Kill(Root);
        TargetTop = top;
        Root.Top = top;
    }

    /// <summary>Slides the entry to <paramref name="top"/> over half a second.</summary>
    public Tween SlideTo(int top)
    {
        TweenManager.Active?.Kill(Root);
        TargetTop = top;
        return Root.DoMoveY(top, SLIDE_TIME).SetEase(Ease.OutCubic);
    }

    /// <summary>The style picture jumps to 1.8 times its size and settles back.</summary>
    public void Bounce()
    {
        TweenManager.Active?.Kill(Style);
        Style.Scale = new Vector2(BOUNCE_SCALE, BOUNCE_SCALE);
        Style.DoScale(1f, BOUNCE_TIME).SetEase(Ease.OutCubic);
    }

    /// <summary>A ring of light grows out of the style picture and fades.</summary>
    public void BurstWave()
    {
        TweenManager.Active?.Kill(Ripple);
        Ripple.Scale = Vector2.Zero;
        Ripple.DoScale(WAVE_SCALE, WAVE_SCALE_TIME).SetEase(Ease.OutExpo);
        Ripple.Color = Color.White;
        Ripple.DoColor(Color.Transparent, WAVE_FADE_TIME).SetEase(Ease.OutExpo);
    }

    /// <summary>Every fixed step: the highlight follows the seat to move; online, its clock shows the round time left.</summary>
    public void FixedStep(Player op, bool online, int roundTime)
    {
        if (_player == null)
        {
            return;
        }
        bool moving = ReferenceEquals(op, _player) || op.Seat == _player.Seat;
        if (moving != _backShown)
        {
            _backShown = moving;
            Back.Visible = moving;
        }
        float fill = 0f;
        if (online && moving && _player.RoundRemainTime >= 0f && roundTime > 0)
        {
            fill = Math.Clamp(_player.RoundRemainTime / roundTime, 0f, 1f);
        }
        SetClock(fill);
    }

    /// <summary>Whether the highlight of the seat to move shows.</summary>
    public bool BackShown => _backShown;

    private void SetClock(float fill)
    {
        ClockFill = fill;
        int width = (int)(fill * (_width - 16));
        if (width == _clockWidth)
        {
            return;
        }
        _clockWidth = width;
        Clock.Width = width;
        Clock.Visible = width > 0;
    }
}
