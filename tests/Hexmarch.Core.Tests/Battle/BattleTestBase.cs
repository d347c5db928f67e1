using Game.Archives;
using Game.Battle;
using Game.Services;
using Game.Tables;
using Hexmarch.Core.Tests.Tables;
using Xunit;

namespace Hexmarch.Core.Tests.Battle;

/// <summary>
/// Common set-up of battle tests: a private data folder for the archive, a grade table with
/// ScoreBonus 100 (so shown scores equal raw scores), and a fresh event log.
/// </summary>
[Collection(BattleCollection.NAME)]
public abstract class BattleTestBase : IDisposable
{
    private readonly string _dataDir;
    internal readonly EventRecorder Log;

    protected BattleTestBase()
    {
        _dataDir = Path.Combine(Path.GetTempPath(), "hexmarch-test-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(_dataDir);
        Environment.SetEnvironmentVariable("HEXMARCH_DATA_DIR", _dataDir);
        Archive.Initialize();
        NotificationCenter.Enabled = true;
        LoadGrades((1, 100, 10), (2, 150, 5));
        GameData.Instance.TheProfile = new Profile();
        Log = new EventRecorder();
    }

    /// <summary>Grade rows as (entry, ScoreBonus, CoinBonus).</summary>
    protected static void LoadGrades(params (int entry, int score, int coin)[] grades)
    {
        var blob = new TableBlob().Sheet(TableDataSheet.GameGrade, false, grades.Length);
        foreach (var g in grades)
        {
            blob.Grade(g.entry, score: g.score, coin: g.coin);
        }
        TableDataManager.Parse(blob.ToArray());
    }

    protected static BattleCore Core => BattleCore.Instance;

    protected static Tile T(int index) => Core.TheMap.GetTile(index);

    protected static Player P(int seat) => Core.GetPlayer((byte)seat);

    /// <summary>Starts a battle on a hand-made board with seats 1 … n (all human unless listed).</summary>
    protected static void Start(MapInfo info, int seats, BattleMode mode = BattleMode.Tournament, params int[] computers)
    {
        Core.InitNew(mode, info, Board.Seats(seats, computers), 1);
    }

    public void Dispose()
    {
        Log.Dispose();
        Environment.SetEnvironmentVariable("HEXMARCH_DATA_DIR", null);
        try
        {
            Directory.Delete(_dataDir, true);
        }
        catch (IOException)
        {
        }
        catch (UnauthorizedAccessException)
        {
        }
        GC.SuppressFinalize(this);
    }
}
