namespace Game.MapEditor;

/// <summary>A pencil paints once per tap; a brush paints while dragged.</summary>
public enum PenMode
{
    Pencil = 0,
    Brush = 1,
}
