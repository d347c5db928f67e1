using Game.Battle;
using Hexmarch.Core.Tests.Battle;
using Hexmarch.Core.Tests.Records;
using Xunit;
using Xunit.Abstractions;
using Record = Game.Battle.Record;

namespace Hexmarch.Core.Tests.Hostile;

/// <summary>
/// Every description the engine accepts, from whatever source, is played to its end, to the round
/// limit or to the end of its record within a bounded number of instructions; everything else is
/// refused before anything changes. Thousands of random and mutated inputs go through the real
/// entry points: map code parsing, the set-up checks, a new battle, a replay and a continuation.
/// </summary>
public class HostileInputPropertyTests : BattleTestBase, IDisposable
{
    private readonly WarningCapture _warnings = new(silenceOthers: true);
    private readonly ITestOutputHelper _output;

    public HostileInputPropertyTests(ITestOutputHelper output)
    {
        _output = output;
    }

    /// <summary>How the cases of one run ended; each outcome must occur for the run to mean anything.</summary>
    private sealed class Tally
    {
        public int Unreadable;
        public int Refused;
        public int Finished;
        public int Cut;
        public int RecordEnded;

        public int Played => Finished + Cut + RecordEnded;

        public void Count(PlayEnd end)
        {
            switch (end)
            {
                case PlayEnd.Finished: Finished++; break;
                case PlayEnd.RoundLimit: Cut++; break;
                default: RecordEnded++; break;
            }
        }

        public override string ToString() =>
            $"{Unreadable} unreadable, {Refused} refused, {Finished} finished, {Cut} cut at the round limit, {RecordEnded} at the end of their record";
    }

    /// <summary>
    /// The check's verdict holds at the set-up: a refused set-up throws the same reason and leaves the
    /// battle in progress untouched; an accepted one starts and plays within the bound, and the
    /// record it writes is one the record checks accept.
    /// </summary>
    private void NewBattle(string what, MapInfo info, List<Player> seats, BattleMode mode, Tally tally) =>
        Named(what, () => NewBattleOf(what, info, seats, mode, tally));

    /// <summary>Runs one case; an error escaping the engine names the case it came from.</summary>
    private static void Named(string what, Action run)
    {
        try
        {
            run();
        }
        catch (Exception e) when (e is not Xunit.Sdk.XunitException)
        {
            throw new InvalidOperationException(what + ": " + e.GetType().Name + ": " + e.Message, e);
        }
    }

    private void NewBattleOf(string what, MapInfo info, List<Player> seats, BattleMode mode, Tally tally)
    {
        string? why = BattleValidator.Check(info, seats) ?? BattleValidator.CheckLocalSeat(mode, info, seats, seats[0].Seat);
        if (why != null)
        {
            tally.Refused++;
            ulong before = StateHash.Of(Core);
            var e = Assert.Throws<InvalidBattleException>(() => Core.InitNew(mode, info, seats, seats[0].Seat));
            Assert.Equal(why, e.Message);
            Assert.Equal(before, StateHash.Of(Core));
            return;
        }
        Core.InitNew(mode, info, seats, seats[0].Seat);
        tally.Count(BoundedPlay.Play(fromRecord: false, () => what));
        Record copy = new();
        Assert.True(Recorder.DeserializeRecord(Recorder.SerializeRecord(Recorder.Instance.TheRecord), copy), what);
        Assert.Null(RecordValidator.Check(copy));
        Log.Clear();
    }

    [Fact]
    public void Random_descriptions_play_to_their_end_or_are_refused()
    {
        var tally = new Tally();
        BattleMode[] modes = [BattleMode.Tournament, BattleMode.LocalTest, BattleMode.HotSeat, BattleMode.WorkshopTest];
        for (int n = 0; n < 2500; n++)
        {
            var rng = new Random(n);
            (MapInfo info, List<Player> seats) = HostileCases.RandomDescription(rng);
            if (seats.Count == 0)
            {
                continue;
            }
            BattleMode mode = modes[rng.Next(modes.Length)];
            NewBattle(HostileCases.Describe("random description", n, info, seats), info, seats, mode, tally);
        }
        _output.WriteLine(tally.ToString());
        Assert.True(tally.Refused > 300 && tally.Finished > 300 && tally.Cut > 30, tally.ToString());
    }

