using Game.Platform.Assets;
using Game.Platform.Audio;
using Game.Screens.Widgets;
using Game.Services;
using Game.Tables;
using Myra.Graphics2D.UI;

namespace Game.Screens.Battle;

/// <summary>
/// The fog-view switch of the battle page. On a map without fog the player may lay the fog
/// layer over the board and take it away again; on a map with fog the fog is part of the rules,
/// so the switch stays on and a press only explains why.
/// </summary>
public sealed class FogSwitchCtrl
{
    /// <summary>How long the refusal notice stays (it fades over its last second).</summary>
    public const float NOTICE_TIME = 2.5f;

    public const int ICON_SIZE = 44;

    private float _notice;

    public FogSwitchCtrl(bool mapHasFog)
    {
        MapHasFog = mapHasFog;
        ShowFog = mapHasFog;
    }

    public bool MapHasFog { get; }

    /// <summary>The fog view is on.</summary>
    public bool ShowFog { get; private set; }

    public Button? Eye { get; private set; }

    public Image? EyeIcon { get; private set; }

    /// <summary>The eye's picture: open while the fog layer is off, crossed out while it is on.</summary>
    public string EyeSprite => ShowFog ? SpriteName.IconEyeOff : SpriteName.IconEyeOn;

    public Label? NoticeLabel { get; private set; }

    /// <summary>The refusal notice while it shows; empty otherwise.</summary>
    public string Notice => _notice > 0f ? NoticeLabel?.Text ?? LocalText.UNABLE_TO_CLOSE_THE_FOG : string.Empty;

    /// <summary>The eye button; on a map with fog it looks disabled but still answers with the notice.</summary>
    public Button Build()
    {
        Eye = BattleUi.Button(string.Empty, () => Switch(), 22);
        Eye.Id = "EyeButton";
        Eye.Padding = new Myra.Graphics2D.Thickness(8);
        EyeIcon = UiTheme.Icon(EyeSprite, ICON_SIZE);
        Eye.Content = EyeIcon;
        if (MapHasFog)
        {
            Eye.Opacity = 0.55f;
        }
        NoticeLabel = BattleUi.Label(string.Empty, HudFont.BODY, true, UiTheme.Gold);
        NoticeLabel.HorizontalAlignment = HorizontalAlignment.Center;
        NoticeLabel.VerticalAlignment = VerticalAlignment.Center;
        NoticeLabel.Top = 120;
        NoticeLabel.Visible = false;
        ShowEye();
        return Eye;
    }

    /// <summary>Switches the fog view; false when the map's fog may not be taken away.</summary>
    public bool Switch()
    {
        AudioManager.Instance?.PlaySound(SoundName.UI_Click);
        if (MapHasFog)
        {
            _notice = NOTICE_TIME;
            if (NoticeLabel != null)
            {
                ShortcutCustom.SetLocalText(NoticeLabel, LocalText.UNABLE_TO_CLOSE_THE_FOG, FontThickness.Bold);
                NoticeLabel.Opacity = 1f;
                NoticeLabel.Visible = true;
            }
            return false;
        }
        ShowFog = !ShowFog;
        // The scene shows or hides the fog layer.
        NotificationCenter.Post(NotificationName.NotifySwitchFog, ShowFog);
        ShowEye();
        return true;
    }

    public void Step(float delta)
    {
        if (_notice <= 0f)
        {
            return;
        }
        _notice -= delta;
        if (NoticeLabel != null)
        {
            NoticeLabel.Opacity = Math.Clamp(_notice, 0f, 1f);
            NoticeLabel.Visible = _notice > 0f;
        }
    }

    private void ShowEye()
    {
        if (Eye == null)
        {
            return;
        }
        Sprite? sprite = AssetManager.Instance.GetSpriteFromAtlas(AssetAddress.UI_Atlas, EyeSprite);
        if (EyeIcon != null && sprite?.Region != null)
        {
            EyeIcon.Renderable = sprite.Region;
        }
    }
}
