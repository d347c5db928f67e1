using System.Globalization;
using Game.Archives;
using Game.Battle;
using Game.Platform;
using Game.Platform.Audio;
using Game.Screens.Widgets;
using Game.Services;
using Game.Tables;
using Myra.Graphics2D.UI;

namespace Game.Screens.Battle;

/// <summary>
/// The options popup of the battle: frame rate, landscape, sound and the four board display
/// options (resolution and full screen are left to the settings of the home screen). Every switch
/// writes the process-wide options at once; the archive is written once, when the popup closes.
/// </summary>
public sealed class GameOptionsCtrl
{
    private readonly Options _options;

    public GameOptionsCtrl()
    {
        _options = GameData.Instance.TheOptions;
        Title = BattleUi.Label(string.Empty, 34, true, UiTheme.Gold);
        ShortcutCustom.SetLocalText(Title, LocalText.SETTINGS, FontThickness.Bold);
        Title.HorizontalAlignment = HorizontalAlignment.Center;
        FpsLabel = BattleUi.Label(string.Empty, 24, true);
        ShortcutCustom.SetLocalText(FpsLabel, LocalText.FPS, FontThickness.Bold);
        // Level with the closed list's button; the open list grows downwards.
        FpsLabel.VerticalAlignment = VerticalAlignment.Top;
        FpsLabel.Padding = new Myra.Graphics2D.Thickness(0, 10, 0, 0);
        // One entry per row of the frame-rate table, written as the number.
        FpsDropdown = new DropdownCtrl(180, 52, 24) { Id = "FpsDropdown", VerticalAlignment = VerticalAlignment.Center };
        FpsDropdown.SetEntries(GameConstant.FPS.Select(f => (f.ToString(CultureInfo.InvariantCulture), (string?)null, (string?)null, (Microsoft.Xna.Framework.Color?)null)));
        FpsDropdown.OnValueChanged = OnFpsChanged;
        ShowFps();
        SpeedLabel = BattleUi.Label(string.Empty, 24, true);
        ShortcutCustom.SetLocalText(SpeedLabel, LocalText.COMPUTER_SPEED, FontThickness.Bold);
        SpeedLabel.VerticalAlignment = VerticalAlignment.Top;
        SpeedLabel.Padding = new Myra.Graphics2D.Thickness(0, 10, 0, 0);
        SpeedDropdown = new DropdownCtrl(260, 52, 24) { Id = "SpeedDropdown", VerticalAlignment = VerticalAlignment.Center };
        SpeedDropdown.SetEntries(SpeedNames().Select(n => (n, (string?)null, (string?)null, (Microsoft.Xna.Framework.Color?)null)));
        SpeedDropdown.SetValueWithoutNotify((int)_options.ComputerSpeed);
        SpeedDropdown.OnValueChanged = OnComputerSpeedChanged;
        // The switch shows how the window stands, which is what the option means on the desktop.
        _options.Landscape = Engine.Landscape;
        LandscapeToggle = Make(LocalText.LANDSCAPE, _options.Landscape, OnSwitchLandscape);
        SoundToggle = Make(LocalText.SOUND, _options.SoundEnabled, OnSwitchSound);
        ShowNumberOneToggle = Make(LocalText.SHOW_NUMBER_ONE, _options.ShowNumberOne, OnSwitchShowNumberOne);
        ShowTrendArrowToggle = Make(LocalText.SHOW_TREND_ARROWS, _options.ShowTrendArrow, OnSwitchShowTrendArrow);
        ShowAttackBubbleToggle = Make(LocalText.SHOW_ATTACK_BUBBLE, _options.ShowAttackBubble, OnSwitchShowAttackBubble);
        ConfirmSkipStepToggle = Make(LocalText.CONFIRM_TO_SKIP_STEP, _options.ConfirmSkipStep, OnSwitchConfirmSkipStep);
    }

    public Label Title { get; }

    public Label FpsLabel { get; }

    /// <summary>The frame-rate list; the stored choice is shown without counting as a change.</summary>
    public DropdownCtrl FpsDropdown { get; }

    /// <summary>The entry of the frame-rate table the list shows as chosen.</summary>
    public int FpsIndex { get; private set; }

    public Label SpeedLabel { get; }

    /// <summary>The computers' speed: normal, fast, instant.</summary>
    public DropdownCtrl SpeedDropdown { get; }

    public SwitchToggleCtrl LandscapeToggle { get; }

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
        var fpsRow = new HorizontalStackPanel { Spacing = 24, VerticalAlignment = VerticalAlignment.Top };
        fpsRow.Widgets.Add(FpsLabel);
        fpsRow.Widgets.Add(FpsDropdown);
        stack.Widgets.Add(fpsRow);
        var speedRow = new HorizontalStackPanel { Spacing = 24, VerticalAlignment = VerticalAlignment.Top };
        speedRow.Widgets.Add(SpeedLabel);
        speedRow.Widgets.Add(SpeedDropdown);
        stack.Widgets.Add(speedRow);
        foreach (SwitchToggleCtrl t in new[] { LandscapeToggle, SoundToggle, ShowNumberOneToggle, ShowTrendArrowToggle, ShowAttackBubbleToggle, ConfirmSkipStepToggle })
        {
            stack.Widgets.Add(t);
        }
        Button back = BattleUi.Button(LocalText.BACK, () =>
        {
            AudioManager.Instance?.PlaySound(SoundName.UI_Click);
            close();
        }, 24, UiTheme.BattleButtonHot, 320);
        back.Id = "OptionsBackButton";
        back.HorizontalAlignment = HorizontalAlignment.Center;
        stack.Widgets.Add(back);
        return stack;
    }

    /// <summary>Frame rate by its index in the frame-rate table; an index outside it is ignored.</summary>
    public void OnFpsChanged(int index)
    {
        if ((uint)index >= (uint)GameConstant.FPS.Length)
        {
            return;
        }
        _options.Fps = index;
        Engine.Host?.SetTargetFrameRate(GameConstant.FPS[index]);
        ShowFps();
        Click();
    }

    private void ShowFps()
    {
        FpsIndex = Math.Clamp(_options.Fps, 0, GameConstant.FPS.Length - 1);
        FpsDropdown.SetValueWithoutNotify(FpsIndex);
    }

    /// <summary>The computers' speed names in the current language, in <see cref="ComputerSpeed"/> order.</summary>
    public static string[] SpeedNames() => [LocalText.SPEED_NORMAL, LocalText.SPEED_FAST, LocalText.SPEED_INSTANT];

    /// <summary>The computers' speed by its place in the list; read by the board before each computer move.</summary>
    public void OnComputerSpeedChanged(int index)
    {
        if (index < (int)ComputerSpeed.Normal || index > (int)ComputerSpeed.Instant)
        {
            return;
        }
        _options.ComputerSpeed = (ComputerSpeed)index;
        SpeedDropdown.SetValueWithoutNotify(index);
        Click();
    }

    public void OnSwitchLandscape(bool on)
    {
        _options.Landscape = on;
        Engine.Host?.SetLandscape(on);
        Click();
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
