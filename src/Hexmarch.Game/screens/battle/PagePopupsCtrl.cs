using System.Globalization;
using Game.Archives;
using Game.Battle;
using Game.Platform;
using Game.Platform.Assets;
using Game.Platform.Audio;
using Game.Scenes;
using Game.Screens.Widgets;
using Game.Services;
using Game.Tables;
using Myra.Graphics2D.UI;

namespace Game.Screens.Battle;

/// <summary>
/// The battle page's popups on its popup layer: the confirmation of a step, the pause popup with
/// the standings (surrender in online play), options, assistant, and the result one second after
/// the battle ends, with its replay.
/// </summary>
public sealed class PagePopupsCtrl : BattlePagePart
{
    public const float RESULT_DELAY = 1f;

    private readonly Desktop? _desktop;
    private readonly List<Player> _seats = new(12);

    public PagePopupsCtrl(Desktop? desktop)
        : base(NotificationName.NotifyBattleEnd)
    {
        _desktop = desktop;
        Stack = new BattlePopups(desktop);
    }

    /// <summary>The popup layer and its stack.</summary>
    public BattlePopups Stack { get; }

    public bool IsOpen => Stack.IsOpen;

    /// <summary>The result popup's controller once it is open.</summary>
    public GameResultCtrl? Result { get; private set; }

    /// <summary>The level result (pause or result form) of a battle with a level context, while it is open.</summary>
    public GateResultCtrl? Gate { get; private set; }

    /// <summary>A result popup (of either kind) is open: the pause key leaves it alone.</summary>
    public bool ShowsResult => Result != null || Gate?.Model?.IsResult == true;

    public override void Notify(Notification notification)
    {
        Tweens.DelayedCall(RESULT_DELAY, OpenResult).SetTarget(this);
        if (TweenManager.Active == null)
        {
            OpenResult();
        }
    }

    /// <summary>Closes the top popup.</summary>
    public void Pop() => Stack.Pop();

    /// <summary>Closes every popup (the page is going).</summary>
    public void Clear() => Stack.Clear();

    /// <summary>A confirmation: <paramref name="onYes"/> runs after it closes; going back only closes it.</summary>
    public void Confirm(string title, string content, Action onYes)
    {
        var stack = new VerticalStackPanel { Spacing = 16 };
        stack.Widgets.Add(BattleUi.Label(title, 30, true, UiTheme.Gold));
        stack.Widgets.Add(BattleUi.Label(content, 22));
        var buttons = new HorizontalStackPanel { Spacing = 16, HorizontalAlignment = HorizontalAlignment.Center };
        Button yes = BattleUi.Button(BattleUi.Text("sk_skip"), () =>
        {
            Stack.Pop();
            onYes();
        }, 22, UiTheme.BattleButtonHot);
        yes.Id = "ConfirmYes";
        buttons.Widgets.Add(yes);
        Button back = BattleUi.Button(BattleUi.Text("sk_back"), () =>
        {
            AudioManager.Instance?.PlaySound(SoundName.UI_Click);
            Stack.Pop();
        }, 22);
        back.Id = "ConfirmBack";
        buttons.Widgets.Add(back);
        stack.Widgets.Add(buttons);
        Stack.Push(stack, "StandardHint");
        AudioManager.Instance?.PlaySound(SoundName.UI_Click);
    }

