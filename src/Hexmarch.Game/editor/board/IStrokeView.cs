using Game.Battle;

namespace Game.Editor.Board;

/// <summary>What a stroke shows while it is painted: highlights, redrawn tiles, supply changes, and its end.</summary>
public interface IStrokeView
{
    void Highlight(IReadOnlyList<Tile> tiles);

    void ClearHighlights();

    /// <summary>The brush tiles were painted: their terrain and force need redrawing.</summary>
    void Painted(IReadOnlyList<Tile> tiles);

    /// <summary>Supply was recomputed: tiles that gained and lost it.</summary>
    void SupplyChanged(IReadOnlyList<Tile> ups, IReadOnlyList<Tile> off);

    /// <summary>A stroke that changed the map ended and was stored as one undo step.</summary>
    void StrokeCommitted();
}
