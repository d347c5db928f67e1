/*
 * Lists the shortcut actions by area in a scrolling card and lets a ShortcutKeyManager look after
 * their key controls. BuildRows creates one ShortcutKeyCtrl per action, then the manager is
 * created for this page, scans for components and applies the configuration to them. Restoring the
 * defaults changes ShortcutKeyConfig first and then applies it through the same manager. The
 * manager lives as long as the form and is destroyed in OnFormDestroyed.
 */
using System.Globalization;
using Game.Platform.Assets;
using Game.Platform.Audio;
using Game.Screens.Shortcuts;
using Game.Screens.Widgets;
using Game.Tables;
using Myra.Graphics2D;
using Myra.Graphics2D.Brushes;
using Myra.Graphics2D.UI;

namespace Game.Screens.Menus;

/// <summary>
/// Every shortcut action with its key. Clicking a key makes it listen; the next key pressed
/// becomes the binding (Escape cancels, Delete clears). Restore brings back the defaults.
/// </summary>
public sealed class ShortcutsPage : Panel, IPopupForm
{
    /// <summary>
    /// Filled from top to bottom by BuildRows and its helpers; each helper appends, so the order of
    /// calls is the order on screen.
    /// </summary>
    private readonly VerticalStackPanel _rows;

    public ShortcutsPage()
    {
        Id = ObjectName.ShortcutsPage;
        FormFrame.Card(this, 1300, 960);
        Label title = FormFrame.Title(LocalText.SHORTCUT_KEY);
        Label tips = UiTheme.Label(LocalText.SHORTCUT_BIND, 34f, FontThickness.Bold, UiTheme.TextDim);
        tips.Id = "Tips";
        tips.HorizontalAlignment = HorizontalAlignment.Center;
        tips.Top = 72;
        _rows = new VerticalStackPanel { Spacing = 6, Margin = new Thickness(20, 0, 40, 0) };
        // The scroll area starts at 120, below the title and tips, and its height works out as 904
        // - 120 - 110 = 674, which keeps 110 free at the bottom for the 84 high restore button and
        // the 96 high close button.
        var scroll = new ScrollViewer
        {
            Id = "ShortcutRows",
            Content = _rows,
            // Card 960 high less 56 of padding: the rows fill what the title and the buttons leave.
            Top = 120,
            Height = 904 - 120 - 110,
            HorizontalAlignment = HorizontalAlignment.Stretch,
            VerticalAlignment = VerticalAlignment.Top,
            ShowHorizontalScrollBar = false,
        };
        SunkenButton restore = UiTheme.Button("Restore", LocalText.RESTORE_SHORTCUT, 36f, UiTheme.Secondary, 440, 84);
        restore.HorizontalAlignment = HorizontalAlignment.Left;
        restore.VerticalAlignment = VerticalAlignment.Bottom;
        restore.Click += (_, _) => RestoreShortcut();
        SunkenButton close = FormFrame.IconButton("Close", "IconClose", UiTheme.Danger, 96);
        close.HorizontalAlignment = HorizontalAlignment.Right;
        close.VerticalAlignment = VerticalAlignment.Bottom;
        close.Click += (_, _) => Close();
        Widgets.Add(title);
        Widgets.Add(tips);
        Widgets.Add(scroll);
        Widgets.Add(restore);
        Widgets.Add(close);
        // The rows must be in place before the manager scans, since a key control added afterwards
        // would miss both the scan and the apply step that follow.
        BuildRows();
        Manager = new ShortcutKeyManager(this);
        Manager.ScanComponents();
        Manager.ApplyToComponents(false);
    }

    public ShortcutKeyManager Manager { get; }

