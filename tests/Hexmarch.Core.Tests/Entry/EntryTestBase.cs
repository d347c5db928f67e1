using System.IO.Compression;
using System.Text;
using Game.Archives;
using Game.Battle;
using Game.Tables;
using Hexmarch.Core.Tests.Battle;

namespace Hexmarch.Core.Tests.Entry;

/// <summary>Battle test set-up (private data folder, event log) plus helpers of the entry tests.</summary>
public abstract class EntryTestBase : BattleTestBase
{
    /// <summary>The table file the build compiles from data/.</summary>
    protected static readonly string ALL_TABLES = Path.Combine(AppContext.BaseDirectory, "Content", "AllTables");

    protected EntryTestBase()
    {
        GameData.Instance.TheOptions = new Options();
        GameData.Instance.SceneOpening = false;
        GameData.Instance.PlaybackPaused = false;
        GameData.Instance.PlaybackSpeed = 2;
        GameData.Instance.PlaybackCamera = default;
        GameData.Instance.AchievementComplete.Clear();
        GameData.Instance.LeaderboardVersion = GameConstant.LEADERBOARD_VERSION;
        Hub.Instance.ClearBuffer();
    }

    protected static Profile Profile => GameData.Instance.TheProfile;

    protected static void LoadShippedTables()
    {
        TableDataManager.Parse(File.ReadAllBytes(ALL_TABLES));
        TableDataManager.Language = kLanguage.English;
    }

    /// <summary>A map code as levels store it: Base64 of the zlib stream of the description with its seats.</summary>
    protected static string MapCode(MapInfo info)
    {
        using var raw = new MemoryStream();
        using (var writer = new BinaryWriter(raw, Encoding.UTF8, leaveOpen: true))
        {
            MapInfo.SerializeMapInfo(writer, info);
        }
        using var packed = new MemoryStream();
        using (var zlib = new ZLibStream(packed, CompressionLevel.SmallestSize, leaveOpen: true))
        {
            zlib.Write(raw.ToArray());
        }
        return Convert.ToBase64String(packed.ToArray());
    }

    /// <summary>The names of the events posted since the last clear.</summary>
    internal List<string> Posted => Log.Names;
}
