using System.Globalization;
using Game.Battle;
using Game.Platform;
using Game.Platform.Assets;
using Game.Platform.Audio;
using Game.Scenes;
using Game.Screens.Widgets;
using Game.Services;
using Game.Tables;
using Microsoft.Xna.Framework;
using Myra.Graphics2D;
using Myra.Graphics2D.UI;

namespace Game.Screens.Battle;

/// <summary>
/// The message above the middle of the battle page that a seat has been defeated or has
/// surrendered, with that seat's tile style beside its name on a dark backing (it reads over
/// light tiles too), fading out over three seconds.
/// </summary>
public sealed class DefeatTipsCtrl : BattlePagePart
{
    public const float DEFEAT_FADE = 3f;

    public DefeatTipsCtrl()
        : base(NotificationName.NotifyPlayerDefeated, NotificationName.NotifyPlayerSurrender)
    {
        Root = new HorizontalStackPanel
        {
            Id = "DefeatTips",
            Spacing = 18,
            Padding = new Thickness(28, 14, 34, 14),
            Background = UiTheme.Skin(UiTheme.HudPanel, dark: true),
            HorizontalAlignment = HorizontalAlignment.Center,
            VerticalAlignment = VerticalAlignment.Center,
            Top = -170,
            TransformOrigin = new Vector2(0.5f, 0.5f),
        };
        Style = new Image { Width = 56, Height = 56, VerticalAlignment = VerticalAlignment.Center, ResizeMode = ImageResizeMode.KeepAspectRatio };
        DefeatTips = BattleUi.Label(string.Empty, 40, true);
        DefeatTips.VerticalAlignment = VerticalAlignment.Center;
        Root.Widgets.Add(Style);
        Root.Widgets.Add(DefeatTips);
    }

    /// <summary>The backing with the style and the text; what fades.</summary>
    public HorizontalStackPanel Root { get; }

    public Label DefeatTips { get; }

    /// <summary>The defeated seat's tile style.</summary>
    public Image Style { get; }

    /// <summary>Nothing to tell yet: hidden.</summary>
    public void Init()
    {
        Root.Opacity = 0f;
        Root.Visible = false;
    }

    public override void Notify(Notification notification)
    {
        if (notification.data is Player p)
        {
            string name = SeatNames.Of(p);
            ShowDefeat(p, notification.name == NotificationName.NotifyPlayerDefeated
                ? string.Format(CultureInfo.InvariantCulture, LocalText.HAS_BEEN_DEFEATED, name)
                : string.Format(CultureInfo.InvariantCulture, "{0} {1}", name, LocalText.SURRENDER));
        }
        AudioManager.Instance?.PlaySound(SoundName.UI_Error);
    }

    private void ShowDefeat(Player p, string text)
    {
        ShortcutCustom.SetLocalText(DefeatTips, text, FontThickness.Bold);
        Sprite? sprite = BoardSprites.GetTileStyleSprite(AssetManager.Instance, p.Style);
        Style.Renderable = sprite?.Region;
        Style.Visible = sprite?.Region != null;
        TweenManager.Active?.Kill(Root);
        Root.Visible = true;
        Root.Opacity = 1f;
        Root.DoFade(0f, DEFEAT_FADE).SetEase(Ease.InExpo).OnComplete(() => Root.Visible = false);
    }
}
