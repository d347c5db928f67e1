using Game.Archives;
using Game.Battle;
using Game.Platform;
using Game.Platform.Assets;
using Game.Platform.Audio;
using Game.Screens.Widgets;
using Game.Services;
using Game.Tables;
using Myra.Graphics2D.UI;

namespace Game.Screens.Menus;

/// <summary>
/// The mode cards of the home screen (campaign, ladder, hot seat, editor; network play and the
/// workshop kept aside), each with the continue buttons of its unfinished battles rising out of it.
/// </summary>
public sealed class ModeCardsCtrl
{
    /// <summary>The battle modes that can be continued, in button order.</summary>
    public static readonly BattleMode[] CONTINUE_MODES =
        [BattleMode.Challenge, BattleMode.Tournament, BattleMode.LocalTest, BattleMode.WorkshopTest, BattleMode.HotSeat];

    private const int CARD_W = 330;
    private const int CARD_H = 420;
    private const int COLUMN_H = 640;

    private readonly SunkenButton[] _continueButtons = new SunkenButton[CONTINUE_MODES.Length];
    private readonly Record?[] _records = new Record?[CONTINUE_MODES.Length];
    private readonly Dictionary<string, Label> _labels = new(StringComparer.Ordinal);

    public ModeCardsCtrl(HomePage home)
    {
        Grid = new Grid
        {
            Id = "ModeButtons",
            ColumnSpacing = 48,
            RowSpacing = 20,
            HorizontalAlignment = HorizontalAlignment.Center,
            VerticalAlignment = VerticalAlignment.Center,
            Top = -10,
        };
        Grid.Widgets.Add(ModeColumn("Challenge", "TS1003", UiTheme.ModeChallenge, home.GotoGateCatalogPage, [0]));
        Grid.Widgets.Add(ModeColumn("Tournament", "TS1007", UiTheme.ModeTournament, home.GotoCreateGamePage, [1]));
        Grid.Widgets.Add(ModeColumn("HotSeat", "TS1001", UiTheme.ModeHotSeat, home.HotSeatGame, [4]));
        Grid.Widgets.Add(ModeColumn("Editor", "TS_Mountain", UiTheme.ModeEditor, home.GotoEditorHomePage, [2, 3]));
        // Network play and the workshop have their cards, kept out of the grid while hidden
        // (the grid would keep their place).
        LanGame = ModeColumn("LanGame", "TS1005", UiTheme.ModeLanGame, home.MultiplayerGame, []);
        Workshop = ModeColumn("Workshop", "TS1009", UiTheme.ModeWorkshop, home.EnterWorkshop, []);
    }

    /// <summary>The four cards offered.</summary>
    public Grid Grid { get; }

    /// <summary>The cards of network play and the workshop, outside the grid.</summary>
    public Panel LanGame { get; }

    public Panel Workshop { get; }

    public IReadOnlyList<SunkenButton> ContinueButtons => _continueButtons;

    /// <summary>Whether the cards stand in a row (landscape) or two by two.</summary>
    public bool Landscape { get; private set; }

    /// <summary>The cards' names and the continue buttons' text.</summary>
    public void Fill()
    {
        SetMode("Challenge", LocalText.CHALLENGE);
        SetMode("Tournament", LocalText.TOURNAMENT);
        SetMode("HotSeat", LocalText.HOT_SEAT);
        SetMode("LanGame", LocalText.LAN_GAME);
        SetMode("Editor", LocalText.EDITOR);
        SetMode("Workshop", LocalText.WORKSHOP_SHORT);
        foreach (SunkenButton b in _continueButtons)
        {
            ShortcutCustom.SetLocalText((Label)b.Content, LocalText.CONTINUE, FontThickness.Bold);
        }
    }

    /// <summary>Network play and the workshop are not offered from the home screen.</summary>
    public void HideOnlineModes()
    {
        LanGame.Visible = false;
        Workshop.Visible = false;
    }

    /// <summary>The four cards in a row when landscape, two by two when portrait.</summary>
    public void Arrange(bool landscape)
    {
        Landscape = landscape;
        for (int i = 0; i < Grid.Widgets.Count; i++)
        {
            Grid.SetColumn(Grid.Widgets[i], landscape ? i : i % 2);
            Grid.SetRow(Grid.Widgets[i], landscape ? 0 : i / 2);
        }
    }

