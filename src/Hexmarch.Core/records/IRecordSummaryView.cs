using Game.Tables;

namespace Game.Battle;

/// <summary>
/// The four summary controls of a record (icon, mode, size and grade texts) as the record
/// summary fills them. Texts are shown in the regular weight. A method that is not called
/// leaves its control as it was.
/// </summary>
public interface IRecordSummaryView
{
    /// <summary>Shows the sprite <paramref name="sprite"/> of the sheet <paramref name="sheet"/>.</summary>
    void SetIcon(string sheet, string sprite);

    /// <summary>Shows the mode text with this text.</summary>
    void SetMode(string text);

    /// <summary>Hides the mode text.</summary>
    void HideMode();

    void SetSize(string text);

    /// <summary>Sets the grade text; <paramref name="color"/> null keeps the label's colour.</summary>
    void SetGrade(string text, TableColor? color);
}
