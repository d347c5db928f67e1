namespace Game.Battle;

/// <summary>The record of the expansion being carried out; one instance reused by the core.</summary>
public sealed class TileExpand
{
    public int TargetAdd;
    public int TargetSub;
    public int SourceSub;
    public Tile? Source;
    public Tile? Target;

    public void Clear()
    {
        TargetAdd = 0;
        TargetSub = 0;
        SourceSub = 0;
        Source = null;
        Target = null;
    }
}
