/*
 * Checks how a battle is scored, judged and paid out. A test starts a battle on a small board,
 * adjusts the round, a tile or the level data on the shared Core, then calls a scoring method,
 * Balance.Judge or Core.End. End(true) is the path that settles a win: it adds tile scores, fills
 * the record and may change the player's profile. What End reads, such as Round, TheGateInfo and
 * GameEntry, therefore has to be set after the start and before that call.
 */
using Game.Archives;
using Game.Battle;
using Game.Services;
using Xunit;

namespace Hexmarch.Core.Tests.Battle;

public class ScoreTests : BattleTestBase
{
    /// <summary>25 × 25 with the last five rows of mountains: 500 conductive tiles.</summary>
    private static MapInfo FiveHundred(int grade = 1)
    {
        var board = new Board(25, 25);
        for (int r = 20; r < 25; r++)
        {
            for (int c = 0; c < 25; c++)
            {
                board.Set(c, r, TileType.Mountain);
            }
        }
        board.Set(0, 0, TileType.Stronghold, 1, 1).Set(24, 0, TileType.Stronghold, 2, 1);
        return board.ToMapInfo(grade: grade);
    }

    [Fact]
    public void Worth_and_tile_scores_follow_round_and_distance()
    {
        Start(FiveHundred(), 2);
        Assert.Equal(37.5f, Core.TileWorth);
        Tile fourAway = T(316);
        Assert.Equal(4, Core.TheMap.GetHexDistance(T(312), fourAway));
        // With false a tile counts only while it has supply, and this one has no voltage yet. With
        // true supply is ignored, and the 12 volts set below make both calls agree on 33.
        Assert.Equal(0, Core.CalTileScore(fourAway, false));
        Assert.Equal(33, Core.CalTileScore(fourAway, true));
        fourAway.Voltage = 12;
        Assert.Equal(33, Core.CalTileScore(fourAway, false));

        T(312).Type = TileType.Stronghold;
        // A stronghold is worth ten times the plain score after that has been cut to a whole
        // number: 37.5 × 0.975 = 36.56, then 36 × 10 = 360, not 365.
        Assert.Equal(360, Core.CalTileScore(T(312), true));
    }

    /// <summary>
    /// The rows fit 1.5 points for each round still short of 30, rounded up: 29 × 1.5 = 43.5 gives
    /// 44 and 1 × 1.5 gives 2. From round 30 on the score stays at 0 and does not go negative.
    /// </summary>
    [Theory]
    [InlineData(1, 44)]
    [InlineData(29, 2)]
    [InlineData(30, 0)]
    [InlineData(45, 0)]
    public void Kill_score_is_worth_more_early(int round, int expected)
    {
        Start(FiveHundred(), 2);
        Core.Round = round;
        Assert.Equal(expected, Core.CalKillScore(3));
    }

    /// <summary>
    /// The centre has no distance cost, so only the factor 1 − round / 40 applies. Round 38 leaves
    /// 37.5 × 0.05 = 1.875, cut to 1 and worth 10 for a stronghold. From round 40 the factor is
    /// zero or less and the minimum of one takes over; it is applied after the tenfold, so a
    /// stronghold also gets 1.
    /// </summary>
    [Theory]
    [InlineData(1, 360, 36)]
    [InlineData(38, 10, 1)]
    [InlineData(40, 1, 1)]
    [InlineData(55, 1, 1)]
    public void Centre_scores_fall_with_the_rounds_to_the_minimum_of_one(int round, int stronghold, int plain)
    {
        Start(FiveHundred(), 2);
        Core.Round = round;
        Assert.Equal(plain, Core.CalTileScore(T(312), true));
        T(312).Type = TileType.Stronghold;
        Assert.Equal(stronghold, Core.CalTileScore(T(312), true));
    }

    /// <summary>
    /// Half the width stands in for the column gap, so the column plays no part in the distance:
    /// tile 300 is in column 0 of the middle row and still gets 12.
    /// </summary>
    [Fact]
    public void Cylinder_distance_is_the_row_gap_plus_half_the_width()
    {
        MapInfo info = FiveHundred();
        info.Cylinder = true;
        Start(info, 2);
        // d = |12 − 12| + 25 / 2 = 12, k = 0.01: 37.5 × (0.975 − 0.12) = 32.06.
        Assert.Equal(32, Core.CalTileScore(T(300), true));
    }

    /// <summary>
    /// The board has four strongholds in both rows; only the number of seats passed to Start
    /// changes.
    /// </summary>
    [Theory]
    [InlineData(1, 4, 12)]
    [InlineData(2, 3, 2)]
    public void Ladder_coins_depend_on_grade_and_seat_count(int grade, int seats, int coins)
    {
        MapInfo info = Board.FromRows("S1 M- S2 M- S3 M- S4").ToMapInfo(grade: grade);
        Start(info, seats);
        Assert.Equal(coins, Core.CalCoins(1));
    }

