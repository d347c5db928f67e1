using BenchmarkDotNet.Attributes;
using Game.Archives;
using Game.Battle;
using Game.Services;

namespace Hexmarch.Benchmarks;

/// <summary>
/// The replay jump: <see cref="BattleCore.InitReplay"/> to the last step of a long recorded battle
/// on a generated 25 × 25 map with six seats (one scripted human, five computer players). The
/// fast-forward re-runs every computer move, so it dominates continuing and jumping.
/// </summary>
[MemoryDiagnoser]
public class ReplayBenchmarks
{
    private const int MAX_ROUNDS = 300;

    private readonly List<Tile> _neighbors = new(6);
    private string _folder = "";
    private Record _record = new();

    /// <summary>
    /// "attack": generator 1001, levels 1, 2, 3, 5, 3 against a human that attacks (about 20 rounds);
    /// "passive": the same map against a human that only grows; "long": generator 1004 against five
    /// level-1 seats and a passive human, which runs the full 300 rounds.
    /// </summary>
    [Params("attack", "passive", "long")]
    public string Battle = "attack";

    private bool PassiveHuman => Battle != "attack";

    [GlobalSetup]
    public void Setup()
    {
        _folder = Path.Combine(Path.GetTempPath(), "hexmarch-bench-" + Guid.NewGuid().ToString("N"));
        Environment.SetEnvironmentVariable("HEXMARCH_DATA_DIR", _folder);
        Archive.Initialize();
        NotificationCenter.Enabled = false;
        Log.Sink = (_, _) => { };

        bool longBattle = Battle == "long";
        var info = new MapInfo { MapCol = 25, MapRow = 25, MaxPlayers = 6, MapSeed = 7, Creator = longBattle ? 1004 : 1001, BattleSeed = 4242, HasFog = false };
        int[] levels = longBattle ? [0, 1, 1, 1, 1, 1] : [0, 1, 2, 3, 5, 3];
        var seats = levels.Select((level, i) => new Player((byte)(i + 1), 1u << i, "S" + (i + 1), level, 1001 + i)).ToList();
        BattleCore core = BattleCore.Instance;
        core.InitNew(BattleMode.Tournament, info, seats, 1);
        for (int guard = 0; guard < 5_000_000 && core.Step != BattleStep.Finish && core.Round < MAX_ROUNDS; guard++)
        {
            if (core.Operator.Automator != 0)
            {
                core.AI_Tick();
                continue;
            }
            Instr instr = Choose(core);
            if (!Hub.Instance.Execute(instr))
            {
                Hub.Instance.Execute(new Instr(core.Step == BattleStep.Expand ? Instr.CODE_EXPAND_END : Instr.CODE_GROWUP_END, instr.Seat, 0, 0));
            }
        }
        _record = Recorder.Instance.TheRecord;
        Console.WriteLine($"// recorded battle: {core.Round} rounds, {core.Step}, {_record.Instrs.Count} instructions, body {Recorder.SerializeRecord(_record).Length} bytes");
    }

    private Instr Choose(BattleCore core)
    {
        Player me = core.Operator;
        if (core.Step == BattleStep.Expand)
        {
            Tile? source = PassiveHuman ? null : core.GetExpandableTiles(me.Seat).OrderByDescending(t => t.Power).FirstOrDefault();
            if (source != null)
            {
                Tile? target = core.TheMap.GetNeighbors(source, _neighbors).Where(n => n.Accessible && n.IsHostile(source)).OrderBy(n => n.Power).FirstOrDefault();
                if (target != null)
                {
                    return new Instr(Instr.CODE_EXPAND, me.Seat, source.Index, target.Index);
                }
            }
            return new Instr(Instr.CODE_EXPAND_END, me.Seat, 0, 0);
        }
        Tile? weakest = me.Point > 0 ? core.GetGrowableTiles(me.Seat).OrderBy(t => t.Power).FirstOrDefault() : null;
        return weakest != null
            ? new Instr(Instr.CODE_GROWUP, me.Seat, weakest.Index, (ushort)Math.Min(me.Point, 3))
            : new Instr(Instr.CODE_GROWUP_END, me.Seat, 0, 0);
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        Archive.Close();
        Directory.Delete(_folder, recursive: true);
    }

    [Benchmark]
    public int ReplayToLastStep()
    {
        BattleCore.Instance.InitReplay(_record, _record.Instrs.Count);
        return BattleCore.Instance.Round;
    }
}
