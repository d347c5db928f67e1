/*
 * Builds the widgets of the home screen's main page and places them for the screen's orientation.
 * BuildMainPage creates the page, registers it in _pages and fills it through ModeColumn,
 * BarButton and BuildUserName, while BuildBackdrop puts the scenery on the root and so must come
 * before the page. ModeColumn also records each card, label, column and continue button in shared
 * collections, so that they can be reached after the build. ArrangeModes can be called again
 * whenever the orientation changes, because it only moves widgets that already exist.
 */
using Game.Battle;
using Game.Platform;
using Game.Platform.Assets;
using Game.Screens.Widgets;
using Game.Tables;
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;
using Myra;
using Myra.Graphics2D;
using Myra.Graphics2D.Brushes;
using Myra.Graphics2D.TextureAtlases;
using Myra.Graphics2D.UI;

namespace Game.Screens.Menus;

public sealed partial class HomePage
{
    private const int CARD_W = 330;
    private const int CARD_H = 420;
    /// <summary>
    /// Has to hold the card and the continue buttons stacked above it: the second button ends 420 +
    /// 14 + 92 + 78 = 604 above the column's foot, which leaves 36 to spare.
    /// </summary>
    private const int COLUMN_H = 640;

    /// <summary>
    /// The order of its children is the order of the cards on screen, since ArrangeModes derives
    /// each cell from the child's index.
    /// </summary>
    private Grid _modes = null!;
    private Widget? _userNameBox;
    /// <summary>
    /// The orientation laid out by the last ArrangeModes call.
    /// </summary>
    private bool _modesLandscape;

    /// <summary>A few tiles of the board in the corners, faded, and a soft vertical gradient.</summary>
    private void BuildBackdrop()
    {
        // Stays visible as a plain background when no gradient can be made.
        Root.Background = new SolidBrush(UiTheme.Background);
        Texture2D? gradient = Gradient();
        if (gradient != null)
        {
            Root.Widgets.Add(new Image
            {
                Id = "Backdrop",
                Renderable = new TextureRegion(gradient),
                ResizeMode = ImageResizeMode.Stretch,
                HorizontalAlignment = HorizontalAlignment.Stretch,
                VerticalAlignment = VerticalAlignment.Stretch,
            });
        }
        // A loose honeycomb at the right edge: a hint of the board behind the menus.
        (string sprite, string sheet, int col, int row)[] hexes =
        [
            ("TS1003", AssetAddress.TS_Atlas, 0, 0), ("TS1003", AssetAddress.TS_Atlas, 1, 0), ("TS0", AssetAddress.TS_Atlas, 2, 0),
            ("TS1003", AssetAddress.TS_Atlas, 0, 1), ("TS_Mountain", AssetAddress.TS_Atlas, 1, 1), ("TS1007", AssetAddress.TS_Atlas, 2, 1),
            ("TS1001", AssetAddress.TS_Atlas, 0, 2), ("TS1007", AssetAddress.TS_Atlas, 1, 2), ("TS1007", AssetAddress.TS_Atlas, 2, 2),
        ];
        const int w = 128, h = 148;
        foreach ((string sprite, string sheet, int col, int row) in hexes)
        {
            Image hex = UiTheme.Icon(sprite, w, sheet);
            hex.Height = h;
            hex.HorizontalAlignment = HorizontalAlignment.Right;
            hex.VerticalAlignment = VerticalAlignment.Top;
            // Offsets count leftwards from the right edge, with 20 as margin. Row 0 gives -20,
            // -148 and -276; row 1 is pushed half a tile further, to -84, -212 and -340, so its
            // tiles sit between those of the rows above and below.
            hex.Left = -(col * w + (row % 2) * (w / 2)) - 20;
            // Rows step by three quarters of the tile height, 148 * 3 / 4 = 111, so the pointed
            // ends interlock: the tops are 140, 251 and 362.
            hex.Top = 140 + row * (h * 3 / 4);
            hex.Opacity = 0.16f;
            Root.Widgets.Add(hex);
        }
    }

