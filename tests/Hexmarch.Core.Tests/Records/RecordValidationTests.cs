/*
 * Checks that battle records and set-ups are validated before they can touch the running battle.
 * Valid produces a sound record, Break plants one named fault in it, and the test expects
 * RecordValidator.Check to give a reason and both ways into a battle, InitReplay and InitContinue,
 * to throw with that same reason. A second test mutates serialized records at random and replays
 * the accepted ones. The last class tests the local seat rule on its own and through InitNew. The
 * tests work on the shared Core and Recorder.Instance, so each sets up its own battle first.
 */
using Game.Battle;
using Hexmarch.Core.Tests.Battle;
using Xunit;
using Record = Game.Battle.Record;

namespace Hexmarch.Core.Tests.Records;

/// <summary>Records from other players are checked before they are played; bad ones are refused with a reason.</summary>
public class RecordValidationTests : BattleTestBase
{
    /// <summary>
    /// Plays part of the scripted battle and sends its record through the serializer. The copy is
    /// separate from the recorder's own record, so planting a fault does not alter the battle whose
    /// state is compared later.
    /// </summary>
    private static Record Valid()
    {
        Core.InitNew(BattleMode.Tournament, ScriptedBattle.Board(), ScriptedBattle.Seats(0, 255, 255, 255), 1);
        ScriptedBattle.Drive(30, checkpoints: false);
        var copy = new Record();
        Assert.True(Recorder.DeserializeRecord(Recorder.SerializeRecord(Recorder.Instance.TheRecord), copy));
        return copy;
    }

    /// <summary>
    /// The first text selects the case in Break and the second must occur in the refusal, so a new
    /// fault needs both a row here and a case there.
    /// </summary>
    public static TheoryData<string, string> Faults => new()
    {
        { "old version", "format version 15" },
        { "playback mode", "mode 4 is not" },
        { "unknown mode", "mode 9 is not" },
        { "map too wide", "70 × 10" },
        { "too few tiles", "needs 120" },
        { "unknown terrain", "unknown terrain 9" },
        { "no generator", "generator 7 does not exist" },
        { "no seats", "at least one seat" },
        { "thirteen seats", "at most 12" },
        { "seat twice", "Seat 2 is given twice" },
        { "creeps seat", "Seat 0 is reserved" },
        { "no seat one", "Seat 1 is missing" },
        { "a single seat", "single seat" },
        { "unknown computer level", "computer level 4" },
        { "seat without alliance", "Seat 3 has the alliance mask 0" },
        { "map seat count past 12", "The map has 50331648 seats" },
        { "battle clock run out", "0 s a battle" },
        { "local seat absent", "local seat 9 does not play" },
        { "instruction for a stranger", "seat 7, which does not play" },
        { "instruction for the creeps", "seat 0, which does not play" },
        { "target outside", "outside the 120-tile map" },
        { "growth outside", "outside the 120-tile map" },
        { "round opening recorded", "code 1, which is never recorded" },
    };

