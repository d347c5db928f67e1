using System.Globalization;
using Game.Archives;
using Game.Battle;
using Game.Platform;
using Microsoft.Xna.Framework;
using Myra.Graphics2D.UI;

namespace Game.Screens.Battle;

/// <summary>
/// The result of a battle outside the campaign: victory or failure, the score counted up with
/// its detail, the coins, a new best for the ladder map, and the score of any seat round by
/// round. Opening it stores the record among the finished ones and, after a victory, updates
/// the map's statistics and saves the profile. The leaderboard report needs a logged-in backend
/// client; the client is never logged in yet, so nothing is reported.
/// </summary>
public sealed class GameResultCtrl
{
    public const float COUNT_DURATION = 1.5f;

    private Label? _scoreValue;
    private Label? _coinValue;
    private Widget? _coinRow;
    private Label? _newBest;
    private float _countTime = -1f;
    private ScoreGraph? _graph;

    public bool Win { get; private set; }

    public int Score { get; private set; }

    public int TileScore { get; private set; }

    public int TileNumber { get; private set; }

    public int KillScore => Score - TileScore;

    public int KillNumber { get; private set; }

    public int Coins { get; private set; }

    public bool NewBest { get; private set; }

    public int Rounds { get; private set; }

    /// <summary>The highest score of any seat in any snapshot, at least 1: every seat's graph shares this scale.</summary>
    public int MaxSnapScore { get; private set; } = 1;

    public int PlayerIndex { get; private set; }

    public Record TheRecord { get; private set; } = null!;

    /// <summary>Reads the outcome, stores the record and, after a victory, updates the statistics and saves the profile.</summary>
    public void Init(bool winOrLose)
    {
        BattleCore core = BattleCore.Instance;
        Recorder recorder = Recorder.Instance;
        TheRecord = recorder.TheRecord;
        Win = winOrLose;
        Score = core.CalScore(core.MyRawSeat);
        Profile profile = GameData.Instance.TheProfile;
        Subtotal? subtotal = core.Mode == BattleMode.Tournament ? profile.GetSubtotal(core.TheMapInfo.GameEntry) : null;
        NewBest = subtotal != null && subtotal.HighestScore < Score;
        Coins = core.CalCoins(core.MyRawSeat);
        TileScore = core.CalTileScore(core.MyRawSeat);
        TileNumber = core.GetGrowableTiles(core.MyRawSeat).Count;
        KillNumber = core.GetPlayer(core.MyRawSeat).Kill;
        Rounds = core.Round;
        MaxSnapScore = 1;
        foreach (Snapshot s in TheRecord.Snapshots)
        {
            foreach (int v in s.Score)
            {
                MaxSnapScore = Math.Max(MaxSnapScore, v);
            }
        }
        PlayerIndex = Math.Max(0, SeatList().FindIndex(p => p.Seat == core.MyRawSeat));
        if (core.Mode == BattleMode.Playback)
        {
            return;
        }
        recorder.ArchiveCurrent();
        if (!winOrLose)
        {
            return;
        }
        if (subtotal != null)
        {
            subtotal.HighestScore = Math.Max(subtotal.HighestScore, Score);
            subtotal.TotalWins++;
            subtotal.TotalTurns += Rounds;
            subtotal.HighestNumber = Math.Max(subtotal.HighestNumber, core.ParticipantCount);
            subtotal.TotalScore += Score;
            subtotal.TotalCoins += Coins;
        }
        Game.Battle.GameHelper.SaveArchive(ArchiveKey.Profile);
    }

    /// <summary>The seats of the record, as the graph's seat list names them.</summary>
    private List<Player> SeatList() => TheRecord.Players.Count > 0 ? TheRecord.Players : TheRecord.Participants;

    /// <summary>Joins every growth of one tile within one section into the first of them, and drops the emptied ones.</summary>
    public static void CompressInstrs(Record record)
    {
        var first = new Dictionary<int, int>();
        List<Instr> instrs = record.Instrs;
        for (int i = 0; i < instrs.Count; i++)
        {
            Instr instr = instrs[i];
            if (instr.Code == Instr.CODE_SECTION)
            {
                first.Clear();
            }
            else if (instr.Code == Instr.CODE_GROWUP)
            {
                if (first.TryGetValue(instr.Param0, out int at))
                {
                    Instr head = instrs[at];
                    instrs[at] = new Instr(head.Code, head.Seat, head.Param0, (ushort)(head.Param1 + instr.Param1));
                    instrs[i] = new Instr(instr.Code, instr.Seat, instr.Param0, (ushort)0);
                }
                else
                {
                    first.Add(instr.Param0, i);
                }
            }
        }
        instrs.RemoveAll(x => x.Code == Instr.CODE_GROWUP && x.Param1 == 0);
    }

