using System.Numerics;
using Game.Battle;

namespace Game.Archives;

/// <summary>
/// The process-wide game data: the loaded profile and options and the values that screens hand
/// to each other. Created on first use; never stored.
/// </summary>
public sealed class GameData
{
    private static GameData? _instance;

    /// <summary>The one instance, created on first use.</summary>
    public static GameData Instance => _instance ??= new GameData();

    public Profile TheProfile = new();
    public Options TheOptions = new();

    /// <summary>Message for the home screen when the saved profile could not be read; empty otherwise.</summary>
    public string LoadProfileException = "";

    /// <summary>Message for the home screen when the saved options could not be read; empty otherwise.</summary>
    public string LoadOptionsException = "";

    /// <summary>The scene to open for a battle.</summary>
    public string BattleEntrance = "";

    public int LeaderboardVersion;
    public int AssistantPage;

    /// <summary>A scene change is in progress.</summary>
    public bool SceneOpening;

    /// <summary>Board position of the centre of the last cell, set when a battle starts.</summary>
    public Vector2 CameraBound;

    /// <summary>Board position the camera starts at.</summary>
    public Vector2 CameraStart;

    /// <summary>The battle map wraps horizontally.</summary>
    public bool CameraCylinder;

    /// <summary>Camera x, y and zoom to restore after a replay jump.</summary>
    public Vector3 PlaybackCamera;

    public bool ShowPowers = true;

    /// <summary>Tile styles obtained during this run and not yet chosen.</summary>
    public List<int> NewStyles = new();

    /// <summary>The last campaign victory was the level's first.</summary>
    public bool FirstPassGate;

    public bool PlaybackPaused;
    public int PlaybackSpeed = 2;

    /// <summary>Chapter page to reopen on return home; 0 = none.</summary>
    public int GateChapter;

    /// <summary>The map description open in the editor.</summary>
    public MapInfo? EditorMapInfo;

    /// <summary>Terrain of a fresh editor map.</summary>
    public TileType EditorTileType;

    public int EditorPlayerIndex;

    /// <summary>Return to the editor home when leaving.</summary>
    public bool EditorHomePage;

    /// <summary>Achievement entries completed and waiting to be announced.</summary>
    public Queue<int> AchievementComplete = new();

    /// <summary>An achievement banner or a result screen is showing.</summary>
    public bool AchievementCompleteShow;

    /// <summary>Seats the player has fought since the start of the player's last turn.</summary>
    public List<byte> AchieveSeats = new();

    public int WorkshopTab;
    public ulong WorkshopAlbum;
    public float TestPercent;

    /// <summary>Drops the instance so the next use starts from defaults (tests and profile deletion).</summary>
    /// <summary>
    /// Saved keys (profile, options) whose stored text could not be read this run: the defaults in
    /// memory stand in for them and are never written over them.
    /// </summary>
    internal readonly HashSet<string> UnreadKeys = new(StringComparer.Ordinal);

    internal static void Reset() => _instance = null;
}