    /// <summary>
    /// The pause popup: the standings of every seat, continue, and leaving the battle; in online
    /// play while the battle runs, surrender (with confirmation) takes the place of leaving.
    /// </summary>
    public void Pause()
    {
        if (_desktop == null || Stack.IsOpen)
        {
            return;
        }
        BattleCore core = BattleCore.Instance;
        AudioManager.Instance?.PlaySound(SoundName.UI_Click);
        if (core.IsGateMode && OpenGate(null))
        {
            return;
        }
        var stack = new VerticalStackPanel { Spacing = 12 };
        Label title = BattleUi.Label(BattleUi.Text("sk_scoreboard"), 34, true, UiTheme.Gold);
        title.HorizontalAlignment = HorizontalAlignment.Center;
        stack.Widgets.Add(title);
        Label round = BattleUi.Label(string.Format(CultureInfo.InvariantCulture, BattleUi.Text("sk_round_s"), core.Round), 22, false, UiTheme.BattleTextDim);
        round.HorizontalAlignment = HorizontalAlignment.Center;
        stack.Widgets.Add(round);
        var table = new Grid { ColumnSpacing = 24, RowSpacing = 4, HorizontalAlignment = HorizontalAlignment.Center };
        table.ColumnsProportions.Add(new Proportion(ProportionType.Auto));
        table.ColumnsProportions.Add(new Proportion(ProportionType.Auto));
        table.ColumnsProportions.Add(new Proportion(ProportionType.Auto));
        AddCell(table, BattleUi.Label(string.Empty, 18), 0, 0);
        AddCell(table, BattleUi.Label(BattleUi.Text("sk_power"), 18, false, UiTheme.BattleTextDim), 1, 0);
        AddCell(table, BattleUi.Label(BattleUi.Text("sk_score"), 18, false, UiTheme.BattleTextDim), 2, 0);
        BattleSeats.Sort(core.Participants, _seats);
        for (int i = 0; i < _seats.Count; i++)
        {
            Player p = _seats[i];
            AddCell(table, BattleUi.Label(SeatNames.Of(p), 20, p.Seat == core.MySeat, p.Defeated ? UiTheme.BattleTextDim * 0.6f : BattleUi.Readable(BattleSeats.ColorOf(p), 0.45f)), 0, i + 1);
            AddCell(table, BattleUi.Label(p.Defeated ? "-" : NumberText.Get(p.Power), 20, true), 1, i + 1);
            AddCell(table, BattleUi.Label(NumberText.Get(core.CalScore(p.Seat)), 20, true, UiTheme.Gold), 2, i + 1);
        }
        stack.Widgets.Add(table);
        Button resume = BattleUi.Button(BattleUi.Text("sk_continue"), () =>
        {
            AudioManager.Instance?.PlaySound(SoundName.UI_Click);
            Stack.Pop();
        }, 24, UiTheme.BattleButtonHot, 320);
        resume.HorizontalAlignment = HorizontalAlignment.Center;
        stack.Widgets.Add(resume);
        var more = new HorizontalStackPanel { Spacing = 16, HorizontalAlignment = HorizontalAlignment.Center };
        Button options = BattleUi.Button(LocalText.SETTINGS, () => ShowGameOptions(), 22, null, 152);
        options.Id = "OptionsButton";
        more.Widgets.Add(options);
        Button assistant = BattleUi.Button(LocalText.ASSIST_TITLE, () => ShowAssistant(), 22, null, 152);
        assistant.Id = "AssistantButton";
        more.Widgets.Add(assistant);
        stack.Widgets.Add(more);
        if (core.Mode == BattleMode.LanGame && core.Step != BattleStep.Finish)
        {
            Button surrender = BattleUi.Button(BattleUi.Text("sk_surrender"), () =>
            {
                Stack.Pop();
                ConfirmSurrender();
            }, 24, null, 320);
            surrender.Id = "SurrenderButton";
            surrender.HorizontalAlignment = HorizontalAlignment.Center;
            stack.Widgets.Add(surrender);
        }
        else
        {
            Button exit = BattleUi.Button(BattleUi.Text("sk_back"), () =>
            {
                AudioManager.Instance?.PlaySound(SoundName.UI_Click);
                Stack.Pop();
                ExitBattle();
            }, 24, null, 320);
            exit.Id = "ExitButton";
            exit.HorizontalAlignment = HorizontalAlignment.Center;
            stack.Widgets.Add(exit);
        }
        Stack.Push(stack, "GamePause");
    }

    /// <summary>The options popup; the options are written to the archive when it closes.</summary>
    public GameOptionsCtrl ShowGameOptions()
    {
        AudioManager.Instance?.PlaySound(SoundName.UI_Click);
        var ctrl = new GameOptionsCtrl();
        Stack.Push(ctrl.Build(Stack.Pop), "GameOptions", ctrl.OnDisable);
        return ctrl;
    }