    [Fact]
    public void Converted_scores_use_the_grades_percentage_and_zero_without_a_grade()
    {
        Start(Board.FromRows("S1 M- S2").ToMapInfo(grade: 2), 2);
        P(1).Score = 101;
        P(1).TileScore = 33;
        // Grade 2 pays 150 percent, and the fraction is dropped towards zero: 101 becomes 151.5
        // and then 151, while −101 becomes −151 and not −152.
        Assert.Equal(151, Core.CalScore(1));
        // The cast to byte picks the overload that takes a seat and converts its TileScore: 33 ×
        // 1.5 = 49.5, cut to 49.
        Assert.Equal(49, Core.CalTileScore((byte)1));
        Assert.Equal(-151, Core.ConvertScore(-101));
        // Grade 9 has no percentage, so the converted score is 0 whatever the seat has earned.
        Core.TheMapInfo.GameGrade = 9;
        Assert.Equal(0, Core.CalScore(1));
    }

    [Fact]
    public void Newly_supplied_tiles_of_the_local_seat_show_their_score()
    {
        MapInfo info = Board.FromRows("S1 .1 .- M- S2").ToMapInfo();
        Core.InitNew(BattleMode.Tournament, info, Board.Seats(2), 1);
        var scores = Log.Events.Where(e => e.name == NotificationName.NotifyAddScore).Select(e => e.AsShowValue).ToList();
        // Only tiles 0 and 1 belong to the local seat 1. The stronghold of seat 2 at tile 4 is
        // supplied too but sends no score notice.
        Assert.Equal([0, 1], scores.Select(s => s.Source));
        Assert.Equal(P(1).Score, scores.Sum(s => s.Value));
        Assert.Equal(P(1).Score, P(1).TileScore);
    }

    [Fact]
    public void Freeing_a_supplied_tile_takes_its_score_back()
    {
        Start(Board.FromRows("S1 .1 .- M- S2").ToMapInfo(), 2);
        // The tile's worth and the seat's score are both read before FreeTile, which changes the
        // state they depend on.
        int s = Core.CalTileScore(T(1), false);
        int score = P(1).Score;
        Core.FreeTile(T(1));
        Assert.Equal(score - s, P(1).Score);
        Assert.Equal(score - s, P(1).TileScore);
    }

    [Fact]
    public void Victory_adds_every_conductive_tile_not_already_the_local_seats()
    {
        Start(Board.FromRows("S1 .- .- M- S2").ToMapInfo(), 2);
        int before = P(1).Score;
        // Tile 0 is already the local seat's and tile 3 is a mountain, so 1, 2 and 4 remain. They
        // are valued with true because the local seat does not supply them.
        int expected = new[] { 1, 2, 4 }.Sum(i => Core.CalTileScore(T(i), true));
        Log.Clear();
        Core.End(true);
        Assert.Equal(before + expected, P(1).Score);
        var shown = Log.Events.Where(e => e.name == NotificationName.NotifyAddScore).Select(e => e.AsShowValue.Source).ToList();
        Assert.Equal([1, 2, 4], shown);
        Assert.Equal(NotificationName.NotifyBattleEnd, Log.Names[^1]);
        Assert.Equal(Core.CalScore(1), Recorder.Instance.TheRecord.Score);
        Assert.Equal(1, Recorder.Instance.TheRecord.Turns);
    }

    [Fact]
    public void Ladder_victory_pays_coins_and_raises_the_best_grade()
    {
        Start(Board.FromRows("S1 M- S2 M- S3 M- S4").ToMapInfo(grade: 1), 4);
        Core.TheMapInfo.GameEntry = 1003;
        Profile profile = GameData.Instance.TheProfile;
        int coins = profile.Coin;
        Core.End(true);
        // 12 is the ladder payment for grade 1 with four seats.
        Assert.Equal(coins + 12, profile.Coin);
        Assert.Equal(1, profile.GetSubtotal(1003).HighestGrade);
    }

    [Fact]
    public void A_defeat_settles_nothing()
    {
        Start(Board.FromRows("S1 M- S2").ToMapInfo(), 2);
        int coins = GameData.Instance.TheProfile.Coin;
        Core.End(false);
        Assert.False(Core.WinOrLose);
        Assert.Equal(coins, GameData.Instance.TheProfile.Coin);
    }

