namespace Game.MapEditor;

/// <summary>What painting changes: the terrain of tiles, or their owner and power.</summary>
public enum EditMode
{
    Terrain = 0,
    Force = 1,
}
