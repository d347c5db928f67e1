using System.Collections.Immutable;

namespace Game.Archives;

/// <summary>The game's fixed numbers.</summary>
public static class GameConstant
{
    /// <summary>Window sizes offered by the settings, indexed by <see cref="Options.Resolution"/>.</summary>
    public static readonly ImmutableArray<(int Width, int Height)> RESOLUTIONS =
    [
        (1280, 720), (1366, 768), (1600, 900), (1920, 1080), (2560, 1440), (3840, 2160),
    ];

    /// <summary>Frame rates offered by the settings, indexed by <see cref="Options.Fps"/>.</summary>
    public static readonly ImmutableArray<int> FPS = [30, 60];

    public const int BATTLE_VERSION = 16;
    public const int LEADERBOARD_VERSION = 1;
    public const float PIXELS_PER_METER = 100.0f;
    public const int ADS_COIN = 200;
    public const int ADS_BONUS_COUNT = 20;
    public const int MY_START_POWER = 2;
    public const int MAX_PLAYERS = 12;
    public const int MAX_GRADE = 4;
    public const int UNLOCK_EDITOR_SLOT_NEED_COIN = 200;
    public const int EDITOR_MAP_CAPACITY = 12;
    public const int RECORD_CAPACITY = 30;
    public const int MAP_NAME_MAX_LEN = 36;
    public const int MAP_DESC_MAX_LEN = 256;
    public const float VISOR_WIDTH = 3.9f;
    public const float CAMERA_ZOOM_SPEED = 0.01f;
    public const float CAMERA_MOVE_SPEED = 0.5f;
}
