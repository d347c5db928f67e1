/*
 * Checks what GameResult.Init does once a battle has ended: it computes scores, updates the map's
 * Subtotal, awards coins, archives the record, saves the profile and reports to a leaderboard
 * client if one is given. What happens depends on the mode, on victory and on the leaderboard
 * state. PlayTo must run first, because Init reads the finished battle from the shared Core and
 * Recorder. The tests then compare the live profile, the archived text and the calls noted by
 * FakeBackend. The last part checks how growth instructions are merged before a record is sent.
 */
using Game.Archives;
using Game.Battle;
using Game.Online;
using Game.ScreenModels;
using Hexmarch.Core.Tests.Battle;
using Hexmarch.Core.Tests.Entry;
using Xunit;
using Record = Game.Battle.Record;

namespace Hexmarch.Core.Tests.ScreenModels;

/// <summary>The result popup's bookkeeping: statistics, new best, coins, archive, profile, leaderboard.</summary>
[Collection(BattleCollection.NAME)]
public sealed class GameResultTests : EntryTestBase
{
    private const int MAP = 1001;
    /// <summary>
    /// Only MAP is given this leaderboard in the constructor; map 1002 has none, and one test
    /// depends on that.
    /// </summary>
    private const string BOARD = "LADDER1001";

    public GameResultTests()
    {
        new EntryTables().StandardTexts().TournamentAchievements()
            .Ladder(MAP, leaderboard: BOARD).Ladder(1002)
            .Grade(1, score: 100, coin: 10).Load();
    }

    /// <summary>A ladder battle on a hand-made board against an idle seat, ended in the given round.</summary>
    private static void PlayTo(bool victory, int round, BattleMode mode = BattleMode.Tournament, int map = MAP)
    {
        // The game entry names the ladder map whose statistics and leaderboard the result uses, so
        // passing another map redirects both.
        MapInfo info = Board.FromRows("S1 .- .- M- S2").ToMapInfo(grade: 1);
        info.GameEntry = map;
        Core.InitNew(mode, info, Board.Seats(2, 2), 1);
        // No rounds are played: the number is written directly, and it is what the popup shows and
        // what a win adds to the total turns.
        Core.Round = round;
        Core.End(victory);
    }

    /// <summary>
    /// Decodes the profile from the archive, so a change made only in memory does not show up here.
    /// </summary>
    private static Profile Saved() => ArchiveJson.ReadProfile(Archive.GetString(ArchiveKey.Profile, ""));

    [Fact]
    public void Ladder_victory_above_the_best_updates_the_maps_statistics_and_archives_the_battle()
    {
        PlayTo(true, 4);
        int score = Core.CalScore(1);
        // Keeps the best set below at one or more, so the test beats a real earlier score and not
        // an empty one.
        Assert.True(score > 1);
        Subtotal s = Profile.GetSubtotal(MAP);
        // One below the new score is the smallest gap that counts as a new best. The totals start
        // above zero so that adding can be told from overwriting: 30 turns plus 4 make 34, and 7
        // coins plus 2 make 9.
        s.HighestScore = score - 1;
        s.TotalWins = 3;
        s.TotalTurns = 30;
        s.TotalScore = 100;
        s.TotalCoins = 7;
        s.HighestNumber = 1;

        GameResult r = GameResult.Init(true);

        Assert.Equal((true, score, 2, true), (r.NewHighest, r.Score, r.AddCoin, r.ShowsCoins));
        Assert.Equal((score, 4, 34, 100 + score, 9, 2), (s.HighestScore, s.TotalWins, s.TotalTurns, s.TotalScore, s.TotalCoins, s.HighestNumber));
        // The score splits into tiles and kills with nothing left over, so one part follows from
        // the other.
        Assert.Equal(r.Score - r.TileScore, r.KillScore);
        Assert.Equal(Core.GetGrowableTiles(1).Count, r.TileNumber);
        // The record moved into the finished list; the interrupted-battle keys are gone.
        Assert.Equal(["ar0"], Profile.RecordKeys);
        Assert.NotNull(Recorder.Instance.LoadArchived("ar0"));
        Assert.False(Archive.HasKey(Recorder.GetHeadKey(BattleMode.Tournament)!));
        Assert.False(Archive.HasKey(Recorder.GetBodyKey(BattleMode.Tournament)!));
        // Saved with the statistics and the record's name.
        Profile saved = Saved();
        Assert.Equal(score, saved.Subtotals[MAP].HighestScore);
        Assert.Equal(["ar0"], saved.RecordKeys);
        // The first ladder win completes the one-win achievement and queues it once.
        Assert.Equal(1, saved.Achievements[1001].Progress);
        Assert.Equal([1001], GameData.Instance.AchievementComplete);
    }

