using Game.Entry;
using Game.Tables;

namespace Game.Screens.Battle;

/// <summary>The record summary of the result popup's header, collected as texts for one label.</summary>
public sealed class ResultHeader : IRecordSummaryView
{
    public string Mode { get; private set; } = string.Empty;

    public string Size { get; private set; } = string.Empty;

    public string Grade { get; private set; } = string.Empty;

    public void SetIcon(string sheet, string sprite)
    {
    }

    public void SetMode(string text) => Mode = text;

    public void HideMode() => Mode = string.Empty;

    public void SetSize(string text) => Size = text;

    public void SetGrade(string text, TableColor? color) => Grade = BattleUi.StripMarkup(text);

    /// <summary>The non-empty parts joined with a dot.</summary>
    public string Line(string round) =>
        string.Join("  ·  ", new[] { Mode, Size, Grade, round }.Where(s => s.Length > 0));
}
