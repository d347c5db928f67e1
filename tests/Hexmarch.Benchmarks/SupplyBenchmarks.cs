using BenchmarkDotNet.Attributes;
using Game.Battle;

namespace Hexmarch.Benchmarks;

/// <summary>The supply calculation that runs after every expansion, on the largest board.</summary>
[MemoryDiagnoser]
[MedianColumn]
public class SupplyBenchmarks
{
    private BattleCore _core = null!;
    private Tile _cut = null!;

    [GlobalSetup]
    public void Setup()
    {
        BigBoard.Start();
        _core = BattleCore.Instance;
        // A tile next to seat 1's stronghold: freeing it and taking it back makes real ups and offs.
        _cut = _core.TheMap.GetTile(6 + 5 * BigBoard.SIDE);
    }

    [Benchmark(Description = "Calculate, unchanged 63x63 board")]
    public void CalculateSteady() => Electric.Instance.Calculate(_core, true);

    [Benchmark(Description = "Calculate after a cut and a repair")]
    public void CalculateWithChanges()
    {
        byte seat = _cut.Seat == Player.NONE ? (byte)1 : _cut.Seat;
        _cut.Clear();
        Electric.Instance.Calculate(_core.TheMap);
        _cut.SetOwner(seat, 1);
        _cut.Power = 3;
        Electric.Instance.Calculate(_core.TheMap);
    }
}