    [Fact]
    public void Mutated_map_codes_play_to_their_end_or_are_refused()
    {
        List<MapInfo> boards = HostileCases.BaseBoards();
        var tally = new Tally();
        for (int n = 0; n < 1500; n++)
        {
            var rng = new Random(n);
            string code = HostileCases.MutatedCode(rng, boards[n % boards.Count]);
            MapInfo info;
            try
            {
                info = MapInfo.FromString(code, true);
            }
            catch (MapCodeException)
            {
                tally.Unreadable++;
                continue;
            }
            // The seats come from the code itself, as the tool and the hot-seat page take them.
            List<Player> seats = info.Players.Select(p => p.CopyConfig()).ToList();
            if (seats.Count == 0)
            {
                tally.Refused++;
                continue;
            }
            NewBattle(HostileCases.Describe("mutated map code", n, info, seats), info, seats, BattleMode.Tournament, tally);
        }
        _output.WriteLine(tally.ToString());
        Assert.True(tally.Unreadable > 50 && tally.Refused > 200 && tally.Finished + tally.Cut > 300, tally.ToString());
    }

    /// <summary>Finished records of a battle with a human seat and of a generated battle of computers only.</summary>
    private static List<byte[]> BaseRecords()
    {
        var records = new List<byte[]>();
        Core.InitNew(BattleMode.Tournament, ScriptedBattle.Board(), ScriptedBattle.Seats(0, 2, 3, 255), 1);
        ScriptedBattle.Drive(40, checkpoints: false);
        records.Add(Recorder.SerializeRecord(Recorder.Instance.TheRecord));

        Core.InitNew(BattleMode.HotSeat, ScriptedBattle.Board(randomSeat: true), ScriptedBattle.Seats(0, 0, 1, 5), 1);
        ScriptedBattle.Drive(40, checkpoints: false);
        records.Add(Recorder.SerializeRecord(Recorder.Instance.TheRecord));

        var generated = new MapInfo { MapCol = 13, MapRow = 13, MaxPlayers = 4, MapSeed = 11, Creator = 1002, HasFog = false };
        Core.InitNew(BattleMode.Tournament, generated, ScriptedBattle.Seats(2, 3, 1, 5), 1);
        BoundedPlay.Play(fromRecord: false, () => "the base generated battle");
        records.Add(Recorder.SerializeRecord(Recorder.Instance.TheRecord));
        return records;
    }

    [Fact]
    public void Mutated_records_replay_and_continue_within_the_bound_or_are_refused()
    {
        List<byte[]> bases = BaseRecords();
        var tally = new Tally();
        int continued = 0;
        for (int n = 0; n < 1500; n++)
        {
            var rng = new Random(n);
            byte[] bytes = HostileCases.MutatedRecord(rng, bases[n % bases.Count]);
            var record = new Record();
            if (!Recorder.DeserializeRecord(bytes, record))
            {
                tally.Unreadable++;
                continue;
            }
            string what = HostileCases.Describe("mutated record", n, record.TheMapInfo, record.Participants) + $", mode {record.Mode}, local seat {record.MySeat}";
            bool alsoContinue = n % 3 == 0;
            Named(what, () => ReplayCase(what, record, alsoContinue, tally));
            if (alsoContinue && RecordValidator.Check(record) == null)
            {
                continued++;
            }
        }
        _output.WriteLine(tally + $", {continued} continued");
        Assert.True(tally.Unreadable > 50 && tally.Refused > 200 && tally.Played > 300 && continued > 100, tally + $", {continued} continued");
    }

    /// <summary>
    /// A refused record throws its reason from both entry points and changes nothing; an accepted
    /// one replays within the bound and, when asked, continues and is played on for a few rounds.
    /// </summary>
    private void ReplayCase(string what, Record record, bool alsoContinue, Tally tally)
    {
        string? why = RecordValidator.Check(record);
        if (why != null)
        {
            tally.Refused++;
            ulong before = StateHash.Of(Core);
            Assert.Equal(why, Assert.Throws<InvalidBattleException>(() => Core.InitReplay(record, 0)).Message);
            Assert.Equal(why, Assert.Throws<InvalidBattleException>(() => Core.InitContinue(record)).Message);
            Assert.Equal(before, StateHash.Of(Core));
            return;
        }
        Core.InitReplay(record, 0);
        tally.Count(BoundedPlay.Play(fromRecord: true, () => what + ", replayed"));
        if (alsoContinue)
        {
            // Continuing fast-forwards inside the core; the player then plays on for a few rounds,
            // each instruction rewriting the record in the archive.
            Core.InitContinue(record);
            BoundedPlay.Play(fromRecord: false, () => what + ", continued", Core.Round + 2);
        }
        Log.Clear();
    }

    void IDisposable.Dispose()
    {
        _warnings.Dispose();
        base.Dispose();
    }
}
