using Game.Platform.Assets;
using Game.ScreenModels;
using Game.Screens.Widgets;
using Game.Tables;
using Microsoft.Xna.Framework;
using Myra.Graphics2D;
using Myra.Graphics2D.Brushes;
using Myra.Graphics2D.UI;

namespace Game.Screens.Progress;

/// <summary>
/// One achievement on the achievements page: its edge and fill by state, icon, name,
/// description, progress bar and text, and the coin reward (a tick once collected). A tap
/// collects a reached reward.
/// </summary>
public sealed class AchievementItem
{
    public const int WIDTH = 880;
    public const int HEIGHT = 192;
    public const int BAR_WIDTH = 470;

    /// <summary>Where the tick sits once the reward is collected, from the reward icon's place.</summary>
    public const float CHECKED_ICON_X = -25.0f;
    public const float CHECKED_ICON_Y = -25.0f;

    // Name and reward share the top line; the description takes the width under them (two lines
    // for the longest, in German and French) above the bar.
    private const float NAME_PX = 42f;
    private const float DESCRIPTION_PX = 34f;
    private const float PROGRESS_PX = 33f;
    private const int TEXT_LEFT = 160;
    private const int DESCRIPTION_TOP = 62;
    private const int TRACK_HEIGHT = 18;
    private const int TRACK_TOP = HEIGHT - 6 - 30;

    private const int REWARD_ICON = 54;
    private const int REWARD_ICON_RIGHT = 150;
    private const int REWARD_ICON_TOP = 12;

    /// <summary>The tick's place before the offset: it takes the reward text's corner.</summary>
    private const int CHECKED_LEFT = 0;
    private const int CHECKED_TOP = 36;

    private readonly SolidBrush _edge = new(ProgressTheme.AchievementEdge);
    private readonly SolidBrush _fill = new(ProgressTheme.AchievementFill);
    private readonly Panel _barFill;

    public AchievementItem(AchievementItemModel model, Action<AchievementItem> onTap)
    {
        Model = model;
        int entry = model.Entry;
        Root = new Button
        {
            Id = "Achievement" + entry,
            Width = WIDTH,
            Height = HEIGHT,
            Background = _edge,
            OverBackground = _edge,
            PressedBackground = _edge,
            Padding = new Thickness(3),
        };
        var inside = new Panel { Background = _fill, HorizontalAlignment = HorizontalAlignment.Stretch, VerticalAlignment = VerticalAlignment.Stretch };
        Icon = UiTheme.Icon(model.Row.Icon, 120);
        Icon.Left = 18;
        Icon.VerticalAlignment = VerticalAlignment.Center;
        Name = UiTheme.Label(string.Empty, NAME_PX, FontThickness.Bold, UiTheme.Text);
        Name.Id = "AchName" + entry;
        Name.Left = TEXT_LEFT;
        Name.Top = 12;
        Description = UiTheme.Label(string.Empty, DESCRIPTION_PX, FontThickness.Regular, UiTheme.TextDim);
        Description.Id = "AchDesc" + entry;
        Description.Left = TEXT_LEFT;
        Description.Top = DESCRIPTION_TOP;
        Description.Width = WIDTH - 6 - TEXT_LEFT - 24;
        Description.Wrap = true;
        var track = new Panel
        {
            Left = TEXT_LEFT,
            Top = TRACK_TOP,
            Width = BAR_WIDTH,
            Height = TRACK_HEIGHT,
            Background = new SolidBrush(ProgressTheme.ProgressTrack),
        };
        _barFill = new Panel { HorizontalAlignment = HorizontalAlignment.Left, VerticalAlignment = VerticalAlignment.Stretch, Background = new SolidBrush(ProgressTheme.ProgressFill) };
        track.Widgets.Add(_barFill);
        ProgressText = UiTheme.Label(string.Empty, PROGRESS_PX, FontThickness.Bold, UiTheme.Text);
        ProgressText.Id = "AchProgress" + entry;
        ProgressText.Left = TEXT_LEFT + BAR_WIDTH + 16;
        // Centred on the bar.
        ProgressText.Top = TRACK_TOP + (TRACK_HEIGHT - (int)PROGRESS_PX) / 2;
        RewardIcon = UiTheme.Icon(SpriteName.IconCoin, REWARD_ICON);
        RewardIcon.HorizontalAlignment = HorizontalAlignment.Right;
        RewardText = UiTheme.Label(string.Empty, NAME_PX, FontThickness.Bold, UiTheme.Accent);
        RewardText.Id = "AchReward" + entry;
        // The price follows its coin, whatever its number of digits.
        RewardText.HorizontalAlignment = HorizontalAlignment.Left;
        RewardText.Left = WIDTH - 6 - REWARD_ICON_RIGHT + 10;
        RewardText.Top = REWARD_ICON_TOP + (REWARD_ICON - (int)NAME_PX) / 2;
        inside.Widgets.Add(Icon);
        inside.Widgets.Add(Name);
        inside.Widgets.Add(Description);
        inside.Widgets.Add(track);
        inside.Widgets.Add(ProgressText);
        inside.Widgets.Add(RewardIcon);
        inside.Widgets.Add(RewardText);
        Root.Content = inside;
        Root.Click += (_, _) => onTap(this);
    }

    public AchievementItemModel Model { get; }

    public Button Root { get; }

    public Image Icon { get; }

    public Label Name { get; }

    public Label Description { get; }

    public Label ProgressText { get; }

    public Image RewardIcon { get; }

    public Label RewardText { get; }

    /// <summary>The progress bar's fill, 0 to 1.</summary>
    public float Fill { get; private set; }

    /// <summary>The state the item shows.</summary>
    public AchievementState Shown { get; private set; }

    /// <summary>Texts, bar and colours from the achievement's state now.</summary>
    public void Refresh()
    {
        AchievementItemModel m = Model;
        ShortcutCustom.SetLocalText(Name, m.Name, FontThickness.Bold);
        ShortcutCustom.SetLocalText(Description, m.Description, FontThickness.Regular);
        Fill = m.Fill;
        _barFill.Width = (int)MathF.Round(BAR_WIDTH * Fill);
        _barFill.Visible = _barFill.Width > 0;
        ProgressText.Text = m.ProgressText;
        Shown = m.State;
        bool done = Shown == AchievementState.Completed;
        _fill.Color = done ? ProgressTheme.AchievementDoneFill : ProgressTheme.AchievementFill;
        _edge.Color = done ? ProgressTheme.AchievementDoneEdge : ProgressTheme.AchievementEdge;
        // The dim description would fade into the bright fill of a completed card.
        Description.TextColor = done ? UiTheme.Text : UiTheme.TextDim;
        // The coin and its price, or the tick once collected, a little up and to the left.
        bool received = Shown == AchievementState.Received;
        string icon = received ? SpriteName.IconChecked : SpriteName.IconCoin;
        RewardIcon.Renderable = GameSprites.GetSpriteFromSheet(AssetAddress.UI_Atlas, icon)?.Region;
        RewardIcon.Left = received ? CHECKED_LEFT + (int)CHECKED_ICON_X : -REWARD_ICON_RIGHT;
        RewardIcon.Top = received ? CHECKED_TOP + (int)CHECKED_ICON_Y : REWARD_ICON_TOP;
        RewardIcon.Color = received ? UiTheme.Good : Color.White;
        RewardText.Visible = !received;
        RewardText.Text = m.RewardText;
    }
}
