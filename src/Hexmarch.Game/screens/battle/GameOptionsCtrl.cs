using Game.Archives;
using Game.Battle;
using Game.Services;
using Game.Tables;
using Myra.Graphics2D.UI;

namespace Game.Screens.Battle;

/// <summary>
/// The options popup of the battle: sound and the four board display options. Every switch
/// writes the process-wide options at once; the archive is written once, when the popup closes.
/// </summary>
public sealed class GameOptionsCtrl
{
    private readonly Options _options;

    public GameOptionsCtrl()
    {
        _options = GameData.Instance.TheOptions;
        Title = BattleUi.Label(string.Empty, 34, true, BattleUi.GOLD);
        ShortcutCustom.SetLocalText(Title, LocalText.SETTINGS, FontThickness.Bold);
        Title.HorizontalAlignment = HorizontalAlignment.Center;
        SoundToggle = Make(LocalText.SOUND, _options.SoundEnabled, OnSwitchSound);
        ShowNumberOneToggle = Make(LocalText.SHOW_NUMBER_ONE, _options.ShowNumberOne, OnSwitchShowNumberOne);
        ShowTrendArrowToggle = Make(LocalText.SHOW_TREND_ARROWS, _options.ShowTrendArrow, OnSwitchShowTrendArrow);
        ShowAttackBubbleToggle = Make(LocalText.SHOW_ATTACK_BUBBLE, _options.ShowAttackBubble, OnSwitchShowAttackBubble);
        ConfirmSkipStepToggle = Make(LocalText.CONFIRM_TO_SKIP_STEP, _options.ConfirmSkipStep, OnSwitchConfirmSkipStep);
    }

    public Label Title { get; }

    public SwitchToggleCtrl SoundToggle { get; }

    public SwitchToggleCtrl ShowNumberOneToggle { get; }

    public SwitchToggleCtrl ShowTrendArrowToggle { get; }

    public SwitchToggleCtrl ShowAttackBubbleToggle { get; }

    public SwitchToggleCtrl ConfirmSkipStepToggle { get; }

    private static SwitchToggleCtrl Make(string text, bool on, Action<bool> handler)
    {
        Label label = BattleUi.Label(string.Empty, 24, true);
        ShortcutCustom.SetLocalText(label, text, FontThickness.Bold);
        var toggle = new SwitchToggleCtrl(label);
        // The stored value is shown without counting as a change.
        toggle.SetSwitchWithoutNotify(on);
        toggle.OnSwitch = handler;
        return toggle;
    }

    /// <summary>The popup's content: title, the switches, and the close button.</summary>
    public Widget Build(Action close)
    {
        var stack = new VerticalStackPanel { Spacing = 14 };
        stack.Widgets.Add(Title);
        foreach (SwitchToggleCtrl t in new[] { SoundToggle, ShowNumberOneToggle, ShowTrendArrowToggle, ShowAttackBubbleToggle, ConfirmSkipStepToggle })
        {
            stack.Widgets.Add(t);
        }
        Button back = BattleUi.Button(LocalText.BACK, () =>
        {
            AudioManager.Instance?.PlaySound(SoundName.UI_Click);
            close();
        }, 24, BattleUi.BUTTON_HOT, 320);
        back.Id = "OptionsBackButton";
        back.HorizontalAlignment = HorizontalAlignment.Center;
        stack.Widgets.Add(back);
        return stack;
    }

    public void OnSwitchSound(bool on)
    {
        _options.SoundEnabled = on;
        if (AudioManager.Instance != null)
        {
            AudioManager.Instance.SoundEnabled = on;
        }
        Click();
    }

    public void OnSwitchShowNumberOne(bool on)
    {
        _options.ShowNumberOne = on;
        Click();
        // The board shows or hides the numbers of the tiles that cannot attack at once.
        NotificationCenter.Post(NotificationName.NotifyShowNumberOne);
    }

    /// <summary>Read by the board at the next focus.</summary>
    public void OnSwitchShowTrendArrow(bool on)
    {
        _options.ShowTrendArrow = on;
        Click();
    }

    /// <summary>Read by the board at the next focus.</summary>
    public void OnSwitchShowAttackBubble(bool on)
    {
        _options.ShowAttackBubble = on;
        Click();
    }

    /// <summary>Read by the step button.</summary>
    public void OnSwitchConfirmSkipStep(bool on)
    {
        _options.ConfirmSkipStep = on;
        Click();
    }

    /// <summary>The popup closes: the options go to the archive.</summary>
    public void OnDisable() => GameHelper.SaveArchive(ArchiveKey.Options);

    private static void Click() => AudioManager.Instance?.PlaySound(SoundName.UI_Click);
}
