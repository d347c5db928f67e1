namespace Game.Battle;

/// <summary>Terrain of a tile.</summary>
public enum TileType
{
    Hollow = 0,
    Plain = 1,
    Stronghold = 2,
    Mountain = 3,
    Water = 4,
}
