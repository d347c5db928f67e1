using Game.Platform.Assets;
using Game.Platform.Audio;
using Game.Screens.Widgets;
using Game.Tables;
using Myra.Graphics2D.UI;

namespace Game.Screens.Menus;

/// <summary>
/// The settings page: the language selector and the shortcut keys work here; game rules,
/// credits and deleting the profile come in a later version and say so when pressed.
/// </summary>
public sealed class SettingsPage : MenuSubPage
{
    public SettingsPage() : base(nameof(SettingsPage), LocalText.SETTINGS)
    {
        var columns = new HorizontalStackPanel { Spacing = 80, HorizontalAlignment = HorizontalAlignment.Center, VerticalAlignment = VerticalAlignment.Center };
        var left = new VerticalStackPanel { Spacing = 30 };
        var right = new VerticalStackPanel { Spacing = 30 };
        LanguageText = UiTheme.Label(LocalText.LANGUAGE_LABEL, 40f, FontThickness.Bold, UiTheme.Accent);
        LanguageText.Id = "LanguageText";
        LanguageText.HorizontalAlignment = HorizontalAlignment.Center;
        left.Widgets.Add(LanguageText);
        left.Widgets.Add(Make("LanguageButton", LocalText.LANGUAGE, UiTheme.Primary, OpenLanguageSelector));
        left.Widgets.Add(Make("ShortcutButton", LocalText.CONFIGURE_SHORTCUT, UiTheme.Primary, RestoreShortcut));
        right.Widgets.Add(Make("RulesButton", LocalText.GAME_RULES, UiTheme.Secondary, ComingLater));
        right.Widgets.Add(Make("CreditsButton", LocalText.PRODUCTION_STAFF, UiTheme.Secondary, ComingLater));
        right.Widgets.Add(Make("DeleteProfileButton", LocalText.DELETE_PROFILE, UiTheme.Danger, ComingLater));
        columns.Widgets.Add(left);
        columns.Widgets.Add(right);
        Body.Widgets.Add(columns);
    }

    public Label LanguageText { get; }

    private static SunkenButton Make(string id, string text, Microsoft.Xna.Framework.Color color, Action action)
    {
        SunkenButton b = UiTheme.Button(id, text, 34f, color, 520, 104);
        b.Click += (_, _) => action();
        return b;
    }

    public void OpenLanguageSelector()
    {
        var form = AssetManager.Instance.Instantiate<LanguageSelectorCtrl>(ObjectName.LanguageSelector) ?? new LanguageSelectorCtrl();
        UIPopupCtrl.Instance?.PushForm(form, false, UIPopupCtrl.DEFAULT_ALPHA, true);
        AudioManager.Instance?.PlaySound(SoundName.UI_Click);
    }

    /// <summary>Opens the shortcuts page.</summary>
    public void RestoreShortcut()
    {
        var form = AssetManager.Instance.Instantiate<ShortcutsPage>(ObjectName.ShortcutsPage) ?? new ShortcutsPage();
        UIPopupCtrl.Instance?.PushForm(form, true, 1f, false);
        AudioManager.Instance?.PlaySound(SoundName.UI_Click);
    }

    private static void ComingLater()
    {
        AudioManager.Instance?.PlaySound(SoundName.UI_Click);
        UIFloatCtrl.Instance?.AddFloatText(LocalText.IN_DEVELOPMENT);
    }
}
