using BenchmarkDotNet.Attributes;
using Game.Battle;
using Game.Services;

namespace Hexmarch.Benchmarks;

/// <summary>
/// The cost of one computer move, warm: whole battles of computer seats played from their set-up
/// (made before each iteration) to the end, over the number of moves they make. Step ends, turn
/// changes, supply and the in-memory record are part of it; the archive is not written, as in the
/// headless tool. The allocation column is per move: what a battle keeps of each round.
/// </summary>
[MemoryDiagnoser]
[MedianColumn]
public class ComputerMoveBenchmarks
{
    private MapInfo _info = null!;
    private List<Player> _seats = null!;
    private int _rounds;

    // Moves of each battle, checked when the battle is set up.
    private const int LONG_MOVES = 56161;
    private const int LARGE_MOVES = 20432;

    private void Prepare(int creator, int side, int players, int mapSeed, int battleSeed, int rounds, int moves)
    {
        HeadlessData.Use();
        Recorder.Instance.Persist = false;
        _info = new MapInfo
        {
            MapCol = side, MapRow = side, Cylinder = false, MaxPlayers = players, MapSeed = mapSeed, Creator = creator,
            BattleSeed = battleSeed, AIStartPower = 2, RandomSeat = false, HasFog = false,
        };
        // The seats and the description the headless tool's simulate builds for these options.
        _seats = HeadlessData.Seats(players, 3);
        _info.Players.AddRange(_seats.Select(p => p.CopyConfig()));
        _rounds = rounds;
        Start();
        int played = Play();
        if (played != moves)
        {
            throw new InvalidOperationException($"the battle made {played} moves, not {moves}: the benchmark no longer measures the battle it names");
        }
    }

    [GlobalSetup(Target = nameof(Long25x25))]
    public void SetupLong() => Prepare(1003, 25, 6, 777, 4242, 500, LONG_MOVES);

    [GlobalSetup(Target = nameof(Largest63x63))]
    public void SetupLargest() => Prepare(1001, 63, 12, 5, 5, 60, LARGE_MOVES);

    [GlobalCleanup]
    public void Cleanup() => Recorder.Instance.Persist = true;

    [IterationSetup]
    public void Start() => BattleCore.Instance.InitNew(BattleMode.Tournament, _info, _seats, 1);

    private int Play()
    {
        BattleCore core = BattleCore.Instance;
        var counter = new MoveCounter();
        NotificationCenter.AddSubscriber(counter);
        try
        {
            while (core.Step != BattleStep.Finish && core.Round <= _rounds)
            {
                core.AI_Tick();
            }
            return counter.Moves;
        }
        finally
        {
            NotificationCenter.RemoveSubscriber(counter);
        }
    }

    [Benchmark(OperationsPerInvoke = LONG_MOVES, Description = "computer move, 1003 25x25, six level-3 seats, whole battle")]
    public int Long25x25() => Play();

    [Benchmark(OperationsPerInvoke = LARGE_MOVES, Description = "computer move, 1001 63x63, twelve level-3 seats, 60 rounds")]
    public int Largest63x63() => Play();

    private sealed class MoveCounter : INotificationSubscriber
    {
        public int Moves;

        public List<string> AttentionList() => [NotificationName.NotifyExpand, NotificationName.NotifyGrowup];

        public void Notify(Notification notification) => Moves++;
    }
}
