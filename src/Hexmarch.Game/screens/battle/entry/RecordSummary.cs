using Microsoft.Xna.Framework;

namespace Game.Screens.Battle;

/// <summary>What a record's summary shows: icon, mode text, size text and grade text with their visibility and colour.</summary>
public sealed class RecordSummary
{
    public string? Icon { get; set; }

    public string ModeText { get; set; } = string.Empty;

    public bool ModeShown { get; set; } = true;

    public string SizeText { get; set; } = string.Empty;

    public string GradeText { get; set; } = string.Empty;

    public Color GradeColor { get; set; } = Color.White;
}
