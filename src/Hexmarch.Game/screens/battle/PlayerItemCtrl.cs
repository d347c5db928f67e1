using System.Globalization;
using System.Numerics;
using Game.Battle;
using Game.Platform.Assets;
using Game.Screens.Progress;
using Game.Screens.Widgets;
using Game.Tables;
using Myra.Graphics2D;
using Myra.Graphics2D.Brushes;
using Myra.Graphics2D.UI;
using Color = Microsoft.Xna.Framework.Color;

namespace Game.Screens.Battle;

/// <summary>
/// One seat in the standings of the pause popup: its style picture, team, name, power and score;
/// greyed when the seat is out. The player's own row is green.
/// </summary>
public sealed class PlayerItemCtrl
{
    public const int WIDTH = 700;
    public const int HEIGHT = 60;

    private readonly SolidBrush _back = new(ProgressTheme.PauseRow);

    public PlayerItemCtrl(int index)
    {
        Root = new Panel { Id = "PauseRow" + index, Width = WIDTH, Height = HEIGHT, Background = _back, Padding = new Thickness(10, 0) };
        Style = new Image { Width = 46, Height = 46, ResizeMode = ImageResizeMode.KeepAspectRatio, VerticalAlignment = VerticalAlignment.Center };
        Team = BattleUi.Label(string.Empty, HudFont.POPUP_SMALL, false, UiTheme.BattleTextDim);
        Team.Left = 60;
        Team.VerticalAlignment = VerticalAlignment.Center;
        Name = BattleUi.Label(string.Empty, HudFont.POPUP_BODY, true);
        Name.Id = "PauseName" + index;
        Name.Left = 150;
        Name.Width = 300;
        Name.VerticalAlignment = VerticalAlignment.Center;
        Power = BattleUi.Label(string.Empty, HudFont.POPUP_BODY, true);
        Power.Id = "PausePower" + index;
        Power.Left = 470;
        Power.VerticalAlignment = VerticalAlignment.Center;
        Score = BattleUi.Label(string.Empty, HudFont.POPUP_BODY, true, UiTheme.Gold);
        Score.Id = "PauseScore" + index;
        Score.HorizontalAlignment = HorizontalAlignment.Right;
        Score.VerticalAlignment = VerticalAlignment.Center;
        foreach (Widget w in new Widget[] { Style, Team, Name, Power, Score })
        {
            Root.Widgets.Add(w);
        }
    }

    public Panel Root { get; }

    public Image Style { get; }

    public Label Team { get; }

    public Label Name { get; }

    public Label Power { get; }

    public Label Score { get; }

    public Player? Player { get; private set; }

    /// <summary>The sprite the style picture shows.</summary>
    public string StyleSprite { get; private set; } = string.Empty;

    /// <summary>The seat's first alliance bit, counted from 1: its team number.</summary>
    public static int TeamOf(Player p) => p.Ally == 0 ? 0 : BitOperations.TrailingZeroCount(p.Ally) + 1;

    /// <summary>Fills the row from a seat: <paramref name="score"/> is its shown score.</summary>
    public void Init(Player p, int score, bool mine)
    {
        Player = p;
        Sprite? sprite = GameSprites.GetTileStyleSprite(p.Style);
        Style.Renderable = sprite?.Region;
        StyleSprite = sprite?.Name ?? string.Empty;
        Style.Color = p.Defeated ? Color.White * 0.35f : Color.White;
        ShortcutCustom.SetLocalText(Team, string.Format(CultureInfo.InvariantCulture, LocalText.TEAM_N, TeamOf(p)), FontThickness.Regular);
        // A seat of the battle in progress reads in the current language, told apart from its look-alikes.
        Name.Text = BattleCore.Instance.Participants.Contains(p) ? SeatNames.Of(p) : p.Name;
        Power.Text = p.Defeated ? "-" : p.Power.ToString(CultureInfo.InvariantCulture);
        Score.Text = score.ToString(CultureInfo.InvariantCulture);
        Color text = p.Defeated ? UiTheme.SeatOut : UiTheme.Text;
        Name.TextColor = text;
        Power.TextColor = text;
        Score.TextColor = p.Defeated ? UiTheme.SeatOut : UiTheme.Gold;
        _back.Color = mine ? ProgressTheme.PauseOwnRow : ProgressTheme.PauseRow;
    }

    /// <summary>The row's background now.</summary>
    public Color Background => _back.Color;
}
