/*
 * Builds the settings page on top of the header and body from MenuSubPage, and opens the forms its
 * buttons lead to. Each button made by Make calls one public method, which obtains a form, pushes
 * it onto the popup controller and plays the click sound. Display and sound settings live in their
 * own control, refreshed whenever the page is shown. Deleting the profile is the one action that
 * goes through a confirmation hint and ends by quitting the game.
 */
using Game.Archives;
using Game.Platform;
using Game.Platform.Assets;
using Game.Platform.Audio;
using Game.ScreenModels;
using Game.Screens.Progress;
using Game.Screens.Widgets;
using Game.Services;
using Game.Tables;
using Myra.Graphics2D.UI;

namespace Game.Screens.Menus;

/// <summary>
/// The settings page: language and shortcut keys, the game rules, the credits and deleting the
/// profile in two button columns, and beside them the desktop's display and sound settings.
/// </summary>
public sealed class SettingsPage : MenuSubPage
{
    public const int BUTTON_WIDTH = 470;

    /// <summary>
    /// The class name serves as both page name and widget Id through the base constructor, so
    /// renaming the class changes both.
    /// </summary>
    public SettingsPage() : base(nameof(SettingsPage), LocalText.SETTINGS)
    {
        var columns = new HorizontalStackPanel { Spacing = 60, HorizontalAlignment = HorizontalAlignment.Center, VerticalAlignment = VerticalAlignment.Center };
        var left = new VerticalStackPanel { Spacing = 30, VerticalAlignment = VerticalAlignment.Center };
        var right = new VerticalStackPanel { Spacing = 30, VerticalAlignment = VerticalAlignment.Center };
        LanguageText = UiTheme.Label(LocalText.LANGUAGE_LABEL, 46f, FontThickness.Bold, UiTheme.Accent);
        LanguageText.Id = "LanguageText";
        LanguageText.HorizontalAlignment = HorizontalAlignment.Center;
        left.Widgets.Add(LanguageText);
        left.Widgets.Add(Make("LanguageButton", LocalText.LANGUAGE, UiTheme.Primary, OpenLanguageSelector));
        left.Widgets.Add(Make("ShortcutButton", LocalText.CONFIGURE_SHORTCUT, UiTheme.Primary, RestoreShortcut));
        right.Widgets.Add(Make("RulesButton", LocalText.GAME_RULES, UiTheme.Secondary, GameRules));
        right.Widgets.Add(Make("CreditsButton", LocalText.PRODUCTION_STAFF, UiTheme.Secondary, ProductionStaff));
        right.Widgets.Add(Make("DeleteProfileButton", LocalText.DELETE_PROFILE, UiTheme.Danger, DeleteProfile));
        // The left and right groups are stacked here, one above the other, so on screen the page
        // has one column of buttons with the display settings beside it.
        var buttons = new VerticalStackPanel { Spacing = 50, VerticalAlignment = VerticalAlignment.Center };
        buttons.Widgets.Add(left);
        buttons.Widgets.Add(right);
        Display = new DisplaySoundCtrl();
        Display.Root.VerticalAlignment = VerticalAlignment.Center;
        columns.Widgets.Add(buttons);
        columns.Widgets.Add(Display.Root);
        Body.Widgets.Add(columns);
    }

    public Label LanguageText { get; }

    /// <summary>Full screen, window size, frame rate and volumes.</summary>
    public DisplaySoundCtrl Display { get; }

    /// <summary>
    /// Runs on each showing rather than once in the constructor, so the controls are brought up
    /// again every time the player returns to the page.
    /// </summary>
    public override void OnPageShown() => Display.Show();

    private static SunkenButton Make(string id, string text, Microsoft.Xna.Framework.Color color, Action action)
    {
        SunkenButton b = UiTheme.Button(id, text, 38f, color, BUTTON_WIDTH, 104);
        b.Click += (_, _) => action();
        return b;
    }

    public void OpenLanguageSelector()
    {
        // The registered template is preferred; a null result falls back to building the form
        // directly, so the button still has something to push.
        var form = AssetManager.Instance.Instantiate<LanguageSelectorCtrl>(ObjectName.LanguageSelector) ?? new LanguageSelectorCtrl();
        // Without a popup controller the push is skipped silently, and the sound below is
        // requested all the same.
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

    /// <summary>The assistant's pages of rules.</summary>
    public void GameRules()
    {
        // Asked for as a plain Widget, so a template of another widget type would also be accepted
        // under this key.
        Widget form = AssetManager.Instance.Instantiate<Widget>(ObjectName.GameAssistant) ?? new GameRulesForm();
        UIPopupCtrl.Instance?.PushForm(form, false, UIPopupCtrl.DEFAULT_ALPHA, true);
        AudioManager.Instance?.PlaySound(SoundName.UI_Click);
    }

    /// <summary>The credits.</summary>
    public void ProductionStaff()
    {
        Widget form = AssetManager.Instance.Instantiate<Widget>(ObjectName.ProductionStaff) ?? new ProductionStaffCtrl();
        UIPopupCtrl.Instance?.PushForm(form, false, 1f, false);
        AudioManager.Instance?.PlaySound(SoundName.UI_Click);
    }

    /// <summary>Asks first; confirming deletes the profile, its options and records, and quits.</summary>
    public void DeleteProfile()
    {
        // Creating the hint deletes nothing; the work sits in OnConfirm, so dismissing the hint
        // without confirming leaves the profile as it was.
        StandardHintCtrl hint = StandardHintCtrl.Create(LocalText.DELETE_PROFILE_TITLE, LocalText.DELETE_PROFILE_CONTENT);
        hint.Id = "DeleteProfileHint";
        hint.OnConfirm = () =>
        {
            // The order matters: the deletion needs the old profile object, so it runs before
            // TheProfile is replaced, and quitting comes last, once the replacement is in place.
            List<string> deleted = ProfileDeletion.Delete(GameData.Instance.TheProfile);
            Log.Info("profile deleted: " + string.Join(", ", deleted));
            // Nothing of the old profile may be written back while the game closes.
            GameData.Instance.TheProfile = new Profile();
            hint.Close();
            Engine.Host?.Quit();
        };
        UIPopupCtrl.Instance?.PushForm(hint, false, UIPopupCtrl.DEFAULT_ALPHA, true);
        AudioManager.Instance?.PlaySound(SoundName.UI_Click);
    }
}
