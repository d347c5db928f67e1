using System.Globalization;
using Game.Battle;

namespace Game.MapEditor;

/// <summary>
/// Reading a map that comes from outside the game (a pasted map code, an imported file): the
/// description's own parser, then the battle validator's map checks, so that nothing reaches the
/// editor that the game could not hold. A map may still lack what only a battle needs (a
/// stronghold for a seat): the editor is where it gets one. The checks themselves live there; this only runs them.
/// </summary>
public static class MapCodeImport
{
    /// <summary>A map code (Base64 of the zlib-compressed description) that can be played.</summary>
    /// <exception cref="MapCodeException">The text is no map code, or the map cannot be played (the message says why).</exception>
    public static MapInfo DecodeCode(string text) => Checked(MapInfo.FromString(text.Trim(), true));

    /// <summary>A map code, or else a stored text (the uncompressed form map files hold).</summary>
    /// <exception cref="MapCodeException">The text is neither, or the map cannot be played.</exception>
    public static MapInfo DecodeCodeOrStored(string text)
    {
        string trimmed = text.Trim();
        MapInfo info;
        try
        {
            info = MapInfo.FromString(trimmed, true);
        }
        catch (MapCodeException asCode)
        {
            try
            {
                info = MapInfo.FromString(trimmed, false);
            }
            catch (MapCodeException)
            {
                throw asCode;
            }
        }
        return Checked(info);
    }

    private static MapInfo Checked(MapInfo info)
    {
        string? fault = BattleValidator.CheckMap(info, info.Players) ?? EditorFault(info);
        if (fault != null)
        {
            throw new MapCodeException(fault);
        }
        return info;
    }

    /// <summary>
    /// What the game could play but the editor cannot hold: its map settings only make maps of odd
    /// sides from 7 to 63 with 2 to 12 seats, so a map outside them could not be edited or saved back.
    /// </summary>
    private static string? EditorFault(MapInfo info)
    {
        static bool SideFits(int side) => side >= MapFieldRules.SIDE_MIN && side <= MapFieldRules.SIDE_MAX && side % 2 == 1;
        if (!SideFits(info.MapCol) || !SideFits(info.MapRow))
        {
            return string.Format(CultureInfo.InvariantCulture, "The map is {0} × {1}; the editor holds maps of odd sides from {2} to {3}.", info.MapCol, info.MapRow, MapFieldRules.SIDE_MIN, MapFieldRules.SIDE_MAX);
        }
        if (info.Players.Count < MapFieldRules.PLAYERS_MIN || info.Players.Count > MapFieldRules.PLAYERS_MAX)
        {
            return string.Format(CultureInfo.InvariantCulture, "The map has {0} seats; the editor holds maps of {1} to {2}.", info.Players.Count, MapFieldRules.PLAYERS_MIN, MapFieldRules.PLAYERS_MAX);
        }
        return null;
    }
}
