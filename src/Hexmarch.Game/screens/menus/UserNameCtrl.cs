using Game.Archives;
using Game.Battle;
using Game.Platform;
using Game.Screens.Widgets;
using Game.Tables;
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Input;
using Myra.Graphics2D;
using Myra.Graphics2D.UI;

namespace Game.Screens.Menus;

/// <summary>
/// The player's name at the top right of the home screen: edited in place, stored in the profile
/// and saved when the editing ends. A player who has not chosen a name sees an empty field with
/// a greyed hint (the stored name stays the default) and, until the question is answered, the
/// prompt under it (<see cref="NamePromptCtrl"/>).
/// </summary>
public sealed class UserNameCtrl
{
    public const int MAX_LENGTH = 32;

    /// <summary>The box's width: wide enough that the note under it asks its question on two lines.</summary>
    public const int BOX_WIDTH = 660;

    private const int ICON = 48;
    private const int SPACING = 14;
    private const int PAD_LEFT = 22;
    private const int PAD_RIGHT = 26;
    private const int FIELD_WIDTH = BOX_WIDTH - PAD_LEFT - ICON - SPACING - PAD_RIGHT;
    private const float FONT_PX = 36f;

    public UserNameCtrl()
    {
        Box = new HorizontalStackPanel
        {
            Id = "UserNameBox",
            Spacing = SPACING,
            HorizontalAlignment = HorizontalAlignment.Right,
            VerticalAlignment = VerticalAlignment.Top,
            Left = -60,
            Top = 70,
            Padding = new Thickness(PAD_LEFT, 12, PAD_RIGHT, 12),
            Background = UiTheme.Skin(Color.White, dark: true),
        };
        Image icon = UiTheme.Icon("IconPencil", ICON);
        icon.VerticalAlignment = VerticalAlignment.Center;
        Caret = new CaretImage(UiTheme.Accent);
        Field = new TextBox
        {
            Id = "UserName",
            Width = FIELD_WIDTH,
            Font = UiTheme.Font(FONT_PX, FontThickness.Bold),
            TextColor = UiTheme.Text,
            Background = null,
            FocusedBackground = null,
            VerticalAlignment = VerticalAlignment.Center,
            Cursor = Caret,
            // A steady caret: it shows the whole time the field takes the keys.
            BlinkIntervalInMs = int.MaxValue,
        };
        Hint = UiTheme.Label(LocalText.USER_NAME_HINT, FONT_PX, FontThickness.Bold, UiTheme.TextDim);
        Hint.Id = "UserNameHint";
        Hint.VerticalAlignment = VerticalAlignment.Center;
        Field.KeyDown += (_, e) => OnKey(e.Data);
        Field.TextChanged += (_, _) => RefreshHint();
        Field.KeyboardFocusChanged += (_, _) =>
        {
            if (!Field.IsKeyboardFocused)
            {
                OnUserNameEdit();
            }
        };
        // The hint lies under the field, whose background is clear; the field takes the pointer.
        var area = new Panel { Width = FIELD_WIDTH, VerticalAlignment = VerticalAlignment.Center };
        area.Widgets.Add(Hint);
        area.Widgets.Add(Field);
        Box.Widgets.Add(icon);
        Box.Widgets.Add(area);
        Prompt = new NamePromptCtrl(EnterName, PutOff);
    }

    /// <summary>The pencil and the field.</summary>
    public HorizontalStackPanel Box { get; }

    public TextBox Field { get; }

    /// <summary>The greyed word shown while the field is empty.</summary>
    public Label Hint { get; }

    public CaretImage Caret { get; }

    public NamePromptCtrl Prompt { get; }

    /// <summary>Whether the hint shows (the field is empty).</summary>
    public bool HintShown => Hint.Visible;

    /// <summary>Shows the profile's name, or the hint for the name every new profile has; asks for a name while the question is open.</summary>
    public void Fill(GameData data)
    {
        Profile profile = data.TheProfile;
        ShortcutCustom.SetLocalText(Field, profile.HasDefaultName() ? string.Empty : profile.UserName, FontThickness.Bold);
        ShortcutCustom.SetLocalText(Hint, LocalText.USER_NAME_HINT, FontThickness.Bold);
        RefreshHint();
        Prompt.Show(NameQuestion.ShouldAsk(profile));
    }

    /// <summary>Beside the game's title when landscape, under it when portrait.</summary>
    public void Arrange(bool landscape)
    {
        Box.Top = landscape ? 70 : 240;
        Prompt.Arrange(landscape);
    }

    /// <summary>
    /// The end of editing the user name: sent as the display name when logged in to the backend,
    /// stored in the profile and saved. An empty field keeps the default name.
    /// </summary>
    public void OnUserNameEdit()
    {
        string typed = ShortcutCustom.InputClampString(Field, MAX_LENGTH);
        string name = typed.Trim().Length == 0 ? Profile.DEFAULT_USER_NAME : typed;
        if (Game.Online.BackendNetwork.Instance is { Logined: true } backend)
        {
            backend.UpdateUserTitleDisplayName(name);
        }
        Profile profile = GameData.Instance.TheProfile;
        if (name == profile.UserName)
        {
            return;
        }
        profile.UserName = name;
        if (!profile.HasDefaultName())
        {
            // Choosing a name answers the prompt.
            NameQuestion.Answer();
            Prompt.Show(false);
        }
        GameHelper.SaveArchive(ArchiveKey.Profile);
    }

    private void RefreshHint() => Hint.Visible = string.IsNullOrEmpty(Field.Text);

    // "Enter name": the keys go to the field, the caret at the end of what it holds.
    private void EnterName()
    {
        if (Engine.Desktop != null)
        {
            Engine.Desktop.FocusedKeyboardWidget = Field;
        }
        Field.CursorPosition = Field.Text?.Length ?? 0;
    }

    // "Later": the name stays the default and the question is not asked again.
    private void PutOff()
    {
        Prompt.Show(false);
        NameQuestion.Answer();
    }

    private void OnKey(Keys key)
    {
        if (key == Keys.Enter)
        {
            OnUserNameEdit();
            Engine.Desktop?.FocusedKeyboardWidget?.OnLostKeyboardFocus();
            if (Engine.Desktop != null)
            {
                Engine.Desktop.FocusedKeyboardWidget = null;
            }
        }
    }
}
