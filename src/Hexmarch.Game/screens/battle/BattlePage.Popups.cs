/*
 * Turns the battle page's keys and buttons into popups, step endings and scene changes. UpdateKeys
 * reads the keyboard and calls the same NextStep and Pause methods that are open to other callers.
 * The popups share one stack, _popups: its open state decides which keys act, and a popup pushed
 * over another returns to it when popped. OpenResult fills Result, which from then on stops the
 * pause key from closing a popup, and hands ExitBattle and Replay to the result popup as its ways
 * out. Both of these leave through a notification first and load a scene themselves only if none
 * is pending.
 */
using System.Globalization;
using Game.Archives;
using Game.Battle;
using Game.Platform;
using Game.Platform.Audio;
using Game.Scenes;
using Game.ScreenModels;
using Game.Screens.Shortcuts;
using Game.Services;
using Game.Tables;
using Myra.Graphics2D.UI;

namespace Game.Screens.Battle;

/// <summary>The page's buttons and keys: the step button and its confirmations, pause, options, assistant, surrender, result and replay, screenshots.</summary>
public sealed partial class BattlePage
{
    /// <summary>The step button, the pause key and F9, and the replay console's keys.</summary>
    private void UpdateKeys()
    {
        KeyInput k = Engine.Keyboard;
        // While a text field has the focus every key below is ignored, so typing cannot end a step
        // or open the pause popup.
        if (k.TextInputFocused)
        {
            return;
        }
        // With a replay console the step key is never tested, even while a popup blocks the
        // console, because the else belongs to this outer test.
        if (Console != null)
        {
            if (!_popups.IsOpen)
            {
                Console.Update(k);
            }
        }
        else if (BattleKeys.Pressed(k, ShortcutKeyFunc.BATTLE_SKIP_STEP) && !_popups.IsOpen)
        {
            NextStep();
        }
        // Adding 8 to F1 gives F9, which relies on the function keys having consecutive codes. It
        // stands outside the popup tests, so a picture can also be taken with a popup open.
        if (k.GetKeyDown(KeyCode.F1 + 8))
        {
            SaveShot();
        }
        if (k.GetKeyDown(BattleKeys.BATTLE_PAUSE))
        {
            // The pause key takes one popup off the stack per press. Once Result is set and a
            // popup is open, neither branch runs, so the key cannot close the result.
            if (_popups.IsOpen && Result == null)
            {
                _popups.Pop();
            }
            else if (!_popups.IsOpen)
            {
                Pause();
            }
        }
    }

    // Kept across scene reloads (replay jumps) so that pictures are never overwritten.
    private static int _shots;

    /// <summary>F9 keeps a picture of the battle in the folder HEXMARCH_SHOTS_DIR names (for play-testing and window tests).</summary>
    private void SaveShot()
    {
        string? dir = Environment.GetEnvironmentVariable("HEXMARCH_SHOTS_DIR");
        if (string.IsNullOrEmpty(dir) || Engine.Host == null)
        {
            return;
        }
        Directory.CreateDirectory(dir);
        // The counter goes up before it is used, so the first picture is battle-1.png and the
        // second battle-2.png.
        Engine.Host.RequestScreenshot(Path.Combine(dir, "battle-" + (++_shots).ToString(CultureInfo.InvariantCulture) + ".png"));
    }

    /// <summary>The step button: ends the player's step (asking first when the option says so), or outside the player's turn lets the computer seats move without pauses.</summary>
    public void NextStep()
    {
        // Press makes the decision, told whether the bottom bar is in place; this method only logs
        // it, asks the player or plays the click.
        StepDecision d = StepButton.Press(_bottomActived);
        switch (d.Action)
        {
            case StepAction.EndExpand:
                Log.Info("battle: expand step ended");
                break;
            case StepAction.EndGrowup:
                Log.Info("battle: growth step ended");
                break;
            // The two Confirm cases end nothing yet: DoExpandEnd or DoGrowupEnd runs only if the
            // player agrees in the popup, and going back leaves the step running.
            case StepAction.ConfirmExpand:
                Confirm(BattleUi.StripMarkup(d.Title), BattleUi.StripMarkup(d.Content), () => StepButton.DoExpandEnd());
                break;
            case StepAction.ConfirmGrowup:
                Confirm(BattleUi.StripMarkup(d.Title), BattleUi.StripMarkup(d.Content), () => StepButton.DoGrowupEnd());
                break;
        }
        // The click is a separate flag of the decision, so it can sound for an action that has no
        // case above.
        if (d.Clicks)
        {
            AudioManager.Instance?.PlaySound(SoundName.UI_Click);
        }
    }

