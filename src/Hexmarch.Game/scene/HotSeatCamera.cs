using Game.Battle;
using Game.Platform;
using Game.Services;
using Microsoft.Xna.Framework;

namespace Game.Scenes;

/// <summary>
/// On a hot seat the device passes from one human to the next: when another human's turn begins,
/// the camera goes to that human's stronghold (the first one on the board; the first tile it
/// owns when it holds none), so nobody starts a turn looking at someone else's land.
/// </summary>
public sealed class HotSeatCamera : BoardComponent
{
    private static readonly string[] _names = [NotificationName.NotifyOperatorSet];

    private readonly MonoBattle _owner;
    private readonly TileViews _tiles;
    private readonly BoardCamera _camera;
    private readonly CameraMoveCtrl? _move;
    private byte _shownSeat = Player.NONE;

    public HotSeatCamera(MonoBattle owner, TileViews tiles, BoardCamera camera, CameraMoveCtrl? move) : base(_names)
    {
        _owner = owner;
        _tiles = tiles;
        _camera = camera;
        _move = move;
    }

    /// <summary>The human whose land the camera last went to.</summary>
    public byte ShownSeat => _shownSeat;

    /// <summary>The first human of the battle starts where the battle's camera starts.</summary>
    public void SetUp(byte firstSeat) => _shownSeat = firstSeat;

    public override void Notify(Notification notification)
    {
        BattleCore core = BattleCore.Instance;
        if (core.Mode != BattleMode.HotSeat || !_owner.Operable || core.MySeat == _shownSeat)
        {
            return;
        }
        _shownSeat = core.MySeat;
        int target = HomeTile(core.TheMap, core.MySeat);
        if (target >= 0 && target < _tiles.Count)
        {
            Vector2 centre = _tiles[target].Center;
            _camera.Position = _move != null ? CameraMoveCtrl.Limit(centre, _move.Bound, _move.Cylinder) : centre;
        }
    }

    /// <summary>The seat's first stronghold by index, else its first tile; -1 when it owns nothing.</summary>
    public static int HomeTile(Map map, byte seat)
    {
        int first = -1;
        for (int i = 0; i < map.TileCount; i++)
        {
            Tile t = map.GetTile(i);
            if (t.Seat != seat)
            {
                continue;
            }
            if (t.Type == TileType.Stronghold)
            {
                return i;
            }
            if (first < 0)
            {
                first = i;
            }
        }
        return first;
    }
}