    /// <summary>
    /// Static, so the texture outlives a single page and the next home screen can reuse it.
    /// </summary>
    private static Texture2D? _gradient;

    /// <summary>
    /// Makes the texture on first use and hands out the same one afterwards; returns null while
    /// there is no graphics device to create it on.
    /// </summary>
    private static Texture2D? Gradient()
    {
        GraphicsDevice? device = MyraEnvironment.GraphicsDevice;
        if (device == null)
        {
            return null;
        }
        // A disposed texture can't be drawn, so it is replaced as if it had never been made.
        if (_gradient == null || _gradient.IsDisposed)
        {
            // One pixel wide and 64 high is enough, because the image that shows it is stretched
            // over the whole root.
            const int n = 64;
            var pixels = new Color[n];
            for (int i = 0; i < n; i++)
            {
                // Dividing by n - 1 makes the last pixel reach exactly 1, so the strip ends in the
                // plain background colour.
                float t = i / (float)(n - 1);
                // The square root moves the change towards the top: at i = 7, t is 1/9 but the
                // blend is already 1/3.
                pixels[i] = Color.Lerp(UiTheme.BackgroundTop, UiTheme.Background, MathF.Sqrt(t));
            }
            _gradient = new Texture2D(device, 1, n);
            _gradient.SetData(pixels);
        }
        return _gradient;
    }

    private void BuildMainPage()
    {
        _mainPage = new Panel { Id = "MainPage", HorizontalAlignment = HorizontalAlignment.Stretch, VerticalAlignment = VerticalAlignment.Stretch };
        // ShowPage sets visibility by walking _pages; a page left out of it would never be hidden
        // when another is shown.
        _pages["MainPage"] = _mainPage;
        Root.Widgets.Add(_mainPage);

        var title = new Label
        {
            Id = "GameTitle",
            Text = "HEXMARCH",
            Font = FontManager.Current?.GetFont(124, bold: true),
            TextColor = UiTheme.Accent,
            Left = 90,
            Top = 56,
        };
        _mainPage.Widgets.Add(title);
        var underline = new Panel { Left = 96, Top = 196, Width = 300, Height = 6, Background = new SolidBrush(UiTheme.Primary) };
        _mainPage.Widgets.Add(underline);

        _userNameBox = BuildUserName();
        _mainPage.Widgets.Add(_userNameBox);

        _modes = new Grid
        {
            Id = "ModeButtons",
            ColumnSpacing = 48,
            RowSpacing = 20,
            HorizontalAlignment = HorizontalAlignment.Center,
            VerticalAlignment = VerticalAlignment.Center,
            Top = -10,
        };
        // The last argument lists indices into CONTINUE_MODES, one continue button for each.
        // Together the four cards use 0 to 4 once each, and the editor card carries two. The order
        // of these four lines also sets the cards' places in the grid.
        _modes.Widgets.Add(ModeColumn("Challenge", "TS1003", UiTheme.ModeChallenge, GotoGateCatalogPage, [0]));
        _modes.Widgets.Add(ModeColumn("Tournament", "TS1007", UiTheme.ModeTournament, GotoCreateGamePage, [1]));
        _modes.Widgets.Add(ModeColumn("HotSeat", "TS1001", UiTheme.ModeHotSeat, HotSeatGame, [4]));
        _modes.Widgets.Add(ModeColumn("Editor", "TS_Mountain", UiTheme.ModeEditor, GotoEditorHomePage, [2, 3]));
        // Runs after the four columns are added, because it gives cells only to children the grid
        // already has.
        ArrangeModes(Engine.Landscape);
        _mainPage.Widgets.Add(_modes);
        // Network play and the workshop have their buttons, kept out of the row while hidden
        // (a stack panel would keep their spacing).
        _mainPage.Widgets.Add(ModeColumn("LanGame", "TS1005", UiTheme.ModeLanGame, MultiplayerGame, []));
        // An empty slot list makes a column with a card and no continue buttons. Being outside the
        // grid, it gets no cell from ArrangeModes.
        _mainPage.Widgets.Add(ModeColumn("Workshop", "TS1009", UiTheme.ModeWorkshop, EnterWorkshop, []));

        _bottomBar = new HorizontalStackPanel
        {
            Id = "BottomBar",
            Spacing = 22,
            HorizontalAlignment = HorizontalAlignment.Left,
            VerticalAlignment = VerticalAlignment.Bottom,
            Left = 60,
            Top = -44,
        };
        _bottomBar.Widgets.Add(BarButton("Leaderboards", "StarFilled", ShowLeaderboardPage));
        _bottomBar.Widgets.Add(BarButton("Settings", "IconBrush", GotoSettingsPage));
        _bottomBar.Widgets.Add(BarButton("Achievements", "AchieveWins", GotoAchievementsPage));
        _bottomBar.Widgets.Add(BarButton("Records", "IconVideo", GotoRecordsPage));
        _bottomBar.Widgets.Add(BarButton("Collection", "TS1013", ShowCollectionPage, AssetAddress.TS_Nation_Atlas));
        _bottomBar.Widgets.Add(BarButton("Quit", "IconClose", QuitGame));
        _bottomBar.Widgets.Add(BarButton("Profile", "IconPencil", GotoProfilePage));
        _mainPage.Widgets.Add(_bottomBar);

        _version = new Label
        {
            Id = "Version",
            Font = FontManager.Current?.GetFont(28),
            TextColor = UiTheme.TextDim,
            HorizontalAlignment = HorizontalAlignment.Right,
            VerticalAlignment = VerticalAlignment.Bottom,
            Left = -50,
            Top = -40,
        };
        _mainPage.Widgets.Add(_version);
        // The version label was created after the first pass, so this second one places it;
        // without it, a start in portrait would leave the label at -40 instead of -170.
        ArrangeModes(Engine.Landscape);
    }

