/*
 * Builds the bytes of a table file from the rows a test asks for and loads them as the game's
 * tables. Each row method stores a writing action under its sheet name and returns the builder, so
 * calls can be chained. Nothing is written until ToArray runs the actions, and Load passes the
 * result to TableDataManager. The layout carries no field names, so the order and type of the
 * writes in a row must match what the parser reads.
 */
using System.Text;
using Game.Tables;

namespace Hexmarch.Core.Tests.Entry;

/// <summary>
/// Small hand-made table files for the entry tests, written in the on-disk layout: only the
/// sheets and rows a test names, so each case shows the data its rule depends on.
/// </summary>
internal sealed class EntryTables
{
    /// <summary>
    /// Rows are grouped by sheet because a sheet's row count has to be written ahead of its rows.
    /// </summary>
    private readonly Dictionary<string, List<Action<BinaryWriter>>> _sheets = new();
    /// <summary>
    /// Numbers the text rows from 1 upwards, so that each text gets an entry of its own.
    /// </summary>
    private int _textEntry;

    private EntryTables Add(string sheet, Action<BinaryWriter> row)
    {
        // The first row of a sheet creates its list, so a sheet without rows does not appear in
        // the file at all.
        if (!_sheets.TryGetValue(sheet, out var rows))
        {
            rows = new List<Action<BinaryWriter>>();
            _sheets.Add(sheet, rows);
        }
        rows.Add(row);
        return this;
    }

    /// <summary>The English texts the entry code shows, with recognisable placeholders.</summary>
    public EntryTables StandardTexts() => this
        .Text("sk_computer", "Computer")
        .Text("sk_computer_n", "Computer ({0})")
        .Text("sk_editor_idle", "Idle")
        .Text("sk_idle", "IDLE")
        .Text("sk_test", "TEST")
        .Text("sk_lan_game", "LAN")
        .Text("sk_hot_seat", "HOTSEAT")
        .Text("sk_best_n", "Best: {0}")
        .Text("sk_unlock_require_m_n", "Score {1} on {0} to unlock")
        .Text("sk_skip_expand_title", "End Expansion?")
        .Text("sk_skip_expand_content", "{0} tiles can expand")
        .Text("sk_skip_growup_title", "End Growth?")
        .Text("sk_skip_growup_title_content", "{0} points left")
        .Text("sk_score_detail", "{0}|{1}|{2}|{3}")
        .Text("sk_section_detail", "{0}|{1}|{2}|{3}")
        .Text("sk_round_s", "Round {0}")
        .Text("sk_victory", "Victory")
        .Text("sk_failure", "Defeat")
        .Text("sk_leaderboard_expired", "expired")
        .Text("sk_leaderboard_reporting", "reporting")
        .Text("sk_leaderboard_synced", "synced");

    public EntryTables Text(string key, string english)
    {
        // The number is taken now, not inside the action; otherwise it would change each time
        // ToArray runs.
        int entry = ++_textEntry;
        return Add(TableDataSheet.Localization, w =>
        {
            w.Write(entry);
            w.WriteTableString(key);
            w.Write(false);
            // English, Simplified, Traditional, Japanese, Deutsch, French.
            w.WriteTableString(english);
            // The five other languages repeat the English text, so a lookup finds a text whatever
            // language is set.
            for (int i = 0; i < 5; i++)
            {
                w.WriteTableString(english);
            }
        });
    }

    /// <summary>A localization key holding the shown name; no key (the empty text) when the name is empty.</summary>
    private string Named(string key, string name)
    {
        if (name.Length == 0)
        {
            return "";
        }
        // This adds a Localization row as a side effect. It has to happen while the builder is
        // being filled, since a row added during ToArray would change the lists being walked and
        // throw.
        Text(key, name);
        return key;
    }

    /// <summary>
    /// The basic flag decides whether computer seats may be given this style; a style with basic
    /// off stands for one they must not get.
    /// </summary>
    public EntryTables Style(int entry, bool basic = true, int price = 100) => Add(TableDataSheet.TileStyle, w =>
    {
        w.Write(entry);
        w.WriteTableString("Style" + entry);
        w.WriteTableString("Tiles");
        w.Write(price);
        w.Write(basic);
        w.Write(false);
        w.WriteTableBytes([1, 2, 3, 4]);
        w.WriteTableString("");
    });

    public EntryTables Ladder(int entry, int automator = 0, int creator = 1001, bool cylinder = false, int director = 0,
        string icon = "", string name = "", string leaderboard = "", int requireMap = 0, int requireScore = 0, bool test = false)
    {
        // The text is registered before the ladder row is stored; the row itself holds just the
        // key, or an empty text when no name was given.
        string key = Named("sk_ladder_" + entry, name);
        return Add(TableDataSheet.LadderMap, w =>
        {
            w.Write(entry);
            w.Write(cylinder);
            w.Write(automator);
            w.Write(1);
            w.Write(creator);
            w.Write(director);
            // Without an icon the row gets a name made from its entry, for example Map1001.
            w.WriteTableString(icon.Length > 0 ? icon : "Map" + entry);
            w.WriteTableBytes([10, 20, 30, 255]);
            w.WriteTableString(key);
            w.WriteTableString("");
            w.WriteTableString("Author" + entry);
            w.WriteTableString(leaderboard);
            w.Write(requireMap);
            w.Write(0);
            w.Write(requireScore);
            w.Write(test);
        });
    }

