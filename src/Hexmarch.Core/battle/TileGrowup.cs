namespace Game.Battle;

/// <summary>The record of the last growth; one instance reused by the core.</summary>
public sealed class TileGrowup
{
    public int SourceAdd;
    public Tile? Source;

    public void Clear()
    {
        SourceAdd = 0;
        Source = null;
    }
}