    /// <summary>
    /// The four mode cards in a row when landscape, two by two when portrait; in portrait the
    /// name field moves under the title and the version above the bottom bar.
    /// </summary>
    private void ArrangeModes(bool landscape)
    {
        _modesLandscape = landscape;
        if (_userNameBox != null)
        {
            _userNameBox.Top = landscape ? 70 : 240;
        }
        // The first call from BuildMainPage comes before the label is made.
        if (_version != null)
        {
            _version.Top = landscape ? -40 : -170;
        }
        for (int i = 0; i < _modes.Widgets.Count; i++)
        {
            // In portrait the index wraps after two: card 2 goes to column 0, row 1 and card 3 to
            // column 1, row 1. In landscape card 3 is simply column 3, row 0.
            Grid.SetColumn(_modes.Widgets[i], landscape ? i : i % 2);
            Grid.SetRow(_modes.Widgets[i], landscape ? 0 : i / 2);
        }
    }

    private Widget BuildUserName()
    {
        var box = new HorizontalStackPanel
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
        // Both backgrounds are null so that the skin of the surrounding box is the only one seen,
        // with or without focus.
        _userName = new TextBox
        {
            Id = "UserName",
            Width = 380,
            Font = UiTheme.Font(36f, FontThickness.Bold),
            TextColor = UiTheme.Text,
            Background = null,
            FocusedBackground = null,
            VerticalAlignment = VerticalAlignment.Center,
        };
        _userName.KeyDown += (_, e) => OnUserNameKey(e.Data);
        _userName.KeyboardFocusChanged += (_, _) =>
        {
            // The event comes on gaining focus as well as on losing it; only losing it ends the
            // edit.
            if (!_userName.IsKeyboardFocused)
            {
                OnUserNameEdit();
            }
        };
        box.Widgets.Add(icon);
        box.Widgets.Add(_userName);
        return box;
    }

