using BenchmarkDotNet.Attributes;
using Game.Archives;
using Game.Battle;
using Game.MapEditor;

namespace Hexmarch.Benchmarks;

/// <summary>
/// One finished editor stroke on the largest map with twelve seats, as the editor runs it when
/// the finger lifts: paint the 37-tile brush, recompute supply, the fog preview, re-encode the
/// tiles and store the map in its slot (the real archive), and record the undo step. The stroke
/// cuts through a seat's supplied land and alternates terrain, so every call changes tiles.
/// </summary>
[MemoryDiagnoser]
[MedianColumn]
public class EditorStrokeBenchmarks
{
    private EditorModel _editor = null!;
    private Tile _centre = null!;
    private bool _water;

    [GlobalSetup]
    public void Setup()
    {
        string dir = Path.Combine(Path.GetTempPath(), "hexmarch-bench-editor-" + Environment.ProcessId);
        Directory.CreateDirectory(dir);
        Environment.SetEnvironmentVariable("HEXMARCH_DATA_DIR", dir);
        Archive.Initialize();
        BigBoard.Start();
        MapInfo info = BattleCore.Instance.TheMapInfo.Clone();
        info.MaxPlayers = BigBoard.SEATS;
        info.Players.Clear();
        for (int s = 1; s <= BigBoard.SEATS; s++)
        {
            info.Players.Add(new Player((byte)s, 1u << (s - 1), "Seat " + s, 1, 1000 + s));
        }
        info.EditorSlot = 3;
        _editor = new EditorModel(BattleCore.Instance, EditorMapStore.Save);
        _editor.Init(info, TileType.Plain);
        _editor.SwitchBrush(3);
        _editor.Mode = EditMode.Terrain;
        // Next to seat 1's stronghold (5, 5): a brush here cuts part of its land off.
        _centre = _editor.Map.GetTile(8 + 5 * BigBoard.SIDE);
    }

    [Benchmark(Description = "Brush stroke 63x63, 12 seats: paint, supply, fog, encode, save, undo step")]
    public void Stroke()
    {
        _water = !_water;
        _editor.SwitchType(EditorModel.TILE_TYPES.IndexOf(_water ? TileType.Water : TileType.Plain));
        if (_editor.Brush(_centre))
        {
            _editor.RefreshSupply();
            _editor.CommitStroke();
        }
    }

    [Benchmark(Description = "Store alone: encode and save the 63x63 map")]
    public void Save() => _editor.Save(true);
}