    /// <summary>
    /// Returns as soon as the popup is pushed; the answer arrives later through the button
    /// callbacks, and onYes runs only for the first button.
    /// </summary>
    private void Confirm(string title, string content, Action onYes)
    {
        var stack = new VerticalStackPanel { Spacing = 16 };
        stack.Widgets.Add(BattleUi.Label(title, 30, true, BattleUi.GOLD));
        stack.Widgets.Add(BattleUi.Label(content, 22));
        var buttons = new HorizontalStackPanel { Spacing = 16, HorizontalAlignment = HorizontalAlignment.Center };
        buttons.Widgets.Add(BattleUi.Button(BattleUi.Text("sk_skip"), () =>
        {
            // The popup goes before onYes runs, so a popup that onYes opens is not the one taken
            // off here.
            _popups.Pop();
            onYes();
        }, 22, BattleUi.BUTTON_HOT));
        buttons.Widgets.Add(BattleUi.Button(BattleUi.Text("sk_back"), () =>
        {
            AudioManager.Instance?.PlaySound(SoundName.UI_Click);
            _popups.Pop();
        }, 22));
        stack.Widgets.Add(buttons);
        _popups.Push(stack, "StandardHint");
        AudioManager.Instance?.PlaySound(SoundName.UI_Click);
    }

    /// <summary>
    /// The pause popup: the standings of every seat, continue, and leaving the battle; in online
    /// play while the battle runs, surrender (with confirmation) takes the place of leaving.
    /// </summary>
    public void Pause()
    {
        // Needs a desktop to draw on and an empty stack, so the pause popup is never laid over
        // another popup or over itself.
        if (Desktop == null || _popups.IsOpen)
        {
            return;
        }
        BattleCore core = BattleCore.Instance;
        AudioManager.Instance?.PlaySound(SoundName.UI_Click);
        var stack = new VerticalStackPanel { Spacing = 12 };
        Label title = BattleUi.Label(BattleUi.Text("sk_scoreboard"), 34, true, BattleUi.GOLD);
        title.HorizontalAlignment = HorizontalAlignment.Center;
        stack.Widgets.Add(title);
        Label round = BattleUi.Label(string.Format(CultureInfo.InvariantCulture, BattleUi.Text("sk_round_s"), core.Round), 22, false, BattleUi.TEXT_DIM);
        round.HorizontalAlignment = HorizontalAlignment.Center;
        stack.Widgets.Add(round);
        var table = new Grid { ColumnSpacing = 24, RowSpacing = 4, HorizontalAlignment = HorizontalAlignment.Center };
        table.ColumnsProportions.Add(new Proportion(ProportionType.Auto));
        table.ColumnsProportions.Add(new Proportion(ProportionType.Auto));
        table.ColumnsProportions.Add(new Proportion(ProportionType.Auto));
        AddCell(table, BattleUi.Label(string.Empty, 18), 0, 0);
        AddCell(table, BattleUi.Label(BattleUi.Text("sk_power"), 18, false, BattleUi.TEXT_DIM), 1, 0);
        AddCell(table, BattleUi.Label(BattleUi.Text("sk_score"), 18, false, BattleUi.TEXT_DIM), 2, 0);
        // Fills the _seats list in standing order. Row 0 of the table holds the headings, so the
        // seat at index 0 goes to row 1.
        SortSeats(core.Participants, _seats);
        for (int i = 0; i < _seats.Count; i++)
        {
            Player p = _seats[i];
            // A defeated seat gets the dim colour at 0.6 and a dash instead of its power, but its
            // score is still worked out and shown.
            AddCell(table, BattleUi.Label(p.Name, 20, p.Seat == core.MySeat, p.Defeated ? BattleUi.TEXT_DIM * 0.6f : BattleUi.Readable(SeatColor(p), 0.45f)), 0, i + 1);
            AddCell(table, BattleUi.Label(p.Defeated ? "-" : NumberText.Get(p.Power), 20, true), 1, i + 1);
            AddCell(table, BattleUi.Label(NumberText.Get(core.CalScore(p.Seat)), 20, true, BattleUi.GOLD), 2, i + 1);
        }
        stack.Widgets.Add(table);
        Button resume = BattleUi.Button(BattleUi.Text("sk_continue"), () =>
        {
            AudioManager.Instance?.PlaySound(SoundName.UI_Click);
            _popups.Pop();
        }, 24, BattleUi.BUTTON_HOT, 320);
        resume.HorizontalAlignment = HorizontalAlignment.Center;
        stack.Widgets.Add(resume);
        var more = new HorizontalStackPanel { Spacing = 16, HorizontalAlignment = HorizontalAlignment.Center };
        // Options and assistant open without popping the pause popup, so closing them brings the
        // player back to it.
        Button options = BattleUi.Button(LocalText.SETTINGS, () => ShowGameOptions(), 22, null, 152);
        options.Id = "OptionsButton";
        more.Widgets.Add(options);
        Button assistant = BattleUi.Button(LocalText.ASSIST_TITLE, () => ShowAssistant(), 22, null, 152);
        assistant.Id = "AssistantButton";
        more.Widgets.Add(assistant);
        stack.Widgets.Add(more);
        // Once an online battle reaches Finish there is nothing left to surrender, so the ordinary
        // exit button returns.
        if (core.Mode == BattleMode.LanGame && core.Step != BattleStep.Finish)
        {
            Button surrender = BattleUi.Button(BattleUi.Text("sk_surrender"), () =>
            {
                _popups.Pop();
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
                _popups.Pop();
                ExitBattle();
            }, 24, null, 320);
            exit.Id = "ExitButton";
            exit.HorizontalAlignment = HorizontalAlignment.Center;
            stack.Widgets.Add(exit);
        }
        _popups.Push(stack, "GamePause");
    }

