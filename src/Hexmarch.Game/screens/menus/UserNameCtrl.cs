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

/// <summary>The player's name at the top right of the home screen: edited in place, stored in the profile and saved when the editing ends.</summary>
public sealed class UserNameCtrl
{
    public const int MAX_LENGTH = 32;

    public UserNameCtrl()
    {
        Box = new HorizontalStackPanel
        {
            Id = "UserNameBox",
            Spacing = 14,
            HorizontalAlignment = HorizontalAlignment.Right,
            VerticalAlignment = VerticalAlignment.Top,
            Left = -60,
            Top = 70,
            Padding = new Thickness(22, 12, 26, 12),
            Background = UiTheme.Skin(Color.White, dark: true),
        };
        Image icon = UiTheme.Icon("IconPencil", 48);
        icon.VerticalAlignment = VerticalAlignment.Center;
        Field = new TextBox
        {
            Id = "UserName",
            Width = 380,
            Font = UiTheme.Font(36f, FontThickness.Bold),
            TextColor = UiTheme.Text,
            Background = null,
            FocusedBackground = null,
            VerticalAlignment = VerticalAlignment.Center,
        };
        Field.KeyDown += (_, e) => OnKey(e.Data);
        Field.KeyboardFocusChanged += (_, _) =>
        {
            if (!Field.IsKeyboardFocused)
            {
                OnUserNameEdit();
            }
        };
        Box.Widgets.Add(icon);
        Box.Widgets.Add(Field);
    }

    /// <summary>The pencil and the field.</summary>
    public HorizontalStackPanel Box { get; }

    public TextBox Field { get; }

    /// <summary>Shows the profile's name.</summary>
    public void Fill(GameData data) => ShortcutCustom.SetLocalText(Field, data.TheProfile.UserName, FontThickness.Bold);

    /// <summary>Beside the game's title when landscape, under it when portrait.</summary>
    public void Arrange(bool landscape) => Box.Top = landscape ? 70 : 240;

    /// <summary>The end of editing the user name: sent as the display name when logged in to the backend, stored in the profile and saved.</summary>
    public void OnUserNameEdit()
    {
        string name = ShortcutCustom.InputClampString(Field, MAX_LENGTH);
        if (Game.Online.BackendNetwork.Instance is { Logined: true } backend)
        {
            backend.UpdateUserTitleDisplayName(name);
        }
        if (name == GameData.Instance.TheProfile.UserName)
        {
            return;
        }
        GameData.Instance.TheProfile.UserName = name;
        GameHelper.SaveArchive(ArchiveKey.Profile);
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
