using System.Globalization;
using Game.Archives;
using Game.Battle;
using Game.Platform;
using Game.Platform.Assets;
using Game.Platform.Audio;
using Game.Screens.Widgets;
using Game.Tables;
using Microsoft.Xna.Framework;
using Myra.Graphics2D;
using Myra.Graphics2D.UI;

namespace Game.Screens.Battle;

/// <summary>
/// The banner that announces a completed achievement: it slides down from above the top edge
/// (0.5 s, cubic ease-out) with the achievement's icon, name and coin reward, stays, and goes
/// after 3 s. While it shows, <see cref="GameData.AchievementCompleteShow"/> is set so that the
/// next one waits.
/// </summary>
public sealed class AchievementCompleteCtrl
{
    public const int START_Y = 100;
    public const float SLIDE_TIME = 0.5f;
    public const float LIFE_TIME = 3f;
    private const int MARGIN_TOP = 170;
    private const int MARGIN_ASIDE = 6;
    // Beside a result popup the banner is narrower (canvas units): at 1280 × 720 the popup leaves
    // about 230 pixels at its side. The name wraps there, at the size buttons have.
    private const int WIDTH_ASIDE = 270;
    private const int ICON = 72;
    private const int ICON_ASIDE = 52;
    private const int SPACING = 16;
    private const int SPACING_ASIDE = 10;
    private static readonly Thickness _padding = new(22, 14, 28, 14);
    private static readonly Thickness _paddingAside = new(12, 10, 14, 10);

    private readonly HorizontalStackPanel _row;
    private float _age = -1f;
    private float _scale = 1f;

    public AchievementCompleteCtrl()
    {
        Root = new Panel
        {
            Id = "AchievementComplete",
            HorizontalAlignment = HorizontalAlignment.Center,
            VerticalAlignment = VerticalAlignment.Top,
            Padding = _padding,
            Background = UiTheme.Skin(UiTheme.AchievementFill, dark: true),
            TransformOrigin = new Vector2(0.5f, 0f),
            Visible = false,
        };
        _row = new HorizontalStackPanel { Spacing = SPACING };
        HorizontalStackPanel row = _row;
        Icon = new Image { Width = ICON, Height = ICON, ResizeMode = ImageResizeMode.KeepAspectRatio, VerticalAlignment = VerticalAlignment.Center };
        row.Widgets.Add(Icon);
        var texts = new VerticalStackPanel { Spacing = 2, VerticalAlignment = VerticalAlignment.Center };
        Caption = BattleUi.Label(LocalText.ACHIEVEMENTS, HudFont.SMALL, false, UiTheme.BattleTextDim);
        texts.Widgets.Add(Caption);
        Name = BattleUi.Label(string.Empty, HudFont.TITLE, true, UiTheme.Gold);
        Name.Id = "AchievementName";
        texts.Widgets.Add(Name);
        var reward = new HorizontalStackPanel { Spacing = 8 };
        reward.Widgets.Add(UiTheme.Icon(SpriteName.IconCoin, 30));
        Reward = BattleUi.Label(string.Empty, HudFont.BODY, true);
        reward.Widgets.Add(Reward);
        texts.Widgets.Add(reward);
        row.Widgets.Add(texts);
        Root.Widgets.Add(row);
    }

    public Panel Root { get; }

    public Image Icon { get; }

    public Label Caption { get; }

    public Label Name { get; }

    public Label Reward { get; }

    /// <summary>The entry being shown; 0 when none.</summary>
    public int Entry { get; private set; }

    public bool Showing => _age >= 0f;

    /// <summary>
    /// While a result popup fills the middle of a landscape window, the banner rests a little
    /// narrower at the right edge beside it instead of over the result's title, its name wrapped.
    /// </summary>
    public bool Aside
    {
        get;
        set
        {
            if (field != value)
            {
                field = value;
                Compact(value);
                Place();
            }
        }
    }