    /// <summary>The options popup; the options are written to the archive when it closes.</summary>
    public GameOptionsCtrl ShowGameOptions()
    {
        AudioManager.Instance?.PlaySound(SoundName.UI_Click);
        var ctrl = new GameOptionsCtrl();
        // OnDisable is handed to the stack and not to the close button, so saving is tied to the
        // popup closing, also when the pause key pops it.
        _popups.Push(ctrl.Build(_popups.Pop), "GameOptions", ctrl.OnDisable);
        return ctrl;
    }

    /// <summary>The assistant popup with the help pages.</summary>
    public GameAssistantCtrl ShowAssistant()
    {
        AudioManager.Instance?.PlaySound(SoundName.UI_Click);
        var ctrl = new GameAssistantCtrl();
        _popups.Push(ctrl.Build(_popups.Pop), "GameAssistant");
        return ctrl;
    }

    private static void AddCell(Grid grid, Widget w, int column, int row)
    {
        // The grid reads column and row from the widget itself; without them every cell would land
        // in column 0, row 0.
        Grid.SetColumn(w, column);
        Grid.SetRow(w, row);
        grid.Widgets.Add(w);
    }

    /// <summary>
    /// Reached from the pause popup, which is popped first, so going back here returns to the board
    /// and not to the pause popup.
    /// </summary>
    private void ConfirmSurrender()
    {
        var stack = new VerticalStackPanel { Spacing = 16 };
        stack.Widgets.Add(BattleUi.Label(BattleUi.Text("sk_surrender"), 30, true, BattleUi.GOLD));
        stack.Widgets.Add(BattleUi.Label(BattleUi.Text("sk_surrender_content"), 22));
        var buttons = new HorizontalStackPanel { Spacing = 16, HorizontalAlignment = HorizontalAlignment.Center };
        buttons.Widgets.Add(BattleUi.Button(BattleUi.Text("sk_surrender"), () =>
        {
            Hub.Instance.Surrender();
            BattleCore.Instance.End(false);
            _popups.Pop();
        }, 22, BattleUi.BUTTON_HOT));
        buttons.Widgets.Add(BattleUi.Button(BattleUi.Text("sk_back"), () => _popups.Pop(), 22));
        stack.Widgets.Add(buttons);
        _popups.Push(stack, "StandardHint");
    }

    /// <summary>Back to the scene the battle was entered from (home when it was started directly).</summary>
    public static void ExitBattle()
    {
        // The clock belongs to the engine, not to the scene, so a changed speed would carry over
        // into the next one.
        Engine.Clock.TimeScale = 1f;
        // Achievement banners held back by the result's count-up may show again.
        GameData.Instance.AchievementCompleteShow = false;
        // The notification is used only when somebody listens and Home exists as a fallback;
        // otherwise Home is requested directly. Without a scene manager the test is false and the
        // load below does nothing.
        if (NotificationCenter.SubscriberCount(NotificationName.NotifyBattleExit) > 0 && Engine.Scenes?.IsRegistered("Home") == true)
        {
            NotificationCenter.Post(NotificationName.NotifyBattleExit);
            // Checked after the post: a subscriber that has already requested a scene keeps its
            // choice, and Home is loaded only if none did.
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

    private void OpenResult()
    {
        Log.Info("battle: result " + (BattleCore.Instance.WinOrLose ? "victory" : "defeat"));
        var ctrl = new GameResultCtrl();
        ctrl.Init(BattleCore.Instance.WinOrLose);
        // Set even without a desktop, so code that looks at Result sees the battle's outcome
        // although no popup is shown.
        Result = ctrl;
        if (Desktop != null)
        {
            _popups.Push(ctrl.Build(ExitBattle, Replay), "GameResult");
        }
    }

    /// <summary>Replays the battle just stored among the finished records.</summary>
    private void Replay()
    {
        List<string> keys = GameData.Instance.TheProfile.RecordKeys;
        // The count is tested first because keys[^1] fails on an empty list. The last key is taken
        // as the battle just stored; if its playback cannot start, only the error sound plays and
        // the result popup stays.
        if (keys.Count == 0 || !PlaybackConsoleCtrl.Start(keys[^1]))
        {
            AudioManager.Instance?.PlaySound(SoundName.UI_Error);
            return;
        }
        NotificationCenter.Post(NotificationName.NotifySceneJump, "Battle");
        // As in ExitBattle, a scene that a subscriber has already requested is left alone.
        if (Engine.Scenes?.PendingName == null)
        {
            Engine.Scenes?.Load("Battle");
        }
    }
}