    [Fact]
    public void Ladder_victory_at_the_best_is_not_a_new_best()
    {
        PlayTo(true, 2);
        int score = Core.CalScore(1);
        // The best must be exceeded, not just equalled; the win itself is still counted.
        Profile.GetSubtotal(MAP).HighestScore = score;
        GameResult r = GameResult.Init(true);
        Assert.False(r.NewHighest);
        Assert.Equal((score, 1), (Profile.GetSubtotal(MAP).HighestScore, Profile.GetSubtotal(MAP).TotalWins));
    }

    [Fact]
    public void Ladder_defeat_changes_no_statistics_but_keeps_the_record()
    {
        PlayTo(false, 3);
        GameResult r = GameResult.Init(false);
        Subtotal s = Profile.GetSubtotal(MAP);
        Assert.Equal((0, 0, 0, 0), (s.TotalWins, s.TotalTurns, s.TotalScore, s.HighestScore));
        Assert.False(r.ShowsCoins);
        Assert.Empty(Profile.Achievements);
        // The defeat still archives the battle and saves the profile, so the record's name
        // survives a restart.
        Assert.Equal(["ar0"], Saved().RecordKeys);
    }

    [Fact]
    public void Hot_seat_victory_saves_the_profile_and_touches_no_ladder_statistics()
    {
        // The board still carries the ladder map's entry, so it is the mode that keeps the
        // statistics and achievements untouched.
        PlayTo(true, 3, BattleMode.HotSeat);
        GameResult r = GameResult.Init(true);
        Assert.False(r.ShowsCoins);
        Assert.False(r.NewHighest);
        Assert.Empty(Profile.Subtotals);
        Assert.Empty(Profile.Achievements);
        Assert.Equal(["ar0"], Saved().RecordKeys);
    }

    [Fact]
    public void A_replay_result_neither_archives_nor_saves()
    {
        PlayTo(true, 3);
        // The first result archives the battle, which is what makes the record available to replay
        // below.
        GameResult.Init(true);
        Subtotal before = Profile.GetSubtotal(MAP);
        // The count is copied out as a number, because the Subtotal object could change along with
        // the profile.
        int wins = before.TotalWins;
        // With the key deleted, any save during the replay's result would make it appear again.
        Archive.DeleteKey(ArchiveKey.Profile);
        Record record = Recorder.Instance.LoadArchived("ar0")!;
        Core.InitReplay(record, 0);
        Core.End(true);

        GameResult r = GameResult.Init(true);

        Assert.Equal(BattleMode.Playback, r.Mode);
        Assert.Equal(["ar0"], Profile.RecordKeys);
        Assert.Equal(wins, Profile.GetSubtotal(MAP).TotalWins);
        Assert.False(Archive.HasKey(ArchiveKey.Profile));
    }

