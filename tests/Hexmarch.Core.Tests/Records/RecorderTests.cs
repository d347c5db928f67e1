/*
 * Runs real battles through Core and ScriptedBattle, then compares the record held by Recorder
 * with the base64 text that Archive holds for it. A battle in progress is kept as two strings, a
 * head and a body, under a pair of keys chosen by its mode; archiving removes that pair and leaves
 * one "ar" entry under the "Playback" prefix. Core, Recorder.Instance, GameData and Archive are
 * shared state, so a test calls NewBattle before it reads TheRecord. Expected bytes come either
 * from Samples.Bytes, written by hand, or from the record's own writer through Body.
 */
using System.Text;
using Game.Archives;
using Game.Battle;
using Hexmarch.Core.Tests.Battle;
using Xunit;
using Record = Game.Battle.Record;

namespace Hexmarch.Core.Tests.Records;

public class RecorderTests : BattleTestBase
{
    private static Instr I(byte code, int seat, int p0 = 0, int p1 = 0) => new(code, (byte)seat, (ushort)p0, (ushort)p1);

    /// <summary>
    /// Seat 1 gets level 0 and is played by Choose; seats 2 to 4 get 255, and since any nonzero
    /// level counts as a computer, Drive moves them through AI_Tick.
    /// </summary>
    private static void NewBattle(BattleMode mode = BattleMode.Tournament) =>
        Core.InitNew(mode, ScriptedBattle.Board(), ScriptedBattle.Seats(0, 255, 255, 255), 1);

    /// <summary>
    /// The inner using ends before ToArray, so whatever the writer still holds has reached the
    /// stream; leaveOpen leaves closing the stream to the outer using.
    /// </summary>
    private static byte[] Body(Record r)
    {
        using var stream = new MemoryStream();
        using (var writer = new BinaryWriter(stream, Encoding.UTF8, leaveOpen: true))
        {
            r.WriteBody(writer);
        }
        return stream.ToArray();
    }

    /// <summary>
    /// The keys tie a saved battle to its mode, so changing one would orphan records already stored
    /// under it. Playback has no keys, which is why LoadCurrent answers null for it further down.
    /// </summary>
    [Theory]
    [InlineData(BattleMode.Challenge, "rh0", "rb0")]
    [InlineData(BattleMode.Tournament, "rh1", "rb1")]
    [InlineData(BattleMode.LanGame, "rh2", "rb2")]
    [InlineData(BattleMode.LocalTest, "rh3", "rb3")]
    [InlineData(BattleMode.WorkshopTest, "rh5", "rb5")]
    [InlineData(BattleMode.HotSeat, "rh6", "rb6")]
    [InlineData(BattleMode.Playback, null, null)]
    public void Each_recorded_mode_has_its_own_pair_of_keys(BattleMode mode, string? head, string? body)
    {
        Assert.Equal(head, Recorder.GetHeadKey(mode));
        Assert.Equal(body, Recorder.GetBodyKey(mode));
    }

    [Fact]
    public void A_new_battle_stores_head_and_body_at_once()
    {
        NewBattle();
        Record r = Recorder.Instance.TheRecord;
        Assert.Equal(16, r.Version);
        Assert.Single(r.Sections);
        Assert.Equal([I(Instr.CODE_SECTION, 0)], r.Instrs);
        Assert.Same(Core.TheMapInfo, r.TheMapInfo);

        byte[] head = Convert.FromBase64String(Archive.GetString("rh1", ""));
        MapInfo info = r.TheMapInfo;
        // The head is spelled out field by field, so a change of order or width in the writer
        // fails here. The map part is the exception: it comes from MapInfo's own Write, without
        // its players, because the four participants follow separately after their count.
        var expectedHead = new Samples.Bytes().I32(16).I32(1).Raw(Samples.Layout(info, players: false)).I32(4);
        foreach (Player p in r.Participants)
        {
            expectedHead.U8(p.Seat).U32(p.Ally).Text(p.Name).I32(p.Automator).I32(p.Style);
        }
        Assert.Equal(expectedHead.U8(1).ToArray(), head);

        Section s = r.Sections[0];
        // With one section and one instruction the body is 42 bytes: 16 of leading zeros, a count
        // and three ints for the section (16), then a count and a 6-byte instruction (10).
        byte[] expectedBody = new Samples.Bytes().I32(0).I32(0).I64(0).I32(1).I32(s.Score).I32(s.Power).I32(s.Tiles)
            .I32(1).U8(0).U8(0).U16(0).U16(0).ToArray();
        Assert.Equal(expectedBody, Convert.FromBase64String(Archive.GetString("rb1", "")));
    }

