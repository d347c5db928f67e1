using System.Globalization;
using Game.Battle;
using Game.Platform;
using Game.Platform.Audio;
using Game.Screens.Widgets;
using Game.Services;
using Game.Tables;
using Microsoft.Xna.Framework;
using Myra.Graphics2D.UI;

namespace Game.Screens.Battle;

/// <summary>The message above the middle of the battle page that a seat has been defeated or has surrendered, fading out over three seconds.</summary>
public sealed class DefeatTipsCtrl : BattlePagePart
{
    public const float DEFEAT_FADE = 3f;

    public DefeatTipsCtrl()
        : base(NotificationName.NotifyPlayerDefeated, NotificationName.NotifyPlayerSurrender)
    {
        DefeatTips = BattleUi.Label(string.Empty, 40, true);
        DefeatTips.HorizontalAlignment = HorizontalAlignment.Center;
        DefeatTips.VerticalAlignment = VerticalAlignment.Center;
        DefeatTips.Top = -170;
        DefeatTips.TransformOrigin = new Vector2(0.5f, 0.5f);
    }

    public Label DefeatTips { get; }

    /// <summary>Nothing to tell yet: fully transparent.</summary>
    public void Init() => DefeatTips.TextColor = Color.Transparent;

    public override void Notify(Notification notification)
    {
        if (notification.data is Player p)
        {
            ShowDefeat(notification.name == NotificationName.NotifyPlayerDefeated
                ? string.Format(CultureInfo.InvariantCulture, LocalText.HAS_BEEN_DEFEATED, p.Name)
                : string.Format(CultureInfo.InvariantCulture, "{0} {1}", p.Name, LocalText.SURRENDER));
        }
        AudioManager.Instance?.PlaySound(SoundName.UI_Error);
    }

    private void ShowDefeat(string text)
    {
        ShortcutCustom.SetLocalText(DefeatTips, text, FontThickness.Bold);
        TweenManager.Active?.Kill(DefeatTips);
        DefeatTips.TextColor = Color.White;
        DefeatTips.DoColor(Color.Transparent, DEFEAT_FADE).SetEase(Ease.InExpo);
    }
}