    private static void Break(Record r, string fault)
    {
        // The first instruction that is not a section mark. The cases that replace an instruction
        // use it, so the section marks stay in place.
        int any = r.Instrs.FindIndex(i => i.Code != Instr.CODE_SECTION);
        switch (fault)
        {
            case "old version": r.Version = 15; break;
            case "playback mode": r.Mode = BattleMode.Playback; break;
            case "unknown mode": r.Mode = (BattleMode)9; break;
            // The tile count no longer fits the size either, yet the reason must name the size, so
            // that check has to come first.
            case "map too wide": r.TheMapInfo.MapCol = 70; break;
            // The board is 12 × 10, so removing one tile leaves 119 of the 120 needed.
            case "too few tiles": r.TheMapInfo.TileData.RemoveAt(5); break;
            case "unknown terrain": r.TheMapInfo.TileData[17] = 9; break;
            case "no generator": r.TheMapInfo.MapSeed = 3; r.TheMapInfo.Creator = 7; break;
            case "no seats": r.Participants.Clear(); break;
            case "thirteen seats":
                // Seats 5 to 13 join the four already there, one more than the limit of 12.
                for (int s = 5; s <= 13; s++)
                {
                    r.Participants.Add(new Player((byte)s, 0, "x", 255, 0));
                }
                break;
            // Index 2 holds seat 3, which now clashes with seat 2 at index 1.
            case "seat twice": r.Participants[2].Seat = 2; break;
            case "creeps seat": r.Participants[3].Seat = 0; break;
            // The local seat moves along and the instructions are cleared; otherwise an absent
            // local seat or an instruction for the vanished seat 1 would be a second fault.
            case "no seat one": r.Participants[0].Seat = 9; r.MySeat = 9; r.Instrs.Clear(); break;
            case "a single seat": r.Participants.RemoveRange(1, 3); break;
            case "unknown computer level": r.Participants[1].Automator = 4; break;
            case "seat without alliance": r.Participants[2].Ally = 0; break;
            case "map seat count past 12": r.TheMapInfo.MaxPlayers = 50331648; break;
            case "battle clock run out": r.TheMapInfo.TotalTime = 0; break;
            case "local seat absent": r.MySeat = 9; break;
            case "instruction for a stranger": r.Instrs[any] = new Instr(Instr.CODE_EXPAND_END, 7, 0, 0); break;
            case "instruction for the creeps": r.Instrs[any] = new Instr(Instr.CODE_EXPAND_END, 0, 0, 0); break;
            // Tiles count from 0, so 120 is the first index outside a 120-tile map.
            case "target outside": r.Instrs.Add(new Instr(Instr.CODE_EXPAND, 1, 13, 120)); break;
            case "growth outside": r.Instrs.Add(new Instr(Instr.CODE_GROWUP, 1, 5000, 1)); break;
            case "round opening recorded": r.Instrs.Add(new Instr(Instr.CODE_ACTION, 1, 0, 0)); break;
            // A row without a case fails here instead of testing an undamaged record.
            default: throw new ArgumentException(fault);
        }
    }

    [Theory]
    [MemberData(nameof(Faults))]
    public void A_faulty_record_is_refused_with_its_reason_and_the_battle_stays_as_it_was(string fault, string reason)
    {
        Record record = Valid();
        // The record must pass before it is broken, or the refusal could come from something other
        // than the planted fault.
        Assert.Null(RecordValidator.Check(record));
        Break(record, fault);
        string? why = RecordValidator.Check(record);
        Assert.NotNull(why);
        Assert.Contains(reason, why);

        // Taken after Check and before the two attempts, so any change these make before throwing
        // shows up in the hash.
        ulong before = StateHash.Of(Core);
        Record current = Recorder.Instance.TheRecord;
        var e1 = Assert.Throws<InvalidBattleException>(() => Core.InitReplay(record, 10));
        var e2 = Assert.Throws<InvalidBattleException>(() => Core.InitContinue(record));
        Assert.Equal(why, e1.Message);
        Assert.Equal(why, e2.Message);
        Assert.Equal(before, StateHash.Of(Core));
        // Compares the reference: a refused record must not replace the current one, not even with
        // an equal copy.
        Assert.Same(current, Recorder.Instance.TheRecord);
    }

    [Fact]
    public void Random_seating_numbers_the_seats_one_to_n()
    {
        Record record = Valid();
        record.TheMapInfo.RandomSeat = true;
        foreach (Player p in record.Participants)
        {
            // Moves the listed seats from 1 … 4 to 11 … 14, which would be refused under fixed
            // seating because seat 1 is missing.
            p.Seat += 10;
        }
        record.MySeat = 11;
        // Instructions name the seats after the shuffle, 1 … 4.
        Assert.Null(RecordValidator.Check(record));
        // Seat 11 is in the list, but after the shuffle only 1 to 4 exist, so an instruction
        // naming it is refused.
        record.Instrs.Add(new Instr(Instr.CODE_EXPAND_END, 11, 0, 0));
        Assert.Contains("seat 11", RecordValidator.Check(record));
    }