    [Fact]
    public void The_body_is_rewritten_after_every_human_instruction_and_the_result()
    {
        NewBattle();
        Record r = Recorder.Instance.TheRecord;
        // Drive(1) returns right after the human instruction, before any computer seat answers, so
        // the comparison sees exactly what that instruction left in the archive. The limit of 40
        // keeps the test short if the battle does not finish.
        for (int n = 0; n < 40 && Core.Step != BattleStep.Finish; n++)
        {
            ScriptedBattle.Drive(1, checkpoints: false);
            Assert.Equal(Convert.ToBase64String(Body(r)), Archive.GetString("rb1", ""));
        }
        // Makes sure the loop compared a battle of real length and did not stop after a few moves.
        Assert.True(r.Instrs.Count > 30);
        Core.End(false);
        Assert.Equal(Core.Round, r.Turns);
        Assert.InRange(r.Ticks, DateTime.Now.AddMinutes(-1).Ticks, DateTime.Now.Ticks);
        Assert.Equal(Convert.ToBase64String(Body(r)), Archive.GetString("rb1", ""));
    }

    [Fact]
    public void A_finished_record_parses_back_into_the_same_head_and_body()
    {
        NewBattle(BattleMode.LocalTest);
        ScriptedBattle.Drive(60, checkpoints: false);
        Core.End(true);
        Record r = Recorder.Instance.TheRecord;
        // The key is set only so that the null check on the parsed copy proves it is not part of
        // the serialized bytes.
        r.Key = "x";
        byte[] bytes = Recorder.SerializeRecord(r);

        // Head length, head, body length, body.
        int headLength = BitConverter.ToInt32(bytes, 0);
        // Each part is preceded by its own 4-byte length. For a head of 100 bytes, the body length
        // sits at offset 104 and the body starts at 108, hence the 8 in the total.
        int bodyLength = BitConverter.ToInt32(bytes, 4 + headLength);
        Assert.Equal(bytes.Length, 8 + headLength + bodyLength);
        Assert.Equal(Body(r), bytes[(8 + headLength)..]);

        var back = new Record();
        Assert.True(Recorder.DeserializeRecord(bytes, back));
        Assert.Equal(r.Version, back.Version);
        Assert.Equal(r.Mode, back.Mode);
        Assert.Equal(r.MySeat, back.MySeat);
        Assert.Equal(r.Score, back.Score);
        Assert.Equal(r.Turns, back.Turns);
        Assert.Equal(r.Ticks, back.Ticks);
        Assert.Equal(r.Sections, back.Sections);
        Assert.Equal(r.Instrs, back.Instrs);
        Assert.Equal(Samples.Fields(r.TheMapInfo), Samples.Fields(back.TheMapInfo));
        Assert.Equal(
            r.Participants.Select(p => (p.Seat, p.Ally, p.Name, p.Automator, p.Style)),
            back.Participants.Select(p => (p.Seat, p.Ally, p.Name, p.Automator, p.Style)));
        // Players, snapshots and the key do not travel with the bytes. The source record must have
        // snapshots, or finding none in the copy would prove nothing.
        Assert.Empty(back.Players);
        Assert.Empty(back.Snapshots);
        Assert.Null(back.Key);
        Assert.NotEmpty(r.Snapshots);
    }

