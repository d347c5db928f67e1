namespace Game.Tables;

/// <summary>Font weight asked for when a localized text is put on screen.</summary>
public enum FontThickness
{
    Regular = 0,
    Bold = 1,
    Light = 2,
}
