/*
 * Turns a battle record into the icon and texts of a RecordSummary that the caller supplies.
 * Mitsubishi looks up the ladder map and grade once, then a switch on the record's mode writes the
 * fields that mode uses. Tournament records show a size name, which FirstSizeName finds by player
 * count, while the other handled modes show columns by rows.
 */
using System.Globalization;
using Game.Battle;
using Game.Services;
using Game.Tables;
using Microsoft.Xna.Framework;

namespace Game.Screens.Battle;

/// <summary>The summary labels of a battle record (the records page and the continue buttons show them).</summary>
public static partial class GameHelper
{
    public const string IDLE = "sk_idle";
    public const string LAN_GAME = "sk_lan_game";
    public const string HOT_SEAT = "sk_hot_seat";
    public const string TEST = "sk_test";
    /// <summary>
    /// The components are fractions of 255: this is 240, 180, 60, and the test colour below is 160
    /// for all three.
    /// </summary>
    public static readonly Color LAN_HOT_SEAT_COLOR = new(0.9411765f, 0.7058824f, 0.23529412f, 1f);
    public static readonly Color TEST_COLOR = new(0.627451f, 0.627451f, 0.627451f, 1f);

    /// <summary>
    /// Fills the summary of a record by its battle mode. Fields the mode leaves unchanged (a
    /// missing level, map or grade; every field in playback) keep what they held.
    /// </summary>
    public static void Mitsubishi(Record record, RecordSummary summary)
    {
        MapInfo info = record.TheMapInfo;
        string sizeLabel = string.Format(CultureInfo.InvariantCulture, "{0}x{1}", info.MapCol, info.MapRow);
        // The lookup runs for every mode, but GameEntry is a gate map's number in a challenge, so
        // the flag counts only in the cases that read it. The map and grade may be null when their
        // flags are false, hence the flag test before each use.
        bool ladder = TableDataManager.GetRawData(TableDataSheet.LadderMap, info.GameEntry, out LadderMapTableData? map);
        bool hasGrade = TableDataManager.GetRawData(TableDataSheet.GameGrade, info.GameGrade, out GameGradeTableData? grade);
        switch (record.Mode)
        {
            case BattleMode.Challenge:
                summary.Icon = SpriteName.Map0000;
                if (TableDataManager.GetRawData(TableDataSheet.GateMap, info.GameEntry, out GateMapTableData? level))
                {
                    // The level's name is a text key and goes through GetText; the map names in
                    // the cases below are shown as they stand.
                    summary.ModeText = TableDataManager.GetText(level.Name);
                }
                summary.SizeText = sizeLabel;
                // Index 1 is the second participant, so the count is checked first. An idle one
                // there takes precedence over the grade's name.
                if (record.Participants.Count > 1 && record.Participants[1].Automator == Player.AUTOMATOR_IDLE)
                {
                    summary.GradeText = TableDataManager.GetText(IDLE);
                }
                else if (hasGrade)
                {
                    summary.GradeText = grade!.Name;
                }
                break;
            case BattleMode.Tournament:
                if (ladder)
                {
                    summary.Icon = map!.Icon;
                }
                summary.ModeShown = false;
                // Only the player count is matched: if two sizes hold 4 players, the first one's
                // name is shown whatever the map's dimensions. Without a match the old text stays.
                summary.SizeText = FirstSizeName(info.MaxPlayers) ?? summary.SizeText;
                if (hasGrade)
                {
                    summary.GradeText = grade!.Name;
                }
                break;
            case BattleMode.LanGame:
            case BattleMode.HotSeat:
                summary.Icon = ladder ? map!.Icon : SpriteName.Map0000;
                // Written for both outcomes, so a summary that was hidden earlier shows its mode
                // text again when the map is not a ladder map.
                summary.ModeShown = !ladder;
                if (!ladder)
                {
                    summary.ModeText = info.Name;
                }
                summary.SizeText = sizeLabel;
                summary.GradeText = TableDataManager.GetText(record.Mode == BattleMode.LanGame ? LAN_GAME : HOT_SEAT);
                // Challenge and tournament records do not set a grade colour, so a new summary
                // stays white for them.
                summary.GradeColor = LAN_HOT_SEAT_COLOR;
                break;
            case BattleMode.LocalTest:
            case BattleMode.WorkshopTest:
                summary.Icon = SpriteName.Map0000;
                summary.ModeText = info.Name;
                summary.SizeText = sizeLabel;
                summary.GradeText = TableDataManager.GetText(TEST);
                summary.GradeColor = TEST_COLOR;
                break;
        }
    }

    /// <summary>The name of the first map size with this many players, or null.</summary>
    private static string? FirstSizeName(int maxPlayers)
    {
        IReadOnlyDictionary<int, ITableData>? sizes = TableDataManager.GetRawDataTable(TableDataSheet.MapSize);
        if (sizes == null)
        {
            return null;
        }
        foreach (KeyValuePair<int, ITableData> pair in sizes)
        {
            // Rows of another type are skipped, and the table's enumeration order decides which
            // size counts as first.
            if (pair.Value is MapSizeTableData size && size.MaxPlayers == maxPlayers)
            {
                return size.Name;
            }
        }
        return null;
    }
}
