namespace Game.Editor;

/// <summary>
/// The type scale of the editor's screens, in canvas units (the canvas is drawn at two thirds in a
/// 1280 × 720 window, so 34 here is about 22.7 font pixels there): the smallest size keeps small
/// print readable in every language, and headings stand well above body text.
/// </summary>
public static class EditorType
{
    /// <summary>Small print: counters, versions, authors, meta lines, secondary columns.</summary>
    public const float SMALL = 34f;

    /// <summary>Body and list text: names, descriptions, field contents, list entries.</summary>
    public const float BODY = 36f;

    /// <summary>Buttons and the labels in front of fields.</summary>
    public const float LABEL = 38f;

    /// <summary>Headings, such as the map's name over the editor's board.</summary>
    public const float TITLE = 48f;
}