    /// <summary>The popup's widgets; <paramref name="onExit"/> leaves the battle.</summary>
    public Widget Build(Action onExit, Action? onReplay = null)
    {
        BattleCore core = BattleCore.Instance;
        var stack = new VerticalStackPanel { Spacing = 10, Width = 620 };
        Label title = BattleUi.Label(BattleUi.Text(Win ? "sk_victory" : "sk_failure"), 48, true, Win ? BattleUi.GOLD : new Color(230, 90, 80));
        title.HorizontalAlignment = HorizontalAlignment.Center;
        stack.Widgets.Add(title);
        var summary = new RecordSummary();
        GameHelper.Mitsubishi(TheRecord, summary);
        string header = (summary.ModeShown && summary.ModeText.Length > 0 ? summary.ModeText + "  ·  " : string.Empty)
            + summary.SizeText + "  ·  " + BattleUi.StripMarkup(summary.GradeText) + "  ·  "
            + string.Format(CultureInfo.InvariantCulture, BattleUi.Text("sk_round_s"), Rounds);
        Label head = BattleUi.Label(header, 20, true, BattleUi.TEXT_DIM);
        head.HorizontalAlignment = HorizontalAlignment.Center;
        stack.Widgets.Add(head);
        (Widget scoreRow, _scoreValue) = Line(BattleUi.Text("sk_score"), "0");
        stack.Widgets.Add(scoreRow);
        (_coinRow, _coinValue) = Line(BattleUi.Text("sk_coin"), "0");
        _coinRow.Visible = false;
        stack.Widgets.Add(_coinRow);
        Label detail = BattleUi.Label(string.Format(CultureInfo.InvariantCulture, BattleUi.Text("sk_score_detail").Replace("\\n", "\n", StringComparison.Ordinal),
            TileScore, TileNumber, KillScore, KillNumber), 18, false, BattleUi.TEXT_DIM);
        detail.HorizontalAlignment = HorizontalAlignment.Center;
        stack.Widgets.Add(detail);
        _newBest = BattleUi.Label(BattleUi.Text("sk_new_highest_score"), 28, true, BattleUi.GOLD);
        _newBest.HorizontalAlignment = HorizontalAlignment.Center;
        _newBest.Visible = false;
        stack.Widgets.Add(_newBest);
        _graph = new ScoreGraph(TheRecord.Snapshots, MaxSnapScore) { HorizontalAlignment = HorizontalAlignment.Center };
        var seats = new HorizontalStackPanel { Spacing = 4, HorizontalAlignment = HorizontalAlignment.Center };
        List<Player> players = SeatList();
        for (int i = 0; i < players.Count; i++)
        {
            int index = i;
            Player p = players[i];
            Button b = BattleUi.Button(p.Name, () => ShowSeat(index, p), 15, BattlePage.SeatColor(p) * 0.7f);
            seats.Widgets.Add(b);
        }
        if (players.Count > 0)
        {
            ShowSeat(PlayerIndex, players[PlayerIndex]);
        }
        stack.Widgets.Add(_graph);
        stack.Widgets.Add(seats);
        Button exit = BattleUi.Button(BattleUi.Text("sk_back"), () =>
        {
            AudioManager.Instance?.PlaySound(SoundName.UI_Click);
            onExit();
        }, 26, BattleUi.BUTTON_HOT, 260);
        exit.Id = "ResultExit";
        var buttons = new HorizontalStackPanel { Spacing = 16, HorizontalAlignment = HorizontalAlignment.Center };
        if (onReplay != null && BattleCore.Instance.Mode != BattleMode.Playback)
        {
            Button replay = BattleUi.Button(BattleUi.Text("sk_playback"), () =>
            {
                AudioManager.Instance?.PlaySound(SoundName.UI_Click);
                onReplay();
            }, 26, null, 220);
            replay.Id = "ResultReplay";
            buttons.Widgets.Add(replay);
        }
        buttons.Widgets.Add(exit);
        stack.Widgets.Add(buttons);
        AudioManager.Instance?.PlaySound(Win ? SoundName.UI_Victory : SoundName.UI_Error);
        _countTime = 0f;
        return stack;
    }

    private void ShowSeat(int index, Player p)
    {
        PlayerIndex = index;
        if (_graph != null)
        {
            _graph.Index = index;
            _graph.BarColor = BattlePage.SeatColor(p);
            _graph.Restart();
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
        _countTime += delta;
        float t = Math.Min(1f, _countTime / COUNT_DURATION);
        _scoreValue.Text = NumberText_(Tweens.LerpInt(0, Score, t));
        if (t < 1f || !Win)
        {
            if (t >= 1f)
            {
                _countTime = -1f;
            }
            return;
        }
        if (BattleCore.Instance.Mode == BattleMode.Tournament)
        {
            if (!_coinRow!.Visible)
            {
                _coinRow.Visible = true;
                AudioManager.Instance?.PlaySound(SoundName.UI_Digital);
            }
            float c = Math.Min(1f, (_countTime - COUNT_DURATION) / COUNT_DURATION);
            _coinValue!.Text = "+" + NumberText_(Tweens.LerpInt(0, Coins, c));
            if (c < 1f)
            {
                return;
            }
        }
        _newBest!.Visible = NewBest;
        _countTime = -1f;
    }

    private static string NumberText_(int v) => Scene.NumberText.Get(v);

    private static (Widget row, Label value) Line(string caption, string value)
    {
        var row = new HorizontalStackPanel { Spacing = 12, HorizontalAlignment = HorizontalAlignment.Center };
        row.Widgets.Add(BattleUi.Label(caption, 24, false, BattleUi.TEXT_DIM));
        Label v = BattleUi.Label(value, 30, true);
        row.Widgets.Add(v);
        return (row, v);
    }
}
