/*
 * Loads named corpus cases and runs them as one theory, branching on the kind of input and on
 * whether the case is marked playable. A refused case must fail its validator with the expected
 * text, and the core's entry points must then throw that same reason. A playable case must pass
 * the validator, start, and run under BoundedPlay, so an endless battle fails the test instead of
 * hanging it.
 */
using Game.Battle;
using Hexmarch.Core.Tests.Battle;
using Hexmarch.Core.Tests.Records;
using Xunit;
using Record = Game.Battle.Record;

namespace Hexmarch.Core.Tests.Hostile;

/// <summary>
/// The map codes and records that once hung or crashed the engine are refused with their reason
/// wherever they enter; the untouched inputs they were made from stay playable.
/// </summary>
public class RegressionCorpusTests : BattleTestBase, IDisposable
{
    private readonly WarningCapture _warnings = new(silenceOthers: true);

    public static TheoryData<string> Cases() => new(CorpusCase.Names());

    [Fact]
    public void The_corpus_holds_every_reproducer()
    {
        // The theory takes its cases from the same list of names, so a lost case would just stop
        // running there; this check makes the loss visible. Names beyond these are allowed.
        Assert.Superset(
            new HashSet<string>
            {
                "owned-hole", "owned-mountain", "owned-tile-without-power", "record-max-players", "record-negative-map-seed", "record-negative-battle-seed", "record-playable", "board-playable",
                "gap-seat-count", "gap-listed-seats", "gap-single-seat", "gap-no-alliance", "gap-long-name", "gap-star-limits", "gap-negative-clock", "gap-impossible-owner",
                "gap-unknown-level", "gap-no-stronghold", "gap-small-side-playable", "gap-even-side-playable", "gap-dropped-seat-playable", "gap-base-playable",
            },
            CorpusCase.Names().ToHashSet());
    }

    [Theory]
    [MemberData(nameof(Cases))]
    public void Each_reproducer_is_refused_with_its_reason_or_plays_within_the_bound(string name)
    {
        CorpusCase c = CorpusCase.Load(name);
        if (c.Kind == "mapcode")
        {
            MapInfo info = MapInfo.FromString(c.Data, true);
            List<Player> seats = info.Players.Select(p => p.CopyConfig()).ToList();
            string? why = BattleValidator.Check(info, seats);
            if (c.Playable)
            {
                Assert.Null(why);
                Core.InitNew(BattleMode.Tournament, info, seats, 1);
                BoundedPlay.Play(fromRecord: false, () => name);
                return;
            }
            Assert.NotNull(why);
            Assert.Contains(c.Expect, why, StringComparison.Ordinal);
            // Seats and local seat match the playable branch, so the refusal can come from the
            // description alone.
            Assert.Equal(why, Assert.Throws<InvalidBattleException>(() => Core.InitNew(BattleMode.Tournament, info, seats, 1)).Message);
            return;
        }

        var record = new Record();
        Assert.True(Recorder.DeserializeRecord(Convert.FromBase64String(c.Data), record), name + " does not parse");
        string? problem = RecordValidator.Check(record);
        if (c.Playable)
        {
            Assert.Null(problem);
            Core.InitReplay(record, 0);
            BoundedPlay.Play(fromRecord: true, () => name);
            // Continuing has to succeed without an exception; the battle is not played on from
            // there.
            Core.InitContinue(record);
            return;
        }
        Assert.NotNull(problem);
        Assert.Contains(c.Expect, problem, StringComparison.Ordinal);
        Assert.Equal(problem, Assert.Throws<InvalidBattleException>(() => Core.InitReplay(record, 0)).Message);
        Assert.Equal(problem, Assert.Throws<InvalidBattleException>(() => Core.InitContinue(record)).Message);
    }

    void IDisposable.Dispose()
    {
        _warnings.Dispose();
        // The class implements IDisposable again, so a call through the interface lands here and
        // the base clean-up has to be called by hand.
        base.Dispose();
    }
}