    public EntryTables Size(int entry, int maxPlayers, int col = 15, int row = 15, string name = "")
    {
        string key = Named("sk_size_" + entry, name);
        return Add(TableDataSheet.MapSize, w =>
        {
            w.Write(entry);
            w.Write(maxPlayers);
            w.Write(col);
            w.Write(row);
            w.WriteTableString(key);
        });
    }

    public EntryTables Grade(int entry, int automator = 1, int aiStart = 2, int score = 100, int coin = 10, bool fog = false, string name = "")
    {
        string key = Named("sk_grade_" + entry, name);
        return Add(TableDataSheet.GameGrade, w =>
        {
            w.Write(entry);
            w.Write(aiStart);
            w.Write(automator);
            w.Write(score);
            w.Write(coin);
            w.Write(fog);
            w.WriteTableString(key);
            w.WriteTableBytes([1, 2, 3, 4]);
        });
    }

    /// <summary>
    /// The data is the map code as MapCode produces it; a test may also pass text that does not
    /// decode.
    /// </summary>
    public EntryTables Level(int entry, string data, int automator = 1, int perfect = 3, int good = 5, string name = "",
        int chapter = 1, bool boss = false, int reward = 50)
        => Add(TableDataSheet.GateMap, w =>
        {
            w.Write(entry);
            w.Write(chapter);
            // Unlike ladder maps, sizes and grades, a level stores its name directly and not as a
            // localization key.
            w.WriteTableString(name.Length > 0 ? name : "L" + entry);
            w.WriteTableString(data);
            w.Write(perfect);
            w.Write(good);
            w.Write(automator);
            w.Write(boss);
            w.Write(reward);
        });

    /// <summary>An achievement row; <paramref name="name"/> and <paramref name="description"/> are English texts under keys of their own (none when empty).</summary>
    public EntryTables Achievement(int entry, int maxValue, int param0 = 0, int param1 = 0, int param2 = 0, int param3 = 0, int reward = 0,
        string name = "", string description = "")
    {
        // Name and description get separate keys, so one can be given and the other left empty.
        string nameKey = Named("sk_ach_name_" + entry, name);
        string descriptionKey = Named("sk_ach_desc_" + entry, description);
        return Add(TableDataSheet.Achievement, w =>
        {
            w.Write(entry);
            w.WriteTableString("id" + entry);
            w.WriteTableString("");
            w.WriteTableString(nameKey);
            w.WriteTableString(descriptionKey);
            w.Write(maxValue);
            w.Write(param0);
            w.Write(param1);
            w.Write(param2);
            w.Write(param3);
            w.Write(reward);
        });
    }

    /// <summary>
    /// Adds the goals that a tournament win is measured against. Tests rely on the numbers, so a
    /// changed limit here changes which entries they expect to be complete.
    /// </summary>
    public EntryTables TournamentAchievements()
    {
        int[] wins = [1, 10, 50, 100, 500, 1000];
        for (int i = 0; i < 6; i++)
        {
            // A win goal counts up, so its value to reach is the number of wins itself.
            Achievement(1001 + i, wins[i], wins[i]);
        }
        int[] scores = [5000, 10000, 20000, 40000, 80000, 150000];
        for (int i = 0; i < 6; i++)
        {
            // From here on the value to reach is 1: a single battle that meets the limit in the
            // first parameter completes the goal.
            Achievement(1101 + i, 1, scores[i]);
        }
        int[] seats = [4, 6, 8, 12];
        for (int i = 0; i < 4; i++)
        {
            Achievement(1201 + i, 1, seats[i]);
        }
        int[] gradeSeats = [4, 4, 6, 8];
        for (int i = 0; i < 4; i++)
        {
            // Grades one and two both ask for 4 seats, grade three for 6 and grade four for 8.
            Achievement(1301 + i, 1, gradeSeats[i]);
        }
        // The first two take one limit, 2000 score and 20 tiles. The third takes two: 50 kills
        // within 10 rounds.
        return Achievement(9001, 1, 2000).Achievement(9002, 1, 20).Achievement(9003, 1, 50, 10);
    }

    public byte[] ToArray()
    {
        using var stream = new MemoryStream();
        // The writer is disposed before the bytes are taken, so nothing is left in its buffer, and
        // leaveOpen keeps the stream usable afterwards.
        using (var w = new BinaryWriter(stream, Encoding.UTF8, leaveOpen: true))
        {
            foreach ((string sheet, List<Action<BinaryWriter>> rows) in _sheets)
            {
                w.WriteTableString(sheet);
                w.Write(false);
                // The count tells the parser where this sheet ends and the next sheet name begins.
                w.Write(rows.Count);
                foreach (Action<BinaryWriter> row in rows)
                {
                    row(w);
                }
            }
        }
        return stream.ToArray();
    }

    /// <summary>Replaces the process-wide tables with these, in English.</summary>
    public void Load()
    {
        // Parse replaces what an earlier test loaded, so a test has to add every row it needs
        // before this call.
        TableDataManager.Parse(ToArray());
        TableDataManager.Language = kLanguage.English;
    }
}
