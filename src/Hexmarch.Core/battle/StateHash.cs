namespace Game.Battle;

/// <summary>
/// A 64-bit FNV-1a hash of the battle state: every tile (terrain, seat, power, voltage) and every
/// participant (power, score, defeated), with the round and the step. Two runs that agree on it
/// agree on the board; tests, replays and the headless tool compare it.
/// </summary>
public static class StateHash
{
    private const ulong OFFSET = 14695981039346656037UL;
    private const ulong PRIME = 1099511628211UL;

    public static ulong Of(BattleCore core)
    {
        ulong h = OfTiles(core.TheMap);
        for (int i = 0; i < core.ParticipantCount; i++)
        {
            Player p = core.GetParticipant(i);
            h = Mix(h, p.Seat);
            h = Mix(h, p.Power);
            h = Mix(h, p.Score);
            h = Mix(h, p.Defeated ? 1 : 0);
        }
        h = Mix(h, core.Round);
        h = Mix(h, (int)core.Step);
        h = Mix(h, core.Operator.Seat);
        return h;
    }

    /// <summary>The tiles alone: terrain, seat, power and voltage of each, in index order.</summary>
    public static ulong OfTiles(Map map)
    {
        ulong h = OFFSET;
        Tile[] tiles = map.Tiles;
        for (int i = 0; i < tiles.Length; i++)
        {
            Tile t = tiles[i];
            h = Mix(h, (int)t.Type);
            h = Mix(h, t.Seat);
            h = Mix(h, t.Power);
            h = Mix(h, t.Voltage);
        }
        return h;
    }

    private static ulong Mix(ulong h, int value)
    {
        unchecked
        {
            for (int k = 0; k < 4; k++)
            {
                h ^= (byte)(value >> (8 * k));
                h *= PRIME;
            }
            return h;
        }
    }
}