    [Fact]
    public void Every_seats_graph_has_the_same_scale_and_only_the_players_seat_counts_up()
    {
        PlayTo(true, 3, BattleMode.HotSeat);
        Record record = Recorder.Instance.TheRecord;
        // The battle's own snapshots give way to three known rounds for two seats, so scale and
        // bars can be worked out by hand.
        record.Snapshots.Clear();
        foreach ((int a, int b) in new[] { (10, 40), (30, 80), (25, 60) })
        {
            var snapshot = new Snapshot(2);
            snapshot.Append(0, a, a / 10, 1);
            snapshot.Append(1, b, b / 10, 2);
            record.Snapshots.Add(snapshot);
        }

        GameResult r = GameResult.Init(true);

        Assert.Equal(80, r.MaxSnapScore);
        Assert.Equal((0, true), (r.PlayerIndex, r.ShowingMine));
        Assert.Equal([10, 30, 25], r.Scores);
        // The scale is the highest score of any seat in any round, 80. The player's 30 therefore
        // reaches three eighths of the graph, while the other seat's 80 fills it.
        Assert.Equal(30 * GameResult.GRAPH_HEIGHT / 80, r.BarHeight(1));
        Assert.Equal((180f, 30f), (r.BarWidth, r.BarGap));
        // The return value tells whether the seat now shown is the player's own, hence false for
        // seat index 1 and true for 0.
        Assert.False(r.ShowSeat(1));
        Assert.Equal([40, 80, 60], r.Scores);
        Assert.Equal(GameResult.GRAPH_HEIGHT, r.BarHeight(1));
        // Section 1 is the second round, shown as 2, followed by the three numbers appended for
        // that seat: 80, 8 and 2.
        Assert.Equal("2|80|8|2", r.SectionDetailText(1));
        Assert.True(r.ShowSeat(0));
        Assert.Equal(["P1", "P2"], r.SeatChoices.Select(c => c.Name));
    }

    [Fact]
    public void Without_snapshots_the_graph_stays_empty_and_the_scale_is_one()
    {
        PlayTo(true, 3, BattleMode.HotSeat);
        Recorder.Instance.TheRecord.Snapshots.Clear();
        GameResult r = GameResult.Init(true);
        Assert.Empty(r.Scores);
        // Bar heights are divided by the scale, so with no snapshots it has to be 1 and not 0.
        Assert.Equal(1, r.MaxSnapScore);
        Assert.Equal(0f, r.BarWidth);
    }

    [Fact]
    public void Texts_of_the_popup()
    {
        PlayTo(false, 7, BattleMode.HotSeat);
        GameResult r = GameResult.Init(false);
        Assert.Equal(("Defeat", "Round 7"), (r.TitleText, r.RoundText));
        Assert.Equal($"{r.TileScore}|{r.TileNumber}|{r.KillScore}|{r.KillNumber}", r.ScoreDetailText);
    }

    [Theory]
    [InlineData(BattleMode.Tournament, true, true, false)]  // the coins' count-up releases the banners
    [InlineData(BattleMode.HotSeat, true, true, true)]      // no coins: held until the popup closes
    [InlineData(BattleMode.Tournament, false, false, false)] // a defeat holds nothing back
    public void Achievement_banners_wait_for_the_count_up_of_a_victory(BattleMode mode, bool victory, bool heldDuring, bool heldAfterCoins)
    {
        PlayTo(victory, 3, mode);
        GameResult r = GameResult.Init(victory);
        // The calls follow the popup's course: count-up begins, coins finish, popup closes. The
        // flag is true while banners are held back, and Exit has to clear it in every case.
        r.BeginCountUp();
        Assert.Equal(heldDuring, GameData.Instance.AchievementCompleteShow);
        r.EndCoinCount();
        Assert.Equal(heldAfterCoins, GameData.Instance.AchievementCompleteShow);
        // Drops the notifications posted so far, so that the one expected below can only come from
        // Exit.
        Log.Clear();
        r.Exit();
        Assert.False(GameData.Instance.AchievementCompleteShow);
        Assert.Equal([Game.Services.NotificationName.NotifyBattleExit], Posted);
    }

    /// <summary>
    /// Plays the leaderboard client: it answers from Board and notes each call so a test can see
    /// what was sent. It is logged in with an empty board unless a test sets otherwise.
    /// </summary>
    private sealed class FakeBackend : ILeaderboardClient
    {
        public bool Logined { get; set; } = true;
        public Dictionary<string, int> Board = new();
        public readonly List<(string, int)> Statistics = new();
        public readonly List<string> Records = new();
        public readonly List<(string, string)> UserData = new();

