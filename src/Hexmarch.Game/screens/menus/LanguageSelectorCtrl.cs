/*
 * Shows the language choice as a popup card and acts as the host of a LanguageSelector, which
 * keeps the pending choice while this class supplies the widgets and the side effects. Clicks on
 * the language, confirm and cancel buttons go to Logic, and its Changed event comes back to
 * Recolour. Logic is handed this object as an ILanguageSelectorHost, whose sound, closing, saving
 * and home-loading actions are carried out here. The constructor ends with Start, which fills in
 * the texts only after the buttons exist.
 */
using Game.Archives;
using Game.Battle;
using Game.Platform;
using Game.Platform.Assets;
using Game.Platform.Audio;
using Game.Screens.Widgets;
using Game.Tables;
using Myra.Graphics2D.UI;

namespace Game.Screens.Menus;

/// <summary>
/// The language popup: six buttons, each in its own language; the pending choice is marked,
/// confirm saves it and reloads the home screen in the new language.
/// </summary>
public sealed class LanguageSelectorCtrl : Panel, ILanguageSelectorHost
{
    private readonly List<SunkenButton> _buttons = new();
    private readonly Label _title;

    public LanguageSelectorCtrl()
    {
        Id = ObjectName.LanguageSelector;
        FormFrame.Card(this, 1000, 620);
        Logic = new LanguageSelector(this);
        _title = FormFrame.Title(string.Empty);
        var grid = new Grid
        {
            ColumnSpacing = 30,
            RowSpacing = 26,
            HorizontalAlignment = HorizontalAlignment.Center,
            VerticalAlignment = VerticalAlignment.Center,
            Margin = new Myra.Graphics2D.Thickness(0, 0, 0, 60),
        };
        // The template button and five copies of it.
        for (int i = 0; i < LanguageSelector.ButtonCount; i++)
        {
            // The handler captures this copy because a for loop has one shared variable; capturing
            // i would make each button send ButtonCount after the loop.
            int language = i;
            SunkenButton b = UiTheme.Button("Language" + i, string.Empty, 38f, UiTheme.FromVector(LanguageSelector.UNSELECTED), 280, 96);
            // Three buttons to a row: index 4 lands in column 1, row 1.
            Grid.SetColumn(b, i % 3);
            Grid.SetRow(b, i / 3);
            b.Click += (_, _) => Logic.OnSetLanguage((kLanguage)language);
            _buttons.Add(b);
            grid.Widgets.Add(b);
        }
        var actions = new HorizontalStackPanel { Spacing = 80, HorizontalAlignment = HorizontalAlignment.Center, VerticalAlignment = VerticalAlignment.Bottom };
        SunkenButton confirm = FormFrame.IconButton("Confirm", "IconChecked", UiTheme.Good, 110);
        SunkenButton cancel = FormFrame.IconButton("Cancel", "IconClose", UiTheme.Danger, 110);
        confirm.Click += (_, _) => Logic.Confirm();
        cancel.Click += (_, _) => Logic.Cancel();
        actions.Widgets.Add(confirm);
        actions.Widgets.Add(cancel);
        Widgets.Add(_title);
        Widgets.Add(grid);
        Widgets.Add(actions);
        // Subscribed before Start runs, so a change raised while Logic starts already recolours
        // the buttons.
        Logic.Changed += Recolour;
        Start();
    }

    public LanguageSelector Logic { get; }

    public IReadOnlyList<SunkenButton> Buttons => _buttons;

    private void Start()
    {
        ShortcutCustom.SetLocalText(_title, LanguageSelector.Title, FontThickness.Bold);
        for (int i = 0; i < _buttons.Count; i++)
        {
            // The cast relies on the button's content being a Label.
            ShortcutCustom.SetLocalText((Label)_buttons[i].Content, LanguageSelector.LabelOf(i), FontThickness.Bold);
        }
        Logic.Start();
    }

    private void Recolour()
    {
        for (int i = 0; i < _buttons.Count; i++)
        {
            _buttons[i].SetColor(UiTheme.FromVector(Logic.ColorOf(i)));
        }
    }

    public void PlayClick() => AudioManager.Instance?.PlaySound(SoundName.UI_Click);

    public void Close() => UIPopupCtrl.Instance?.PopForm(this);

    public void SaveLanguage(kLanguage language)
    {
        // The language goes into the options first, because SaveArchive is given only the archive
        // key.
        GameData.Instance.TheOptions.Language = language;
        GameHelper.SaveArchive(ArchiveKey.Options);
    }

    public void LoadHome() => Engine.Scenes?.Load(SceneName.Home);
}
