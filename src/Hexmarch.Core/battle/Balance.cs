/*
 * Judging scans the board for strongholds, noting which seats hold one and which distinct alliance
 * masks those tiles carry. Participants without a stronghold are then knocked out, and the masks
 * alone decide the result. Settling is a separate call that takes the outcome as an argument, so
 * it does not depend on a preceding judgement. It changes the profile only for a won Challenge or
 * Tournament battle.
 */
using Game.Archives;
using Game.Services;
using Game.Tables;

namespace Game.Battle;

/// <summary>
/// The judge. Eliminates seats that hold no stronghold, decides victory or defeat for the local
/// alliance, and settles stars and coins into the profile (in memory; the result screens save it).
/// </summary>
public sealed class Balance : IBalance
{
    private readonly BattleCore _core;
    /// <summary>
    /// Indexed by the seat byte, so 256 entries cover every possible value.
    /// </summary>
    private readonly bool[] _seatHolds = new bool[256];
    /// <summary>
    /// Only the first maskCount entries belong to the current judgement; later ones may be left
    /// from an earlier call, so searches must stay within that count.
    /// </summary>
    private readonly uint[] _masks = new uint[256];

    public Balance(BattleCore core)
    {
        _core = core;
    }

    /// <summary>
    /// Returns 1 when the local alliance is the only one with strongholds, -1 when it has none, and
    /// 0 while it shares the board with another.
    /// </summary>
    public int Judge()
    {
        Array.Clear(_seatHolds);
        int maskCount = 0;
        Tile[] tiles = _core.TheMap.Tiles;
        for (int i = 0; i < tiles.Length; i++)
        {
            Tile tile = tiles[i];
            if (tile.Type != TileType.Stronghold)
            {
                continue;
            }
            byte seat = tile.Seat;
            if (seat == Player.CREEPS || seat == Player.NONE || seat == Player.BLOCKS)
            {
                continue;
            }
            _seatHolds[seat] = true;
            if (Array.IndexOf(_masks, tile.Ally, 0, maskCount) < 0 && maskCount < _masks.Length)
            {
                _masks[maskCount++] = tile.Ally;
            }
        }
        for (int i = 0; i < _core.ParticipantCount; i++)
        {
            Player p = _core.GetParticipant(i);
            // The Defeated flag makes this happen once per player, however often the board is
            // judged. It is set before posting, so observers already see the player as out and the
            // tiles cleared.
            if (!_seatHolds[p.Seat] && !p.Defeated)
            {
                _core.ClearTiles(p.Seat);
                p.Defeated = true;
                NotificationCenter.Post(NotificationName.NotifyPlayerDefeated, p);
            }
        }
        uint mine = _core.MyRaw.Ally;
        if (maskCount == 1 && _masks[0] == mine)
        {
            return 1;
        }
        // Also reached with no counted stronghold on the board: maskCount is 0, the search fails
        // and the result is defeat.
        if (Array.IndexOf(_masks, mine, 0, maskCount) < 0)
        {
            return -1;
        }
        return 0;
    }

    public void Settle(bool winOrLose)
    {
        if (!winOrLose)
        {
            return;
        }
        GameData data = GameData.Instance;
        Profile profile = data.TheProfile;
        switch (_core.Mode)
        {
            case BattleMode.Challenge:
            {
                GateInfo? gate = _core.TheGateInfo;
                if (gate == null)
                {
                    return;
                }
                int stars = gate.StarsFor(_core.Round);
                gate.GetStars = stars;
                data.FirstPassGate = false;
                if (!profile.GateStars.TryGetValue(gate.Entry, out int stored))
                {
                    stored = 0;
                    profile.GateStars[gate.Entry] = 0;
                }
                // Zero stored stars count as not yet passed. Winning with 2 stars stores 2 and
                // pays the reward; a later win with 3 raises the entry to 3 but pays nothing.
                if (stored == 0)
                {
                    data.FirstPassGate = true;
                }
                if (stored < stars)
                {
                    profile.GateStars[gate.Entry] = stars;
                }
                if (data.FirstPassGate)
                {
                    profile.Coin += gate.Reward;
                }
                break;
            }
            case BattleMode.Tournament:
            {
                // A missing grade row skips only the statistics; the coins below are still paid.
                if (TableDataManager.GetRawData(TableDataSheet.GameGrade, _core.TheMapInfo.GameGrade, out GameGradeTableData? grade) && grade != null)
                {
                    Subtotal subtotal = profile.GetSubtotal(_core.TheMapInfo.GameEntry);
                    subtotal.HighestGrade = Math.Max(subtotal.HighestGrade, grade.Entry);
                }
                profile.Coin += _core.CalCoins(_core.MyRawSeat);
                break;
            }
            case BattleMode.LocalTest:
            case BattleMode.WorkshopTest:
            {
                // Test battles report their stars on the gate alone and leave the profile
                // untouched.
                GateInfo? gate = _core.TheGateInfo;
                if (gate != null)
                {
                    gate.GetStars = gate.StarsFor(_core.Round);
                }
                break;
            }
        }
    }
}
