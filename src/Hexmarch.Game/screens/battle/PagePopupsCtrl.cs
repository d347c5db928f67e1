using Game.Archives;
using Game.Battle;
using Game.Platform;
using Game.Platform.Assets;
using Game.Platform.Audio;
using Game.Screens.Widgets;
using Game.Services;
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
        stack.Widgets.Add(BattleUi.Label(content, HudFont.POPUP_BODY));
        var buttons = new HorizontalStackPanel { Spacing = 16, HorizontalAlignment = HorizontalAlignment.Center };
        Button yes = BattleUi.Button(BattleUi.Text("sk_skip"), () =>
        {
            Stack.Pop();
            onYes();
        }, HudFont.POPUP_BUTTON, UiTheme.BattleButtonHot);
        yes.Id = "ConfirmYes";
        buttons.Widgets.Add(yes);
        Button back = BattleUi.Button(BattleUi.Text("sk_back"), () =>
        {
            AudioManager.Instance?.PlaySound(SoundName.UI_Click);
            Stack.Pop();
        }, HudFont.POPUP_BUTTON);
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
        var pause = new GamePauseCtrl
        {
            OnExit = () =>
            {
                AudioManager.Instance?.PlaySound(SoundName.UI_Click);
                Stack.Pop();
                ExitBattle();
            },
            OnSurrender = () =>
            {
                Stack.Pop();
                ConfirmSurrender();
            },
        };
        pause.Init(core);
        PauseCtrl = pause;
        Stack.Push(pause.Build(core, Stack.Pop, () => ShowGameOptions(), () => ShowAssistant()), "GamePause", () => PauseCtrl = null);
    }

    /// <summary>The pause popup's controller while it is open.</summary>
    public GamePauseCtrl? PauseCtrl { get; private set; }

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
        AssistantCtrl = ctrl;
        Stack.Push(ctrl.Build(Stack.Pop), "GameAssistant", () => AssistantCtrl = null);
        return ctrl;
    }

    /// <summary>The assistant popup's controller while it is open.</summary>
    public GameAssistantCtrl? AssistantCtrl { get; private set; }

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

    private void ConfirmSurrender()
    {
        var stack = new VerticalStackPanel { Spacing = 16 };
        stack.Widgets.Add(BattleUi.Label(BattleUi.Text("sk_surrender"), 30, true, UiTheme.Gold));
        stack.Widgets.Add(BattleUi.Label(BattleUi.Text("sk_surrender_content"), HudFont.POPUP_BODY));
        var buttons = new HorizontalStackPanel { Spacing = 16, HorizontalAlignment = HorizontalAlignment.Center };
        buttons.Widgets.Add(BattleUi.Button(BattleUi.Text("sk_surrender"), () =>
        {
            Hub.Instance.Surrender();
            BattleCore.Instance.End(false);
            Stack.Pop();
        }, HudFont.POPUP_BUTTON, UiTheme.BattleButtonHot));
        buttons.Widgets.Add(BattleUi.Button(BattleUi.Text("sk_back"), () => Stack.Pop(), HudFont.POPUP_BUTTON));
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

    /// <summary>The battle's result (a ladder's or a gate's) is about to show.</summary>
    public event Action? ResultOpening;

    private void OpenResult()
    {
        Log.Info("battle: result " + (BattleCore.Instance.WinOrLose ? "victory" : "defeat"));
        ResultOpening?.Invoke();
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