    /// <summary>
    /// The limits are 10 and 15. Round 10 still counts as perfect, 12 is past the first limit only,
    /// and 16 is past both, which leaves one star for the win.
    /// </summary>
    [Theory]
    [InlineData(10, 3)]
    [InlineData(12, 2)]
    [InlineData(16, 1)]
    public void Campaign_stars_by_round(int round, int stars)
    {
        Start(Board.FromRows("S1 M- S2").ToMapInfo(), 2, BattleMode.Challenge);
        Core.TheGateInfo = new GateInfo(7, 1, "Level", perfect: 10, good: 15, reward: 50);
        Core.Round = round;
        Core.End(true);
        Assert.Equal(stars, GameData.Instance.TheProfile.GetGateStars(7));
        Assert.Equal(stars, Core.TheGateInfo.GetStars);
    }

    /// <summary>
    /// The profile outlives each battle, so the three plays build on one another: 1 star and 50
    /// coins, then 3 stars and no coins, then a slow win that must not lower the 3.
    /// </summary>
    [Fact]
    public void First_clear_pays_once_and_a_better_clear_only_raises_the_stars()
    {
        Profile profile = GameData.Instance.TheProfile;
        int coins = profile.Coin;
        PlayLevel(round: 16);
        Assert.True(GameData.Instance.FirstPassGate);
        Assert.Equal(coins + 50, profile.Coin);
        Assert.Equal(1, profile.GetGateStars(7));

        PlayLevel(round: 3);
        Assert.False(GameData.Instance.FirstPassGate);
        Assert.Equal(coins + 50, profile.Coin);
        Assert.Equal(3, profile.GetGateStars(7));

        PlayLevel(round: 16);
        Assert.Equal(3, profile.GetGateStars(7));
    }

    private static void PlayLevel(int round)
    {
        Start(Board.FromRows("S1 M- S2").ToMapInfo(), 2, BattleMode.Challenge);
        Core.TheGateInfo = new GateInfo(7, 1, "Level", perfect: 10, good: 15, reward: 50);
        Core.Round = round;
        Core.End(true);
    }

    [Fact]
    public void Test_play_of_a_round_limited_map_earns_stars_without_touching_the_profile()
    {
        MapInfo info = Board.FromRows("S1 M- S2").ToMapInfo();
        // The limits 5 and 9 travel inside the map info, and GateInfo is built from it below.
        // Round 7 is past 5 but within 9, hence two stars.
        info.StarGates = MapInfo.PackStarGates(true, 5, 9);
        Start(info, 2, BattleMode.LocalTest);
        Assert.True(Core.IsGateMode);
        Core.TheGateInfo = new GateInfo(BattleMode.LocalTest, info);
        int coins = GameData.Instance.TheProfile.Coin;
        Core.Round = 7;
        Core.End(true);
        Assert.Equal(2, Core.TheGateInfo.GetStars);
        Assert.Equal(coins, GameData.Instance.TheProfile.Coin);
    }

    /// <summary>
    /// A verdict of 1 means the local side has won, −1 that it has lost and 0 that the battle goes
    /// on. Masks must be equal to make one side: 1 and 3 share a bit but still count as two.
    /// </summary>
    public static TheoryData<string, string, uint[], int> Verdicts => new()
    {
        // rows, alliance masks of seats 1 … 3, verdict for seat 1
        { "two sides hold strongholds", "S1 M- S2 M- S3", [1, 2, 4], 0 },
        { "only the local alliance is left", "S1 M- .2 M- S3", [1, 2, 1], 1 },
        { "the local seat is out but an ally holds on", ".1 M- S2 M- S3", [1, 2, 1], 0 },
        { "the local alliance holds nothing", ".1 M- S2 M- .3", [1, 2, 1], -1 },
        { "creeps strongholds never count", "S1 M- Sc M- .2", [1, 2, 4], 1 },
        { "allies with different masks are two sides", "S1 M- S2 M- .3", [1, 3, 4], 0 },
    };

    [Theory]
    [MemberData(nameof(Verdicts))]
    public void Judge_counts_strongholds_by_whole_alliance_masks(string why, string row, uint[] masks, int verdict)
    {
        MapInfo info = Board.FromRows(row).ToMapInfo();
        var seats = Board.Seats(3);
        for (int i = 0; i < 3; i++)
        {
            seats[i].Ally = masks[i];
        }
        Core.InitNew(BattleMode.Tournament, info, seats, 1);
        // The log is emptied after the set-up so that the count at the end covers only what Judge
        // announces. Judge does more than return a verdict: it also marks the seats without a
        // stronghold as defeated.
        Log.Clear();
        Assert.True(verdict == Core.Balance.Judge(), why);
        // Every seat without a stronghold is eliminated and announced.
        foreach (Player p in Core.Participants)
        {
            bool holds = Core.TheMap.Tiles.Any(t => t.Type == TileType.Stronghold && t.Seat == p.Seat);
            Assert.Equal(!holds, p.Defeated);
        }
        Assert.Equal(Core.Participants.Count(p => p.Defeated), Log.Names.Count(n => n == NotificationName.NotifyPlayerDefeated));
    }
}
