using Game.Battle;
using Game.ScreenModels;
using Game.Services;
using Game.Tables;

namespace Hexmarch.Cli;

/// <summary>
/// One ladder battle played to its end without a screen: the battle the ladder's start button
/// sets up (map, size and grade from the tables, both seeds given), the player's seat played by
/// <see cref="LadderPlayer"/> through the hub so that its moves are recorded as a player's, the
/// computer seats by their levels. The profile's speed bests follow the player's turns as the
/// battle page keeps them.
/// </summary>
public sealed class LadderRun : INotificationSubscriber
{
    /// <summary>Guard against a rule fault that would never end a turn; far above any real battle.</summary>
    public const long MAX_TICKS = 50_000_000;

    private readonly TournamentBests _bests = new();

    private LadderRun(int seed) => Seed = seed;

    public int Seed { get; }

    public bool Finished { get; private set; }

    public bool Victory { get; private set; }

    public int Round { get; private set; }

    /// <summary>The player's converted score (the record's, once the battle ended).</summary>
    public int Score { get; private set; }

    /// <summary>The recorder's record of the battle (finished when <see cref="Finished"/>).</summary>
    public Record TheRecord { get; private set; } = null!;

    /// <summary>Index in the record's instructions of the player's move that ended the battle; -1 when another event ended it.</summary>
    public int FinalInstr { get; private set; } = -1;

    public List<string> AttentionList() => [NotificationName.NotifyOperatorSet, NotificationName.NotifyGrowupEnd];

    public void Notify(Notification notification)
    {
        BattleCore core = BattleCore.Instance;
        if (notification.name == NotificationName.NotifyOperatorSet)
        {
            _bests.Begin(core);
        }
        else
        {
            _bests.End(core);
        }
    }

    /// <summary>
    /// Plays the ladder battle of map entry <paramref name="map"/>, size entry <paramref name="size"/>
    /// and grade entry <paramref name="grade"/> with both seeds <paramref name="seed"/>, to its end or
    /// past <paramref name="maxRounds"/>. <paramref name="choose"/> picks the player's moves
    /// (<see cref="LadderPlayer"/> when null). Null when the tables have no such map, size or grade.
    /// </summary>
    public static LadderRun? Play(int map, int size, int grade, int seed, int maxRounds, Func<BattleCore, Instr>? choose = null, int style = 1001)
    {
        if (!TableDataManager.GetRawData(TableDataSheet.LadderMap, map, out LadderMapTableData? mapRow)
            || !TableDataManager.GetRawData(TableDataSheet.MapSize, size, out MapSizeTableData? sizeRow)
            || !TableDataManager.GetRawData(TableDataSheet.GameGrade, grade, out GameGradeTableData? gradeRow))
        {
            return null;
        }
        MapInfo info = GameHelper.LadderMapInfo(mapRow, sizeRow, gradeRow, seed, seed);
        List<Player> participants = GameHelper.LadderParticipants(mapRow, sizeRow, gradeRow, style, new RandomX(seed));
        BattleCore core = BattleCore.Instance;
        core.InitNew(BattleMode.Tournament, info, participants, 1);
        core.TheGateInfo = null;

        var run = new LadderRun(seed);
        choose ??= new LadderPlayer().Choose;
        Hub hub = Hub.Instance;
        Record record = Recorder.Instance.TheRecord;
        NotificationCenter.AddSubscriber(run);
        try
        {
            run._bests.Begin(core);
            for (long ticks = 0; core.Step != BattleStep.Finish && core.Round <= maxRounds && ticks < MAX_TICKS; ticks++)
            {
                if (core.Operator.Automator != 0)
                {
                    core.AI_Tick();
                    continue;
                }
                Instr instr = choose(core);
                if (!hub.Execute(instr))
                {
                    // A move the rules refuse ends the step instead, as a player would.
                    hub.Execute(new Instr(core.Step == BattleStep.Expand ? Instr.CODE_EXPAND_END : Instr.CODE_GROWUP_END, instr.Seat, 0, 0));
                }
                if (core.Step == BattleStep.Finish && instr.Code == Instr.CODE_EXPAND && record.Instrs.Count > 0 && record.Instrs[^1] == instr)
                {
                    run.FinalInstr = record.Instrs.Count - 1;
                }
            }
        }
        finally
        {
            NotificationCenter.RemoveSubscriber(run);
        }
        run.TheRecord = record;
        run.Finished = core.Step == BattleStep.Finish;
        run.Victory = run.Finished && core.WinOrLose;
        run.Round = core.Round;
        run.Score = core.CalScore(core.MySeat);
        return run;
    }
}