    /// <summary>One mode card with its continue buttons above it (hidden until a record exists).</summary>
    private Widget ModeColumn(string id, string sprite, Color color, Action action, int[] continueSlots)
    {
        var column = new Panel { Id = id + "Column", Width = CARD_W, Height = COLUMN_H };
        // Continue buttons first, so the card draws over them while they rise out of it.
        for (int k = 0; k < continueSlots.Length; k++)
        {
            int slot = continueSlots[k];
            // Each further button is 20 narrower than the one below it: 270, then 250.
            SunkenButton c = UiTheme.Button("Continue" + CONTINUE_MODES[slot], LocalText.CONTINUE, 30f, UiTheme.Accent, CARD_W - 60 - k * 20, 78);
            ((Label)c.Content).TextColor = UiTheme.ContinueText;
            c.HorizontalAlignment = HorizontalAlignment.Center;
            c.VerticalAlignment = VerticalAlignment.Bottom;
            // Measured upwards from the column's foot: the first button rests 14 above the card at
            // -434, the next at -526. The step of 92 is the button height of 78 plus a gap of 14.
            int rest = -(CARD_H + 14) - k * 92;
            // Tag keeps the resting offset, so it can still be read after Top has been changed.
            c.Tag = rest;
            c.Top = rest;
            c.Visible = false;
            // Declared inside the loop so that each click handler captures its own mode; the loop
            // variable k is shared by all passes and would have its final value by the time of a
            // click.
            BattleMode mode = CONTINUE_MODES[slot];
            c.Click += (_, _) => ContinueGame(mode);
            // Stored by slot, so a button's index matches its mode's index in CONTINUE_MODES.
            _continueButtons[slot] = c;
            column.Widgets.Add(c);
        }
        var card = new SunkenButton(color)
        {
            Id = id,
            Width = CARD_W,
            Height = CARD_H,
            VerticalAlignment = VerticalAlignment.Bottom,
        };
        var content = new VerticalStackPanel { Spacing = 26, HorizontalAlignment = HorizontalAlignment.Center, VerticalAlignment = VerticalAlignment.Center };
        // Numbered tiles above 1012 come from the nation sheet: TS1003 gives 1003 and stays on the
        // ordinary one. The prefix test must come first, since it keeps a name such as TS_Mountain
        // away from int.Parse, which would throw on it.
        string sheet = sprite.StartsWith("TS10", StringComparison.Ordinal) && int.Parse(sprite[2..], System.Globalization.CultureInfo.InvariantCulture) > 1012 ? AssetAddress.TS_Nation_Atlas : AssetAddress.TS_Atlas;
        Image icon = UiTheme.Icon(sprite, 170, sheet);
        icon.Height = 196;
        icon.HorizontalAlignment = HorizontalAlignment.Center;
        // Starts empty; the text can be set later through _modeLabels.
        Label label = UiTheme.Label(string.Empty, 46f, FontThickness.Bold);
        label.Id = id + "Label";
        label.HorizontalAlignment = HorizontalAlignment.Center;
        content.Widgets.Add(icon);
        content.Widgets.Add(label);
        card.Content = content;
        card.Click += (_, _) => action();
        // All three collections use the card's id as key, so each id must be unique among the
        // columns.
        _modeLabels[id] = label;
        _modeButtons[id] = card;
        _modeColumns[id] = column;
        column.Widgets.Add(card);
        return column;
    }

    /// <summary>
    /// Icons come from the interface sheet unless another is named; the Collection button names the
    /// nation sheet because its icon is a tile.
    /// </summary>
    private static SunkenButton BarButton(string id, string icon, Action action, string sheet = AssetAddress.UI_Atlas)
    {
        var button = new SunkenButton(UiTheme.Secondary)
        {
            Id = id,
            Width = 104,
            Height = 104,
        };
        Image image = UiTheme.Icon(icon, 64, sheet);
        image.HorizontalAlignment = HorizontalAlignment.Center;
        image.VerticalAlignment = VerticalAlignment.Center;
        button.Content = image;
        button.Click += (_, _) => action();
        return button;
    }
}