        public void UpdatePlayerStatistics(string name, int value, string record)
        {
            Statistics.Add((name, value));
            Records.Add(record);
        }

        public bool TryGetMyStatValue(string name, out int value) => Board.TryGetValue(name, out value);

        public void UpdateUserData(string key, string text) => UserData.Add((key, text));
    }

    /// <summary>
    /// Reverses the text form in which a battle is sent, Base64 around the serialized record, and
    /// fails the test if the bytes cannot be read.
    /// </summary>
    private static Record Decode(string text)
    {
        var record = new Record();
        Assert.True(Recorder.DeserializeRecord(Convert.FromBase64String(text), record));
        return record;
    }

    [Fact]
    public void Not_logged_in_nothing_is_reported()
    {
        PlayTo(true, 3);
        var backend = new FakeBackend { Logined = false };
        GameResult r = GameResult.Init(true, backend);
        Assert.Empty(backend.Statistics);
        Assert.Empty(backend.UserData);
        Assert.Equal((LeaderboardState.None, ""), (r.Leaderboard, r.LeaderboardText));
        // Without a client the state is the same as when logged out, so the popup needs no
        // separate case for it.
        GameResult offline = GameResult.Init(true);
        Assert.Equal(LeaderboardState.None, offline.Leaderboard);
    }

    [Fact]
    public void An_expired_leaderboard_version_sends_nothing()
    {
        PlayTo(true, 3);
        // A version of 0 stands for expired here. The client is logged in, so the version alone
        // stops the report.
        GameData.Instance.LeaderboardVersion = 0;
        var backend = new FakeBackend();
        GameResult r = GameResult.Init(true, backend);
        Assert.Empty(backend.Statistics);
        Assert.Equal((LeaderboardState.Expired, "expired"), (r.Leaderboard, r.LeaderboardText));
    }

