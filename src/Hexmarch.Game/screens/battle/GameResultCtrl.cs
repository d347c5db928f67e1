using System.Globalization;
using Game.Archives;
using Game.Battle;
using Microsoft.Xna.Framework;
using Myra.Graphics2D.UI;

namespace Game.Screens.Battle;

/// <summary>
/// The result of a battle outside the campaign: victory or defeat, the score with its detail,
/// the coins won, a new best for the ladder map, and the score graph of any seat from the
/// record's snapshots. Opening it brings the profile's statistics up to date, moves the record
/// to the finished records and saves the profile. The leaderboard report needs a logged-in
/// backend client; the client is never logged in yet, so nothing is reported.
/// </summary>
public sealed class GameResultCtrl
{
    public bool Win { get; private set; }

    public int Score { get; private set; }

    public int Coins { get; private set; }

    public bool NewBest { get; private set; }

    public int Rounds { get; private set; }

    public List<Snapshot> Snapshots { get; private set; } = new();

    /// <summary>Reads the outcome and updates the statistics, the finished records and the profile.</summary>
    public void Init(bool winOrLose)
    {
        BattleCore core = BattleCore.Instance;
        Win = winOrLose;
        Score = core.CalScore(core.MySeat);
        Coins = winOrLose ? core.CalCoins(core.MyRawSeat) : 0;
        Rounds = core.Round;
        Recorder recorder = Recorder.Instance;
        Snapshots = new List<Snapshot>(recorder.TheRecord.Snapshots);
        if (core.Mode == BattleMode.Playback)
        {
            return;
        }
        if (core.Mode == BattleMode.Tournament)
        {
            Profile profile = GameData.Instance.TheProfile;
            Subtotal subtotal = profile.GetSubtotal(core.TheMapInfo.GameEntry);
            if (Score > subtotal.HighestScore)
            {
                subtotal.HighestScore = Score;
                NewBest = true;
            }
            subtotal.HighestNumber = Math.Max(subtotal.HighestNumber, core.ParticipantCount);
            if (winOrLose)
            {
                subtotal.TotalWins++;
            }
            subtotal.TotalTurns += Rounds;
            subtotal.TotalScore += Score;
            subtotal.TotalCoins += Coins;
        }
        recorder.ArchiveCurrent();
        Game.Battle.GameHelper.SaveArchive(ArchiveKey.Profile);
    }

    /// <summary>The popup's widgets; <paramref name="onHome"/> leaves the battle.</summary>
    public Widget Build(Action onHome)
    {
        BattleCore core = BattleCore.Instance;
        var stack = new VerticalStackPanel { Spacing = 12, Width = 600 };
        Label title = BattleUi.Label(BattleUi.Text(Win ? "sk_victory" : "sk_failure"), 48, true, Win ? BattleUi.GOLD : new Color(230, 90, 80));
        title.HorizontalAlignment = HorizontalAlignment.Center;
        stack.Widgets.Add(title);
        stack.Widgets.Add(Line(BattleUi.Text("sk_score"), Score.ToString(CultureInfo.InvariantCulture)));
        stack.Widgets.Add(Line(BattleUi.Text("sk_round"), Rounds.ToString(CultureInfo.InvariantCulture)));
        stack.Widgets.Add(Line(BattleUi.Text("sk_coin"), "+" + Coins.ToString(CultureInfo.InvariantCulture)));
        Player my = core.My;
        int kill = core.ConvertScore(my.Score - my.TileScore);
        stack.Widgets.Add(BattleUi.Label(string.Format(CultureInfo.InvariantCulture, BattleUi.Text("sk_score_detail").Replace("\\n", "\n", StringComparison.Ordinal),
            core.CalTileScore(core.MySeat), core.GetSeatTiles(core.MySeat).Count, kill, my.Kill), 18, false, BattleUi.TEXT_DIM));
        if (NewBest)
        {
            Label best = BattleUi.Label(BattleUi.Text("sk_new_highest_score"), 28, true, BattleUi.GOLD);
            best.HorizontalAlignment = HorizontalAlignment.Center;
            stack.Widgets.Add(best);
        }
        var graph = new ScoreGraph(Snapshots) { HorizontalAlignment = HorizontalAlignment.Center };
        var seats = new HorizontalStackPanel { Spacing = 4, HorizontalAlignment = HorizontalAlignment.Center };
        IReadOnlyList<Player> participants = core.Participants;
        for (int i = 0; i < participants.Count; i++)
        {
            int index = i;
            Player p = participants[i];
            Button b = BattleUi.Button(p.Seat.ToString(CultureInfo.InvariantCulture), () =>
            {
                graph.Index = index;
                graph.BarColor = BattlePage.SeatColor(p);
            }, 16, BattlePage.SeatColor(p) * 0.7f);
            seats.Widgets.Add(b);
            if (p.Seat == core.MySeat)
            {
                graph.Index = index;
                graph.BarColor = BattlePage.SeatColor(p);
            }
        }
        stack.Widgets.Add(graph);
        stack.Widgets.Add(seats);
        Button home = BattleUi.Button(BattleUi.Text("sk_back"), () =>
        {
            AudioManager.Instance?.PlaySound(SoundName.UI_Click);
            onHome();
        }, 26, BattleUi.BUTTON_HOT, 260);
        home.Id = "ResultHome";
        home.HorizontalAlignment = HorizontalAlignment.Center;
        stack.Widgets.Add(home);
        AudioManager.Instance?.PlaySound(Win ? SoundName.UI_Victory : SoundName.UI_Error);
        return stack;
    }

    private static Widget Line(string caption, string value)
    {
        var row = new HorizontalStackPanel { Spacing = 12, HorizontalAlignment = HorizontalAlignment.Center };
        row.Widgets.Add(BattleUi.Label(caption, 24, false, BattleUi.TEXT_DIM));
        row.Widgets.Add(BattleUi.Label(value, 28, true));
        return row;
    }
}