    /// <summary>
    /// Head opens a section, Line separates groups within it and Item adds one action. A new action
    /// needs its own Item call here to appear on the page.
    /// </summary>
    private void BuildRows()
    {
        Head(LocalText.CAMERA);
        Item(LocalText.LENS_ZOOM_IN, ShortcutKeyFunc.CAMERA_ZOOM_IN);
        Item(LocalText.LENS_ZOOM_OUT, ShortcutKeyFunc.CAMERA_ZOOM_OUT);
        Line();
        Item(LocalText.LENS_MOVE_LEFT, ShortcutKeyFunc.CAMERA_MOVE_WEST);
        Item(LocalText.LENS_MOVE_RIGHT, ShortcutKeyFunc.CAMERA_MOVE_EAST);
        Item(LocalText.LENS_MOVE_DOWN, ShortcutKeyFunc.CAMERA_MOVE_SOUTH);
        Item(LocalText.LENS_MOVE_UP, ShortcutKeyFunc.CAMERA_MOVE_NORTH);
        Head(LocalText.EDITOR);
        Item(LocalText.SWITCH_EDIT_MODE, ShortcutKeyFunc.EDITOR_MODE);
        Item(LocalText.SWITCH_PEN_MODE, ShortcutKeyFunc.EDITOR_PEN_MODE);
        Item(LocalText.SWITCH_PEN_SIZE, ShortcutKeyFunc.EDITOR_PEN_SIZE);
        Line();
        Item(LocalText.POWER_INCREASE, ShortcutKeyFunc.EDITOR_POWER_ADD);
        Item(LocalText.POWER_DECREASE, ShortcutKeyFunc.EDITOR_POWER_SUB);
        Item(LocalText.PLACE_FORCE, ShortcutKeyFunc.EDITOR_POWER_PLACE);
        Item(LocalText.ERASE_FORCE, ShortcutKeyFunc.EDITOR_POWER_ERASE);
        Line();
        for (int i = 1; i <= 5; i++)
        {
            // The label counts from 1 while the offset counts from 0: i = 1 gives EDITOR_TERRAIN_1
            // itself and i = 5 gives the value four above it. The five terrain members must
            // therefore keep consecutive values in ShortcutKeyFunc.
            Item(Format(LocalText.TERRAIN_N, i), ShortcutKeyFunc.EDITOR_TERRAIN_1 + (i - 1));
        }
        Line();
        for (int i = 1; i <= 14; i++)
        {
            // The same rule holds for the players: 14 consecutive values starting at
            // EDITOR_PLAYER_1, with i = 14 reaching the value 13 above it.
            Item(Format(LocalText.PLAYER_N, i), ShortcutKeyFunc.EDITOR_PLAYER_1 + (i - 1));
        }
        Line();
        Tips(LocalText.BACKGROUND_IMAGE_LOAD);
        Item(LocalText.BACKGROUND_IMAGE_SWITCH, ShortcutKeyFunc.EDITOR_BACKGROUND_SWITCH);
        Item(LocalText.BACKGROUND_IMAGE_ZOOM_IN, ShortcutKeyFunc.EDITOR_BACKGROUND_ZOOM_IN);
        Item(LocalText.BACKGROUND_IMAGE_ZOOM_OUT, ShortcutKeyFunc.EDITOR_BACKGROUND_ZOOM_OUT);
        Head(LocalText.BATTLE);
        Item(LocalText.SKIP_STEP, ShortcutKeyFunc.BATTLE_SKIP_STEP);
        Item(LocalText.PREVIOUS_EXPANDABLE_POINT, ShortcutKeyFunc.BATTLE_PREV_EXPANDABLE);
        Item(LocalText.NEXT_EXPANDABLE_POINT, ShortcutKeyFunc.BATTLE_NEXT_EXPANDABLE);
        Head(LocalText.PLAYBACK);
        Item(LocalText.PLAYBACK_PAUSE, ShortcutKeyFunc.PLAYBACK_PAUSE);
        Item(LocalText.PLAYBACK_SPEED_UP, ShortcutKeyFunc.PLAYBACK_SPEED_UP);
        Item(LocalText.PLAYBACK_SPEED_DOWN, ShortcutKeyFunc.PLAYBACK_SPEED_DOWN);
        Item(LocalText.PLAYBACK_STEP_PREV, ShortcutKeyFunc.PLAYBACK_STEP_PREV);
        Item(LocalText.PLAYBACK_STEP_NEXT, ShortcutKeyFunc.PLAYBACK_STEP_NEXT);
    }

    /// <summary>
    /// The localized text must be a composite format string whose only argument is the number, {0};
    /// a higher placeholder index would throw while the page is being built.
    /// </summary>
    private static string Format(string text, int n) => string.Format(CultureInfo.InvariantCulture, text, n);

    private void Head(string text)
    {
        Label l = UiTheme.Label(text, 40f, FontThickness.Regular, UiTheme.Accent);
        l.Margin = new Thickness(0, 18, 0, 6);
        _rows.Widgets.Add(l);
    }

    /// <summary>
    /// Puts the label at the left and the key control at the right of a fixed-height row. The
    /// control is kept in no field of this page, only in the widget tree.
    /// </summary>
    private void Item(string text, ShortcutKeyFunc func)
    {
        var row = new Panel { Height = 60 };
        Label l = UiTheme.Label(text, 36f, FontThickness.Regular);
        l.VerticalAlignment = VerticalAlignment.Center;
        l.Left = 24;
        var key = new ShortcutKeyCtrl(func) { HorizontalAlignment = HorizontalAlignment.Right, VerticalAlignment = VerticalAlignment.Center };
        row.Widgets.Add(l);
        row.Widgets.Add(key);
        _rows.Widgets.Add(row);
    }

    private void Line() => _rows.Widgets.Add(new Panel { Height = 2, Margin = new Thickness(24, 8, 0, 8), Background = new SolidBrush(UiTheme.DividerLine) });

    /// <summary>
    /// Adds a dimmed note without a key; it wraps, so a long translation grows downwards instead of
    /// running out of the card.
    /// </summary>
    private void Tips(string text)
    {
        Label l = UiTheme.Label(text, 33f, FontThickness.Regular, UiTheme.TextDim);
        l.Left = 24;
        l.Wrap = true;
        _rows.Widgets.Add(l);
    }

    /// <summary>Asks first; confirming restores the defaults and refreshes every key at once.</summary>
    public void RestoreShortcut()
    {
        StandardHintCtrl hint = StandardHintCtrl.Create(LocalText.RESTORE_SHORTCUT, LocalText.RESTORE_SHORTCUT_CONTENT);
        // The configuration is restored before it is applied, otherwise the controls would be
        // refreshed from the old bindings. The hint closes last, and this page stays open beneath
        // it.
        hint.OnConfirm = () =>
        {
            ShortcutKeyConfig.Restore();
            Manager.ApplyToComponents(true);
            hint.Close();
        };
        UIPopupCtrl.Instance?.PushForm(hint, false, UIPopupCtrl.DEFAULT_ALPHA, true);
        AudioManager.Instance?.PlaySound(SoundName.UI_Click);
    }

    /// <summary>
    /// Only plays the sound and pops the form; the manager is released separately in
    /// OnFormDestroyed, not here.
    /// </summary>
    public void Close()
    {
        AudioManager.Instance?.PlaySound(SoundName.UI_Click);
        UIPopupCtrl.Instance?.PopForm(this);
    }

    public void OnFormDestroyed() => Manager.Destroy();
}
