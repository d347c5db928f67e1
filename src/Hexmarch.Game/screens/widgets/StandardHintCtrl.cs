using Game.Platform.Assets;
using Game.Platform.Audio;
using Game.Tables;
using Myra.Graphics2D.UI;

namespace Game.Screens.Widgets;

/// <summary>The standard two-button hint: a title, a text, confirm and cancel.</summary>
public sealed class StandardHintCtrl : Panel
{
    private readonly Label _title;
    private readonly Label _content;

    public StandardHintCtrl()
    {
        Id = ObjectName.StandardHint;
        FormFrame.Card(this, 960, 460);
        _title = FormFrame.Title(string.Empty);
        _content = UiTheme.Label(string.Empty, 36f, FontThickness.Bold, UiTheme.Text);
        _content.Id = "Content";
        _content.Wrap = true;
        _content.TextAlign = FontStashSharp.RichText.TextHorizontalAlignment.Center;
        _content.HorizontalAlignment = HorizontalAlignment.Stretch;
        _content.VerticalAlignment = VerticalAlignment.Center;
        _content.Margin = new Myra.Graphics2D.Thickness(10, 0, 10, 40);
        var buttons = new HorizontalStackPanel
        {
            Spacing = 80,
            HorizontalAlignment = HorizontalAlignment.Center,
            VerticalAlignment = VerticalAlignment.Bottom,
        };
        ConfirmButton = FormFrame.IconButton("Confirm", "IconChecked", UiTheme.Good, 110);
        CancelButton = FormFrame.IconButton("Cancel", "IconClose", UiTheme.Danger, 110);
        ConfirmButton.Click += (_, _) => Confirm();
        CancelButton.Click += (_, _) => Cancel();
        buttons.Widgets.Add(ConfirmButton);
        buttons.Widgets.Add(CancelButton);
        Widgets.Add(_title);
        Widgets.Add(_content);
        Widgets.Add(buttons);
    }

    public Action? OnConfirm { get; set; }

    public Action? OnCancel { get; set; }

    public SunkenButton ConfirmButton { get; }

    public SunkenButton CancelButton { get; }

    /// <summary>The title as set (markup kept), for the screens and tests.</summary>
    public string TitleText { get; private set; } = string.Empty;

    public string ContentText { get; private set; } = string.Empty;

    public Label TitleLabel => _title;

    /// <summary>Title and content, both bold.</summary>
    public void Init(string title, string content)
    {
        TitleText = title;
        ContentText = content;
        ShortcutCustom.SetLocalText(_title, title, FontThickness.Bold);
        ShortcutCustom.SetLocalText(_content, content, FontThickness.Bold);
    }

    /// <summary>Runs the confirm action when one is set, else closes the form.</summary>
    public void Confirm() => (OnConfirm ?? Close)();

    /// <summary>Runs the cancel action when one is set, else closes the form.</summary>
    public void Cancel() => (OnCancel ?? Close)();

    public void Close()
    {
        AudioManager.Instance?.PlaySound(SoundName.UI_Click);
        UIPopupCtrl.Instance?.PopForm(this);
    }

    /// <summary>Makes a hint from its template (or directly when templates are not loaded) and fills it.</summary>
    public static StandardHintCtrl Create(string title, string content)
    {
        StandardHintCtrl hint = AssetManager.Instance.Instantiate<StandardHintCtrl>(ObjectName.StandardHint) ?? new StandardHintCtrl();
        hint.Init(title, content);
        return hint;
    }
}