    /// <summary>The assistant popup with the help pages.</summary>
    public GameAssistantCtrl ShowAssistant()
    {
        AudioManager.Instance?.PlaySound(SoundName.UI_Click);
        var ctrl = new GameAssistantCtrl();
        Stack.Push(ctrl.Build(Stack.Pop), "GameAssistant");
        return ctrl;
    }

    /// <summary>Back to the scene the battle was entered from (home when it was started directly).</summary>
    public static void ExitBattle()
    {
        Engine.Clock.TimeScale = 1f;
        // Achievement banners held back by the result's count-up may show again.
        GameData.Instance.AchievementCompleteShow = false;
        if (NotificationCenter.SubscriberCount(NotificationName.NotifyBattleExit) > 0 && Engine.Scenes?.IsRegistered("Home") == true)
        {
            NotificationCenter.Post(NotificationName.NotifyBattleExit);
            if (Engine.Scenes.PendingName == null)
            {
                Engine.Scenes.Load("Home");
            }
        }
        else
        {
            Engine.Scenes?.Load("Home");
        }
    }

    private static void AddCell(Grid grid, Widget w, int column, int row)
    {
        Grid.SetColumn(w, column);
        Grid.SetRow(w, row);
        grid.Widgets.Add(w);
    }

    private void ConfirmSurrender()
    {
        var stack = new VerticalStackPanel { Spacing = 16 };
        stack.Widgets.Add(BattleUi.Label(BattleUi.Text("sk_surrender"), 30, true, UiTheme.Gold));
        stack.Widgets.Add(BattleUi.Label(BattleUi.Text("sk_surrender_content"), 22));
        var buttons = new HorizontalStackPanel { Spacing = 16, HorizontalAlignment = HorizontalAlignment.Center };
        buttons.Widgets.Add(BattleUi.Button(BattleUi.Text("sk_surrender"), () =>
        {
            Hub.Instance.Surrender();
            BattleCore.Instance.End(false);
            Stack.Pop();
        }, 22, UiTheme.BattleButtonHot));
        buttons.Widgets.Add(BattleUi.Button(BattleUi.Text("sk_back"), () => Stack.Pop(), 22));
        stack.Widgets.Add(buttons);
        Stack.Push(stack, "StandardHint");
    }

    /// <summary>The level result in its pause form (<paramref name="result"/> null) or its result form; false without a level context.</summary>
    private bool OpenGate(bool? result)
    {
        var ctrl = new GateResultCtrl(Stack.Pop, () => ShowGameOptions(), () => ShowAssistant());
        Widget? form = result is bool won ? ctrl.Result(won) : ctrl.Pause();
        if (form == null)
        {
            return false;
        }
        Gate = ctrl;
        if (_desktop != null)
        {
            Stack.Push(form, ObjectName.GateResult, () =>
            {
                if (Gate == ctrl)
                {
                    Gate = null;
                }
            }, modal: result != null);
        }
        return true;
    }

    private void OpenResult()
    {
        Log.Info("battle: result " + (BattleCore.Instance.WinOrLose ? "victory" : "defeat"));
        if (BattleCore.Instance.IsGateMode)
        {
            // A pause form still open gives way to the result.
            Stack.Clear();
            if (OpenGate(BattleCore.Instance.WinOrLose))
            {
                return;
            }
        }
        var ctrl = new GameResultCtrl();
        ctrl.Init(BattleCore.Instance.WinOrLose);
        Result = ctrl;
        if (_desktop != null)
        {
            Stack.Push(ctrl.Build(ExitBattle, Replay), "GameResult");
        }
    }

    /// <summary>Replays the battle just stored among the finished records.</summary>
    private void Replay()
    {
        List<string> keys = GameData.Instance.TheProfile.RecordKeys;
        if (keys.Count == 0 || !PlaybackConsoleCtrl.Start(keys[^1]))
        {
            AudioManager.Instance?.PlaySound(SoundName.UI_Error);
            return;
        }
        NotificationCenter.Post(NotificationName.NotifySceneJump, "Battle");
        if (Engine.Scenes?.PendingName == null)
        {
            Engine.Scenes?.Load("Battle");
        }
    }
}
