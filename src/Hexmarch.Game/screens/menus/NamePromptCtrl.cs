using Game.Platform.Audio;
using Game.Screens.Widgets;
using Game.Tables;
using Myra.Graphics2D;
using Myra.Graphics2D.UI;

namespace Game.Screens.Menus;

/// <summary>
/// The small note under the user name that asks a new player for a name. It blocks nothing:
/// "Enter name" puts the keys into the name field, "Later" puts the question off for good, and
/// choosing a name answers it.
/// </summary>
public sealed class NamePromptCtrl
{
    // As wide as the name box above it.
    public const int WIDTH = UserNameCtrl.BOX_WIDTH;

    private const float TITLE_PX = 42f;
    private const float TEXT_PX = 36f;

    public NamePromptCtrl(Action enterName, Action later)
    {
        Box = new VerticalStackPanel
        {
            Id = "NamePrompt",
            Spacing = 10,
            Width = WIDTH,
            HorizontalAlignment = HorizontalAlignment.Right,
            VerticalAlignment = VerticalAlignment.Top,
            Left = -60,
            Padding = new Thickness(26, 18, 26, 20),
            Background = UiTheme.Skin(UiTheme.BubbleFill, dark: true),
            Visible = false,
        };
        Title = UiTheme.Label(LocalText.NAME_PROMPT_TITLE, TITLE_PX, FontThickness.Bold, UiTheme.Accent);
        Content = UiTheme.Label(LocalText.NAME_PROMPT_CONTENT, TEXT_PX, FontThickness.Regular, UiTheme.Text);
        Content.Wrap = true;
        Content.Width = WIDTH - 52;
        var buttons = new HorizontalStackPanel { Spacing = 16, HorizontalAlignment = HorizontalAlignment.Right };
        SetButton = UiTheme.Button("NamePromptSet", LocalText.NAME_PROMPT_SET, TEXT_PX, UiTheme.Primary, 290, 64);
        SetButton.Click += (_, _) =>
        {
            AudioManager.Instance?.PlaySound(SoundName.UI_Click);
            enterName();
        };
        LaterButton = UiTheme.Button("NamePromptLater", LocalText.NAME_PROMPT_LATER, TEXT_PX, UiTheme.Secondary, 220, 64);
        LaterButton.Click += (_, _) =>
        {
            AudioManager.Instance?.PlaySound(SoundName.UI_Click);
            later();
        };
        buttons.Widgets.Add(LaterButton);
        buttons.Widgets.Add(SetButton);
        Box.Widgets.Add(Title);
        Box.Widgets.Add(Content);
        Box.Widgets.Add(buttons);
    }

    public VerticalStackPanel Box { get; }

    public Label Title { get; }

    public Label Content { get; }

    public SunkenButton SetButton { get; }

    public SunkenButton LaterButton { get; }

    public bool Shown => Box.Visible;

    public void Show(bool shown) => Box.Visible = shown;

    /// <summary>
    /// Under the name box, which sits beside the title when landscape and under it when portrait;
    /// portrait leaves room above the mode cards only for the question and its buttons.
    /// </summary>
    public void Arrange(bool landscape)
    {
        Box.Top = landscape ? 170 : 330;
        Content.Visible = landscape;
    }
}
