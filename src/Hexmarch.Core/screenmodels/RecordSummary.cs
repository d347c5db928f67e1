using Game.Battle;
using Game.Tables;

namespace Game.ScreenModels;

/// <summary>
/// A plain record summary that remembers what was set, for screens that fill their labels in
/// one go and for the headless tool. Fields left null were not touched.
/// </summary>
public sealed class RecordSummary : IRecordSummaryView
{
    public string? IconSheet;
    public string? IconSprite;
    public string? ModeText;

    /// <summary>False once the mode text was hidden, true once it was set, null if untouched.</summary>
    public bool? ModeVisible;

    public string? SizeText;
    public string? GradeText;
    public TableColor? GradeColor;

    public void SetIcon(string sheet, string sprite)
    {
        IconSheet = sheet;
        IconSprite = sprite;
    }

    public void SetMode(string text)
    {
        ModeText = text;
        ModeVisible = true;
    }

    public void HideMode() => ModeVisible = false;

    public void SetSize(string text) => SizeText = text;

    public void SetGrade(string text, TableColor? color)
    {
        GradeText = text;
        if (color != null)
        {
            GradeColor = color;
        }
    }
}
