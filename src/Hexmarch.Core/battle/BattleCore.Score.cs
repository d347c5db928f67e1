using Game.Tables;

namespace Game.Battle;

/// <summary>Scores: tile worth, tile and kill scores, grade conversion and coins.</summary>
public sealed partial class BattleCore
{
    /// <summary>Base value of a tile: the map's area × 30 spread over the land that could ever be supplied.</summary>
    public float CalTileWorth()
    {
        int conductive = Electric.Instance.CalConductivityTile(TheMap);
        if (conductive == 0)
        {
            // No stronghold on the map: nothing can ever be supplied or scored.
            return 0f;
        }
        return (float)(TheMap.TotalCol * TheMap.TotalRow * 30) / conductive;
    }

    /// <summary>
    /// Value of one tile now: falls by 2.5 % of the worth per round and by 2 % per step from the
    /// centre (1 % per row on a cylinder), ten times for a stronghold, at least 1. Without final,
    /// a tile that is not supplied is worth 0.
    /// </summary>
    public int CalTileScore(Tile tile, bool final)
    {
        if (!tile.Taxable && !final)
        {
            return 0;
        }
        Map map = TheMap;
        Tile center = map.GetTile(map.TotalCol * map.TotalRow / 2);
        float d;
        float k;
        if (map.Cylinder)
        {
            d = Math.Abs(center.Index / map.TotalCol - tile.Index / map.TotalCol) + map.TotalCol / 2;
            k = 0.01f;
        }
        else
        {
            d = map.GetHexDistance(center, tile);
            k = 0.02f;
        }
        // Every intermediate is rounded to 32 bits so the result is the same on every machine.
        float roundPart = (float)(Round * -0.025f);
        float roundFactor = (float)(roundPart + 1f);
        float distancePart = (float)(k * d);
        float factor = (float)(roundFactor - distancePart);
        float value = (float)(_tileWorth * factor);
        int v = (int)value;
        if (tile.Type == TileType.Stronghold)
        {
            v *= 10;
        }
        return Math.Max(v, 1);
    }

    /// <summary>Score for destroying enemy power: ⌈(30 − round) × kill × 0.5⌉, never negative.</summary>
    public int CalKillScore(int kill)
    {
        int product = (30 - Round) * kill;
        float half = (float)(product * 0.5f);
        return Math.Max(0, (int)MathF.Ceiling(half));
    }

    private bool TryGetGrade(out GameGradeTableData grade) =>
        TableDataManager.GetRawData(TableDataSheet.GameGrade, TheMapInfo.GameGrade, out grade!);

    /// <summary>The seat's score converted by the grade; 0 when the grade row does not exist.</summary>
    public int CalScore(byte seat) => ConvertScore(_players[seat].Score);

    /// <summary>The seat's tile score converted by the grade.</summary>
    public int CalTileScore(byte seat) => ConvertScore(_players[seat].TileScore);

    /// <summary>Any score converted by the grade's percentage (0 without a grade row).</summary>
    public int ConvertScore(int score) => TryGetGrade(out GameGradeTableData grade) ? score * grade.ScoreBonus / 100 : 0;

    /// <summary>Coins of a ladder victory: 2 × (n × (n − 1) × CoinBonus / 20) for n participants.</summary>
    public int CalCoins(byte seat)
    {
        if (!TryGetGrade(out GameGradeTableData grade))
        {
            return 0;
        }
        int n = _participants.Count;
        return 2 * (n * (n - 1) * grade.CoinBonus / 20);
    }
}
