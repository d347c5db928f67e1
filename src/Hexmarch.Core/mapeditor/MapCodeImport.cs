using Game.Battle;

namespace Game.MapEditor;

/// <summary>
/// Reading a map that comes from outside the game (a pasted map code, an imported file): the
/// description's own parser, then the battle validator, so that nothing reaches the editor that
/// the game could not play. The checks themselves live there; this only runs them.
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
        string? fault = BattleValidator.Check(info, info.Players);
        if (fault != null)
        {
            throw new MapCodeException(fault);
        }
        return info;
    }
}