    [Fact]
    public void Archiving_moves_the_record_and_the_thirty_first_overwrites_the_oldest()
    {
        // This list reference is kept through all 31 archivings, so the checks below also require
        // the profile's list to be changed in place, not replaced.
        List<string> keys = GameData.Instance.TheProfile.RecordKeys;
        for (int n = 0; n < 30; n++)
        {
            NewBattle();
            // The score doubles as a serial number: record n has score n, which later tells which
            // battle a slot holds.
            Recorder.Instance.SetResult(n, 1);
            Recorder.Instance.ArchiveCurrent();
            Assert.False(Archive.HasKey("rh1"));
            Assert.False(Archive.HasKey("rb1"));
        }
        Assert.Equal(Enumerable.Range(0, 30).Select(n => "ar" + n), keys);
        Assert.Equal(0, Recorder.Instance.LoadArchived("ar0")!.Score);

        NewBattle();
        Recorder.Instance.SetResult(30, 1);
        Recorder.Instance.ArchiveCurrent();
        // The list runs from oldest to newest. The 31st record takes over the slot of ar0, so that
        // name moves from the front to the end, while ar1 to ar29 keep their order and contents.
        Assert.Equal(Enumerable.Range(1, 29).Select(n => "ar" + n).Append("ar0"), keys);
        Record? overwritten = Recorder.Instance.LoadArchived("ar0");
        Assert.Equal(30, overwritten!.Score);
        Assert.Equal("ar0", overwritten.Key);
        Assert.Equal(29, Recorder.Instance.LoadArchived("ar29")!.Score);
        Assert.True(Archive.HasKey(Archive.CombineKey("Playback", "ar0")));
    }

    [Fact]
    public void Current_records_need_both_keys_and_both_must_parse()
    {
        NewBattle();
        ScriptedBattle.Drive(5, checkpoints: false);
        Assert.NotNull(Recorder.Instance.LoadCurrent(BattleMode.Tournament));
        Assert.Null(Recorder.Instance.LoadCurrent(BattleMode.Challenge));
        Assert.Null(Recorder.Instance.LoadCurrent(BattleMode.Playback));

        string body = Archive.GetString("rb1", "");
        Archive.SetString("rb1", "not base64!");
        Assert.Null(Recorder.Instance.LoadCurrent(BattleMode.Tournament));
        // Cuts the body in half but keeps the length a multiple of 4, so it still decodes as
        // base64 and the failure has to come from parsing. For 1004 characters, 1004 / 2 = 502,
        // 502 / 4 = 125, and 125 * 4 = 500.
        Archive.SetString("rb1", body[..(body.Length / 2 / 4 * 4)]);
        Assert.Null(Recorder.Instance.LoadCurrent(BattleMode.Tournament));
        Archive.DeleteKey("rb1");
        Assert.Null(Recorder.Instance.LoadCurrent(BattleMode.Tournament));
        // Failed loads only answer null; they do not delete the head that is still there.
        Assert.True(Archive.HasKey("rh1"));
    }

    [Fact]
    public void Unreadable_finished_records_answer_none()
    {
        Assert.Null(Recorder.Instance.LoadArchived("ar5"));
        Archive.SetString(Archive.CombineKey("Playback", "ar5"), "@@@");
        Assert.Null(Recorder.Instance.LoadArchived("ar5"));
        // This text is valid base64, but the head length it begins with is far larger than the two
        // bytes that follow, so the failure comes after decoding. The cases above cover a missing
        // key and text that is not base64.
        Archive.SetString(Archive.CombineKey("Playback", "ar5"), Convert.ToBase64String(new byte[] { 0xFF, 0xFF, 0xFF, 0x7F, 1, 2 }));
        Assert.Null(Recorder.Instance.LoadArchived("ar5"));
    }

    [Fact]
    public void Continuing_the_saved_battle_extends_the_same_record()
    {
        NewBattle();
        ScriptedBattle.Drive(20, checkpoints: false);
        int count = Recorder.Instance.TheRecord.Instrs.Count;
        Record loaded = Recorder.Instance.LoadCurrent(BattleMode.Tournament)!;
        Core.InitContinue(loaded);
        // The loaded object itself becomes the live record, with Step at its last instruction, so
        // new moves are appended to it and not to a copy.
        Assert.Same(loaded, Recorder.Instance.TheRecord);
        Assert.Equal(count, Recorder.Instance.Step);
        ScriptedBattle.Drive(1, checkpoints: false);
        Assert.Equal(count + 1, loaded.Instrs.Count);
        // Loads once more from the archive to show that the added instruction was stored as well
        // as held in memory.
        Assert.Equal(loaded.Instrs.Count, Recorder.Instance.LoadCurrent(BattleMode.Tournament)!.Instrs.Count);
    }
}
