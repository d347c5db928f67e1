using Game.Battle;

namespace Hexmarch.AssetBuilder.Help;

/// <summary>What a help picture shows of one tile: terrain, owner, power, supply, shield, and whether seat 1 sees it.</summary>
internal readonly record struct HelpTile(TileType Type, byte Seat, int Power, bool Supplied, bool ShieldBroken, bool Seen)
{
    public bool Owned => Seat != Player.NONE;
}