    /// <summary>
    /// Thousands of mutated finished records: each either fails to parse, is refused with a reason,
    /// or replays to its end without any error escaping.
    /// </summary>
    [Fact]
    public void Mutated_records_parse_or_fail_and_accepted_ones_replay_safely()
    {
        Record record = Valid();
        byte[] good = Recorder.SerializeRecord(record);
        var rng = new Random(4411);
        using var quiet = new WarningCapture();
        int unreadable = 0, refused = 0, replayed = 0;
        {
            for (int n = 0; n < 3000; n++)
            {
                // Mutates the serialized bytes, so faults reach the parser first and only those it
                // lets through reach the validator.
                byte[] bytes = MapCodeFailureTests.Mutate(good, rng);
                var parsed = new Record();
                if (!Recorder.DeserializeRecord(bytes, parsed))
                {
                    unreadable++;
                    continue;
                }
                string? why = RecordValidator.Check(parsed);
                if (why != null)
                {
                    refused++;
                    // The validator's verdict and the replay must agree: what Check refuses,
                    // InitReplay must refuse as well.
                    Assert.Throws<InvalidBattleException>(() => Core.InitReplay(parsed, int.MaxValue));
                    continue;
                }
                // Replaying is the costly part, so it stops after 400; later accepted records are
                // parsed and checked only.
                if (replayed < 400)
                {
                    // int.MaxValue as the limit lets the replay run through the whole record.
                    Core.InitReplay(parsed, int.MaxValue);
                    Core.InitContinue(parsed);
                    replayed++;
                }
            }
        }
        // Each of the three outcomes needs a fair share, or the mutations no longer exercise that
        // path.
        Assert.True(unreadable > 100, $"{unreadable} unreadable");
        Assert.True(refused > 100, $"{refused} refused");
        Assert.True(replayed > 100, $"{replayed} replayed");
    }
}

/// <summary>Faults of the set-up itself, outside the record code.</summary>
public class SetUpValidationTests : BattleTestBase
{
    [Fact]
    public void A_new_battle_for_a_local_seat_nobody_has_is_refused_like_any_invalid_set_up()
    {
        // The four seats are numbered 1 to 4, so 9 names nobody.
        var e = Assert.Throws<InvalidBattleException>(() =>
            Core.InitNew(BattleMode.Tournament, ScriptedBattle.Board(), ScriptedBattle.Seats(0, 255, 255, 255), 9));
        Assert.Contains("local seat 9", e.Message);
    }

    [Fact]
    public void The_local_seat_check_knows_random_seating()
    {
        MapInfo info = ScriptedBattle.Board();
        List<Player> seats = ScriptedBattle.Seats(255, 255, 0, 255);
        // With fixed seating the local seat must be one of the listed numbers: 3 is, 9 is not.
        Assert.Null(BattleValidator.CheckLocalSeat(BattleMode.Tournament, info, seats, 3));
        Assert.NotNull(BattleValidator.CheckLocalSeat(BattleMode.Tournament, info, seats, 9));
        info.RandomSeat = true;
        // A human exists, so the set-up hands it the local seat whatever was given.
        Assert.Null(BattleValidator.CheckLocalSeat(BattleMode.Tournament, info, seats, 9));
        // Online, the given seat is a position in the list.
        Assert.NotNull(BattleValidator.CheckLocalSeat(BattleMode.LanGame, info, seats, 9));
        // Four entries make 4 the last valid position.
        Assert.Null(BattleValidator.CheckLocalSeat(BattleMode.LanGame, info, seats, 4));
        List<Player> computers = ScriptedBattle.Seats(1, 2, 3, 5);
        // With computers alone there is no human to receive the local seat, so even under random
        // seating the given number has to exist: 9 fails and 2 passes.
        Assert.NotNull(BattleValidator.CheckLocalSeat(BattleMode.Tournament, info, computers, 9));
        Assert.Null(BattleValidator.CheckLocalSeat(BattleMode.Tournament, info, computers, 2));
    }
}