    /// <summary>Shows a continue button only for a readable record of the current version, animated in.</summary>
    public void ShowContinueButtons()
    {
        for (int i = 0; i < CONTINUE_MODES.Length; i++)
        {
            Record? record = null;
            try
            {
                record = Recorder.Instance.LoadCurrent(CONTINUE_MODES[i]);
            }
            catch (Exception e)
            {
                Log.Exception("loading the current record of " + CONTINUE_MODES[i], e);
            }
            _records[i] = record;
            SunkenButton button = _continueButtons[i];
            bool show = record != null && record.Version == GameConstant.BATTLE_VERSION;
            button.Visible = show;
            if (!show)
            {
                continue;
            }
            int rest = (int)button.Tag!;
            button.Top = rest + 90;
            button.Opacity = 0f;
            button.DoMoveY(rest, 0.5f).SetDelay(0.5f).SetEase(Ease.OutCubic);
            button.DoFade(1f, 0.5f).SetDelay(0.5f).SetEase(Ease.OutExpo);
        }
    }

    /// <summary>Continues the unfinished battle of <paramref name="mode"/> (a level again with its goal).</summary>
    public void ContinueGame(BattleMode mode)
    {
        try
        {
            int i = Array.IndexOf(CONTINUE_MODES, mode);
            Record? record = i >= 0 ? _records[i] : null;
            if (record == null)
            {
                return;
            }
            GateInfo? gate = null;
            switch (mode)
            {
                case BattleMode.Challenge:
                    if (TableDataManager.GetRawData(TableDataSheet.GateMap, record.TheMapInfo.GameEntry, out GateMapTableData? row))
                    {
                        gate = new GateInfo(row);
                    }
                    break;
                case BattleMode.LocalTest or BattleMode.WorkshopTest when record.TheMapInfo.IsLimitedRound:
                    gate = new GateInfo(mode, record.TheMapInfo);
                    break;
                case BattleMode.Tournament or BattleMode.HotSeat or BattleMode.LocalTest or BattleMode.WorkshopTest:
                    break;
                default:
                    return;
            }
            BattleCore.Instance.InitContinue(record);
            BattleCore.Instance.TheGateInfo = gate;
            AudioManager.Instance?.PlaySound(SoundName.UI_Click);
            NotificationCenter.Post(NotificationName.NotifySceneJump, SceneName.Battle);
        }
        catch (Exception e)
        {
            Log.Warning("continue " + mode + " failed\n" + e);
        }
    }

    private void SetMode(string id, string text) => ShortcutCustom.SetLocalText(_labels[id], text, FontThickness.Bold);

    /// <summary>One mode card with its continue buttons above it (hidden until a record exists).</summary>
    private Panel ModeColumn(string id, string sprite, Microsoft.Xna.Framework.Color color, Action action, int[] continueSlots)
    {
        var column = new Panel { Id = id + "Column", Width = CARD_W, Height = COLUMN_H };
        // Continue buttons first, so the card draws over them while they rise out of it.
        for (int k = 0; k < continueSlots.Length; k++)
        {
            int slot = continueSlots[k];
            SunkenButton c = UiTheme.Button("Continue" + CONTINUE_MODES[slot], LocalText.CONTINUE, 36f, UiTheme.Accent, CARD_W - 60 - k * 20, 78);
            ((Label)c.Content).TextColor = UiTheme.ContinueText;
            c.HorizontalAlignment = HorizontalAlignment.Center;
            c.VerticalAlignment = VerticalAlignment.Bottom;
            int rest = -(CARD_H + 14) - k * 92;
            c.Tag = rest;
            c.Top = rest;
            c.Visible = false;
            BattleMode mode = CONTINUE_MODES[slot];
            c.Click += (_, _) => ContinueGame(mode);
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
        string sheet = sprite.StartsWith("TS10", StringComparison.Ordinal) && int.Parse(sprite[2..], System.Globalization.CultureInfo.InvariantCulture) > 1012 ? AssetAddress.TS_Nation_Atlas : AssetAddress.TS_Atlas;
        Image icon = UiTheme.Icon(sprite, 170, sheet);
        icon.Height = 196;
        icon.HorizontalAlignment = HorizontalAlignment.Center;
        Label label = UiTheme.Label(string.Empty, 46f, FontThickness.Bold);
        label.Id = id + "Label";
        label.HorizontalAlignment = HorizontalAlignment.Center;
        content.Widgets.Add(icon);
        content.Widgets.Add(label);
        card.Content = content;
        card.Click += (_, _) => action();
        _labels[id] = label;
        column.Widgets.Add(card);
        return column;
    }
}