    [Fact]
    public void A_map_without_a_leaderboard_reports_nothing()
    {
        PlayTo(true, 3, map: 1002);
        var backend = new FakeBackend();
        GameResult.Init(true, backend);
        Assert.Empty(backend.Statistics);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_board_entry_at_or_above_the_score_gets_the_score_with_its_battle_but_no_report_line(bool equal)
    {
        PlayTo(true, 3);
        int score = Core.CalScore(1);
        var backend = new FakeBackend { Board = { [BOARD] = equal ? score : score + 50 } };
        GameResult r = GameResult.Init(true, backend);
        // The score goes out even if the board already holds as much or more; only the report line
        // depends on beating the entry.
        Assert.Equal([(BOARD, score)], backend.Statistics);
        // The backend verifies every score by its battle, so the battle always goes with it.
        Assert.Equal(score, Decode(Assert.Single(backend.Records)).Score);
        Assert.Empty(backend.UserData);
        Assert.Equal(LeaderboardState.None, r.Leaderboard);
    }

    [Fact]
    public void A_new_board_best_sends_the_battle_with_merged_growths()
    {
        PlayTo(true, 3);
        Record current = Recorder.Instance.TheRecord;
        // The growths have to be added before Init, which archives the record and sends it. The
        // section marker keeps the last growth in a round of its own.
        current.Instrs.AddRange([G(5, 1), G(5, 2), new Instr(Instr.CODE_SECTION, 0, 0, 0), G(5, 4)]);
        int score = Core.CalScore(1);
        var backend = new FakeBackend { Board = { [BOARD] = score - 1 } };

        GameResult r = GameResult.Init(true, backend);

        Assert.Equal([(BOARD, score)], backend.Statistics);
        Record sent = Decode(Assert.Single(backend.Records));
        Assert.Equal(score, sent.Score);
        // Growths of 1 and 2 before the marker become one of 3, and the 4 after it stays separate.
        // Only the last three are compared, since the record may begin with instructions from the
        // battle's setup.
        Assert.Equal([G(5, 3), new Instr(Instr.CODE_SECTION, 0, 0, 0), G(5, 4)], sent.Instrs.Skip(sent.Instrs.Count - 3));
        Assert.Empty(backend.UserData);
        Assert.Equal((LeaderboardState.Reporting, "reporting"), (r.Leaderboard, r.LeaderboardText));
        // The replay list keeps the battle as played.
        Assert.Contains(G(5, 2), Recorder.Instance.LoadArchived("ar0")!.Instrs);

        // A failed update leaves the state at reporting, and a later success can still move it to
        // synced.
        r.OnUserDataUpdated(false);
        Assert.Equal(LeaderboardState.Reporting, r.Leaderboard);
        r.OnUserDataUpdated(true);
        Assert.Equal((LeaderboardState.Synced, "synced"), (r.Leaderboard, r.LeaderboardText));
    }

    [Fact]
    public void A_battle_too_long_for_the_backend_is_not_sent_at_all()
    {
        PlayTo(true, 3);
        Record current = Recorder.Instance.TheRecord;
        // Round markers only: nothing to merge, six bytes each, well over the text limit.
        int markers = (GameResult.MAX_UPDATE_SIZE * 3 / 4 / 6) + 10;
        // Base64 carries three bytes in four characters, so three quarters of the limit, divided
        // by six bytes each, is the number of markers that fills it. Ten more go past it.
        for (int i = 0; i < markers; i++)
        {
            current.Instrs.Add(_section);
        }
        var backend = new FakeBackend();

        GameResult r = GameResult.Init(true, backend);

        // Without its moves the battle could not be verified, so neither the score nor the battle goes.
        Assert.Empty(backend.Statistics);
        Assert.Empty(backend.Records);
        Assert.Equal(LeaderboardState.None, r.Leaderboard);
    }

    /// <summary>
    /// The tile comes first and the amount second: merging matches on the tile and adds up the
    /// amounts.
    /// </summary>
    private static Instr G(int tile, int amount) => new(Instr.CODE_GROWUP, 1, (ushort)tile, (ushort)amount);

    private static Instr E(int from, int to) => new(Instr.CODE_EXPAND, 1, (ushort)from, (ushort)to);

    private static readonly Instr _section = new(Instr.CODE_SECTION, 0, 0, 0);

    private static readonly Instr _growEnd = new(Instr.CODE_GROWUP_END, 1, 0, 0);

    /// <summary>
    /// Each row pairs the instructions given with those expected. In the second, tile 7 grows by 1
    /// and later by 2: the sum of 3 takes the first place, the later entry goes, and tile 8 between
    /// them keeps its position.
    /// </summary>
    public static TheoryData<Instr[], Instr[]> Compressions() => new()
    {
        // Three growths of one tile in one round become one at the place of the first.
        { [G(7, 1), G(7, 2), G(7, 3)], [G(7, 6)] },
        // Other instructions and other tiles stay where they were.
        { [E(1, 2), G(7, 1), G(8, 5), G(7, 2), _growEnd], [E(1, 2), G(7, 3), G(8, 5), _growEnd] },
        // A round marker separates the rounds.
        { [G(7, 1), _section, G(7, 2), G(7, 2)], [G(7, 1), _section, G(7, 4)] },
        // Nothing to merge.
        { [_section, E(3, 4), G(9, 2)], [_section, E(3, 4), G(9, 2)] },
    };

    [Theory]
    [MemberData(nameof(Compressions))]
    public void Growths_of_one_tile_within_a_round_merge(Instr[] given, Instr[] expected)
    {
        var record = new Record { TheMapInfo = new MapInfo() };
        record.Instrs.AddRange(given);
        // The merge edits the record's own list, so the result is read from the same record
        // afterwards.
        GameResult.CompressInstrs(record);
        // Compares contents and order, so a merged growth at the place of a later one would fail.
        Assert.Equal(expected, record.Instrs);
    }
}