    /// <summary>Shows the banner for an achievement (an unknown entry shows its number).</summary>
    public void Init(int entry)
    {
        Entry = entry;
        if (TableDataManager.GetRawData(TableDataSheet.Achievement, entry, out AchievementTableData? row))
        {
            Name.Text = BattleUi.StripMarkup(GameHelper.AchievementName(row));
            Reward.Text = row.Reward.ToString(CultureInfo.InvariantCulture);
            Sprite? sprite = GameSprites.GetSpriteFromSheet(AssetAddress.UI_Atlas, row.Icon);
            Icon.Renderable = sprite?.Region;
        }
        else
        {
            Name.Text = entry.ToString(CultureInfo.InvariantCulture);
            Reward.Text = "0";
        }
        _age = 0f;
        Root.Visible = true;
        Place();
        GameData.Instance.AchievementCompleteShow = true;
        AudioManager.Instance?.PlaySound(SoundName.UI_Achieve);
    }

    /// <summary>
    /// At every physics step: the next completed achievement, when none is showing and nothing
    /// holds them back (a result's count-up). The banner goes over everything on
    /// <paramref name="desktop"/>, the result popup's shade included.
    /// </summary>
    public void FixedStep(Desktop? desktop)
    {
        GameData data = GameData.Instance;
        if (data.AchievementCompleteShow || data.AchievementComplete.Count == 0 || Showing)
        {
            return;
        }
        Init(data.AchievementComplete.Dequeue());
        if (desktop != null)
        {
            Root.RemoveFromParent();
            desktop.Widgets.Add(Root);
        }
    }

    /// <summary>The page is going: a banner cut short must not hold back the next one for ever.</summary>
    public void Release()
    {
        if (Showing)
        {
            GameData.Instance.AchievementCompleteShow = false;
        }
    }

    /// <summary>Follows the page's scale (window pixels per canvas unit).</summary>
    public void SetScale(float scale)
    {
        _scale = scale;
        Place();
    }

    /// <summary>Advances the slide; after its life the banner hides and lets the next one come.</summary>
    public void Step(float delta)
    {
        if (_age < 0f)
        {
            return;
        }
        _age += delta;
        if (_age >= LIFE_TIME)
        {
            _age = -1f;
            Entry = 0;
            Root.Visible = false;
            GameData.Instance.AchievementCompleteShow = false;
            return;
        }
        Place();
    }

    /// <summary>The banner's offset above its resting place now (100 units at the start, 0 after the slide).</summary>
    public float Offset => _age < 0f ? START_Y : START_Y * (1f - Easing.Evaluate(Ease.OutCubic, Math.Min(1f, _age / SLIDE_TIME)));

    private void Place()
    {
        int top = (int)MathF.Round((MARGIN_TOP - Offset) * _scale);
        if (Root.Top != top)
        {
            Root.Top = top;
        }
        HorizontalAlignment across = Aside ? HorizontalAlignment.Right : HorizontalAlignment.Center;
        if (Root.HorizontalAlignment != across)
        {
            Root.HorizontalAlignment = across;
        }
        if (Root.Scale.X != _scale)
        {
            Root.Scale = new Vector2(_scale, _scale);
        }
        int left = Aside ? -(int)MathF.Round(MARGIN_ASIDE * _scale) : 0;
        if (Root.Left != left)
        {
            Root.Left = left;
        }
    }

    /// <summary>The narrow layout beside a result popup, or the full one.</summary>
    private void Compact(bool compact)
    {
        Root.Padding = compact ? _paddingAside : _padding;
        Root.Width = compact ? WIDTH_ASIDE : null;
        // Scaled about the edge it rests against, so that the scale does not pull it inwards.
        Root.TransformOrigin = compact ? new Vector2(1f, 0f) : new Vector2(0.5f, 0f);
        _row.Spacing = compact ? SPACING_ASIDE : SPACING;
        Icon.Width = Icon.Height = compact ? ICON_ASIDE : ICON;
        Name.Font = FontManager.Current?.GetFont(compact ? HudFont.BUTTON : HudFont.TITLE, true);
        Name.Wrap = compact;
        Name.Width = compact ? WIDTH_ASIDE - _paddingAside.Left - _paddingAside.Right - ICON_ASIDE - SPACING_ASIDE : null;
    }
}
