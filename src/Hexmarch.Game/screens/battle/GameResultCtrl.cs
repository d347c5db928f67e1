using Game.Battle;
using Game.Entry;
using Game.Platform;
using Game.Scenes;
using Microsoft.Xna.Framework;
using Myra.Graphics2D.UI;

namespace Game.Screens.Battle;

/// <summary>
/// The result popup's widgets over the battle's result (<see cref="GameResult"/>, which stores
/// the record and keeps the statistics): victory or failure, the score counted up with its
/// detail, the coins of a won tournament, a new best, and the score of any seat round by round.
/// The backend client is not logged in yet, so no leaderboard report is made.
/// </summary>
public sealed class GameResultCtrl
{
    public const float COUNT_DURATION = 1.5f;

    private Label? _scoreValue;
    private Label? _coinValue;
    private Widget? _coinRow;
    private Widget? _scoreRow;
    private Label? _detail;
    private Label? _newBest;
    private float _countTime = -1f;
    private ScoreGraph? _graph;

    public GameResult Result { get; private set; } = null!;

    /// <summary>Fills the result and does its bookkeeping (record stored, statistics, profile saved).</summary>
    public void Init(bool winOrLose) => Result = GameResult.Init(winOrLose);

    /// <summary>The popup's widgets; <paramref name="onExit"/> leaves the battle, <paramref name="onReplay"/> replays it.</summary>
    public Widget Build(Action onExit, Action? onReplay = null)
    {
        GameResult r = Result;
        var stack = new VerticalStackPanel { Spacing = 10, Width = 620 };
        Label title = BattleUi.Label(BattleUi.StripMarkup(r.TitleText), 48, true, r.Result ? BattleUi.GOLD : new Color(230, 90, 80));
        title.HorizontalAlignment = HorizontalAlignment.Center;
        stack.Widgets.Add(title);
        var header = new ResultHeader();
        Game.Battle.GameHelper.Mitsubishi(r.TheRecord, header);
        Label head = BattleUi.Label(header.Line(r.RoundText), 20, true, BattleUi.TEXT_DIM);
        head.HorizontalAlignment = HorizontalAlignment.Center;
        stack.Widgets.Add(head);
        (_scoreRow, _scoreValue) = Line(BattleUi.Text("sk_score"), "0");
        stack.Widgets.Add(_scoreRow);
        (_coinRow, _coinValue) = Line(BattleUi.Text("sk_coin"), "0");
        _coinRow.Visible = false;
        stack.Widgets.Add(_coinRow);
        _detail = BattleUi.Label(r.ScoreDetailText.Replace("\\n", "\n", StringComparison.Ordinal), 18, false, BattleUi.TEXT_DIM);
        _detail.HorizontalAlignment = HorizontalAlignment.Center;
        stack.Widgets.Add(_detail);
        _newBest = BattleUi.Label(BattleUi.Text("sk_new_highest_score"), 28, true, BattleUi.GOLD);
        _newBest.HorizontalAlignment = HorizontalAlignment.Center;
        _newBest.Visible = false;
        stack.Widgets.Add(_newBest);
        _graph = new ScoreGraph(r) { HorizontalAlignment = HorizontalAlignment.Center };
        var seats = new HorizontalStackPanel { Spacing = 4, HorizontalAlignment = HorizontalAlignment.Center };
        List<Player> players = r.TheRecord.Players;
        for (int i = 0; i < players.Count; i++)
        {
            int index = i;
            Player p = players[i];
            seats.Widgets.Add(BattleUi.Button(p.Name, () => ShowSeat(index), 15, BattlePage.SeatColor(p) * 0.7f));
        }
        stack.Widgets.Add(_graph);
        stack.Widgets.Add(seats);
        var buttons = new HorizontalStackPanel { Spacing = 16, HorizontalAlignment = HorizontalAlignment.Center };
        if (onReplay != null && r.Mode != BattleMode.Playback)
        {
            Button replay = BattleUi.Button(BattleUi.Text("sk_playback"), () =>
            {
                AudioManager.Instance?.PlaySound(SoundName.UI_Click);
                onReplay();
            }, 26, null, 220);
            replay.Id = "ResultReplay";
            buttons.Widgets.Add(replay);
        }
        Button exit = BattleUi.Button(BattleUi.Text("sk_back"), () =>
        {
            AudioManager.Instance?.PlaySound(SoundName.UI_Click);
            onExit();
        }, 26, BattleUi.BUTTON_HOT, 260);
        exit.Id = "ResultExit";
        buttons.Widgets.Add(exit);
        stack.Widgets.Add(buttons);
        AudioManager.Instance?.PlaySound(r.Result ? SoundName.UI_Victory : SoundName.UI_Error);
        if (players.Count > 0)
        {
            ShowSeat(r.PlayerIndex);
        }
        return stack;
    }

    /// <summary>Shows a seat's graph; the player's own seat also counts its score up again.</summary>
    private void ShowSeat(int index)
    {
        bool mine = Result.ShowSeat(index);
        Player p = Result.TheRecord.Players[index];
        _graph!.BarColor = BattlePage.SeatColor(p);
        _graph.Restart();
        _scoreRow!.Visible = mine;
        _detail!.Visible = mine;
        _coinRow!.Visible = false;
        _newBest!.Visible = false;
        _countTime = mine ? 0f : -1f;
        if (mine)
        {
            Result.BeginCountUp();
        }
    }

    /// <summary>Counts the score up, then (after a tournament victory) the coins, then shows a new best.</summary>
    public void Update(float delta)
    {
        _graph?.Step(delta);
        if (_countTime < 0f || _scoreValue == null)
        {
            return;
        }
        GameResult r = Result;
        _countTime += delta;
        float t = Math.Min(1f, _countTime / COUNT_DURATION);
        _scoreValue.Text = NumberText.Get(Tweens.LerpInt(0, r.Score, t));
        if (t < 1f)
        {
            return;
        }
        if (!r.Result)
        {
            _countTime = -1f;
            return;
        }
        if (r.ShowsCoins)
        {
            if (!_coinRow!.Visible)
            {
                _coinRow.Visible = true;
                AudioManager.Instance?.PlaySound(SoundName.UI_Digital);
            }
            float c = Math.Min(1f, (_countTime - COUNT_DURATION) / COUNT_DURATION);
            _coinValue!.Text = "+" + NumberText.Get(Tweens.LerpInt(0, r.AddCoin, c));
            if (c < 1f)
            {
                return;
            }
            r.EndCoinCount();
        }
        _newBest!.Visible = r.NewHighest;
        _countTime = -1f;
    }

    private static (Widget row, Label value) Line(string caption, string value)
    {
        var row = new HorizontalStackPanel { Spacing = 12, HorizontalAlignment = HorizontalAlignment.Center };
        row.Widgets.Add(BattleUi.Label(caption, 24, false, BattleUi.TEXT_DIM));
        Label v = BattleUi.Label(value, 30, true);
        row.Widgets.Add(v);
        return (row, v);
    }
}
