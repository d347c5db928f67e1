using System.Globalization;
using Game.Archives;
using Game.Battle;
using Game.Online;
using Game.Services;
using Game.Tables;

namespace Game.ScreenModels;

/// <summary>
/// The leaderboard screen without its drawing: one tab per ladder board, what each tab has
/// received (<see cref="DOWNLOADED_TOP"/>, <see cref="DOWNLOADED_MY"/>), whether it waits, the
/// requests a tab makes, how a row shows an entry, the reset countdown, and the replay request
/// of a row (one at a time). Belongs to one opening of the screen.
/// </summary>
public sealed class LeaderboardModel
{
    public const int LEADERBOARD_COUNT = 5;
    public const int DOWNLOADED_TOP = 1;
    public const int DOWNLOADED_MY = 2;
    public const int DOWNLOADED_ALL = 3;

    /// <summary>Entries a tab asks for from the first place.</summary>
    public const int TOP_COUNT = 100;

    /// <summary>Characters of a player id shown for an entry without a name.</summary>
    public const int SHORT_ID = 6;

    private readonly int[] _downloaded = new int[LEADERBOARD_COUNT];
    private readonly ILeaderboardReader? _client;

    public LeaderboardModel(ILeaderboardReader? client)
    {
        _client = client;
        var maps = new List<LadderMapTableData>();
        if (TableDataManager.GetRawDataTable(TableDataSheet.LadderMap) is { } rows)
        {
            maps.AddRange(rows.Values.OfType<LadderMapTableData>().Where(m => !m.Test));
        }
        Maps = maps;
    }

    /// <summary>The ladder maps that are not test maps, in table order; tab i takes the colour of map i.</summary>
    public IReadOnlyList<LadderMapTableData> Maps { get; }

    /// <summary>The selected tab, −1 before the first.</summary>
    public int Index { get; private set; } = -1;

    /// <summary>The waiting image shows (and turns).</summary>
    public bool Loading { get; private set; }

    /// <summary>A replay request is under way; further presses do nothing.</summary>
    public bool ReplayRequesting { get; private set; }

    public int ReplayRank { get; private set; }

    public string ReplayUsername { get; private set; } = string.Empty;

    /// <summary>The board of the selected tab.</summary>
    public string Board => Index >= 0 ? Leaderboard.Names[Index] : string.Empty;

    /// <summary>What tab i has received.</summary>
    public int Downloaded(int index) => _downloaded[index];

    /// <summary>The map of tab i, or null when the tables have fewer maps.</summary>
    public LadderMapTableData? MapOf(int index) => index >= 0 && index < Maps.Count ? Maps[index] : null;

    /// <summary>
    /// Selects a tab. Nothing for the selected one. A tab that has received both its parts shows
    /// them at once (true: fill the board from the received data); otherwise it waits, and asks
    /// for its top and the player's entry when logged in (false).
    /// </summary>
    public bool SelectTab(int index)
    {
        if (index == Index || index < 0 || index >= LEADERBOARD_COUNT)
        {
            return false;
        }
        Index = index;
        if (_downloaded[index] == DOWNLOADED_ALL)
        {
            Loading = false;
            return true;
        }
        Loading = true;
        if (_client is { Logined: true } client)
        {
            client.GetLeaderboardTop(Leaderboard.Names[index], TOP_COUNT);
            client.GetLeaderboardAround(Leaderboard.Names[index], 1);
        }
        return false;
    }

    /// <summary>"BackendGetLeaderboardTop": true when the selected tab's board is to be filled from the received top list.</summary>
    public bool OnTop(object? data) => Received(data, DOWNLOADED_TOP) && BackendLadderData.LeaderboardTop.ContainsKey((string)data!);

    /// <summary>"BackendGetLeaderboardAround": true when the selected tab's own row is to be filled from the received entry.</summary>
    public bool OnAround(object? data) => Received(data, DOWNLOADED_MY) && BackendLadderData.LeaderboardMy.ContainsKey((string)data!);

    /// <summary>
    /// Marks a part of a tab received; the waiting ends once both parts of the selected tab are
    /// in. An answer without a board's name (a failure, no entry) changes nothing: the tab waits.
    /// True when the answer is for the selected tab.
    /// </summary>
    private bool Received(object? data, int part)
    {
        if (data is not string name)
        {
            return false;
        }
        int i = IndexOf(name);
        if (i < 0)
        {
            return false;
        }
        _downloaded[i] |= part;
        if (i != Index)
        {
            return false;
        }
        if (_downloaded[i] == DOWNLOADED_ALL)
        {
            Loading = false;
        }
        return true;
    }

    private static int IndexOf(string name)
    {
        for (int i = 0; i < Leaderboard.Names.Count; i++)
        {
            if (Leaderboard.Names[i] == name)
            {
                return i;
            }
        }
        return -1;
    }

    /// <summary>The rows of the selected tab's top list, in board order.</summary>
    public List<LeaderboardRow> TopRows()
    {
        var rows = new List<LeaderboardRow>();
        if (BackendLadderData.LeaderboardTop.TryGetValue(Board, out List<LeaderboardEntry>? list))
        {
            foreach (LeaderboardEntry e in list)
            {
                rows.Add(Row(Board, e, _client?.BackendId ?? string.Empty, GameData.Instance.TheProfile.UserName, false));
            }
        }
        return rows;
    }

    /// <summary>The selected tab's own row, or null while none was received.</summary>
    public LeaderboardRow? MyRow() =>
        BackendLadderData.LeaderboardMy.TryGetValue(Board, out LeaderboardEntry? e)
            ? Row(Board, e, _client?.BackendId ?? string.Empty, GameData.Instance.TheProfile.UserName, true)
            : null;

    /// <summary>
    /// A row from an entry: its display name when that is not blank, else the profile's name for
    /// the player's own id, else the first six characters of the id; the place from 1, the first
    /// three marked; the own row of a player without a place shows "--", the profile's name and 0.
    /// </summary>
    public static LeaderboardRow Row(string ladder, LeaderboardEntry entry, string ownId, string userName, bool ownRow)
    {
        int rank = entry.Position + 1;
        if (rank <= 0 && ownRow)
        {
            return new LeaderboardRow(ladder, entry.PlayerId, rank, "--", userName, false, "0", LeaderboardPlace.Unranked, false);
        }
        string name = entry.DisplayName.Trim().Length > 0 ? entry.DisplayName
            : ownId.Length > 0 && entry.PlayerId == ownId ? userName
            : entry.PlayerId.Length > SHORT_ID ? entry.PlayerId[..SHORT_ID] : entry.PlayerId;
        LeaderboardPlace place = rank switch
        {
            1 => LeaderboardPlace.First,
            2 => LeaderboardPlace.Second,
            3 => LeaderboardPlace.Third,
            _ => LeaderboardPlace.Plain,
        };
        return new LeaderboardRow(ladder, entry.PlayerId, rank, rank.ToString(CultureInfo.InvariantCulture), name, true,
            entry.StatValue.ToString(CultureInfo.InvariantCulture), place, rank > 0);
    }

    /// <summary>
    /// The countdown under the board: "sk_reset_after" and the time left until the reset,
    /// "HH:MM:SS" within a day and "Nd HH:MM:SS" beyond; empty when the reset is not known.
    /// </summary>
    public static string ResetText(long resetTicks, DateTime nowUtc, string prefix)
    {
        if (resetTicks <= 0 || resetTicks > DateTime.MaxValue.Ticks)
        {
            return string.Empty;
        }
        TimeSpan t = new DateTime(resetTicks, DateTimeKind.Utc) - nowUtc;
        if (t < TimeSpan.Zero)
        {
            t = TimeSpan.Zero;
        }
        string clock = string.Format(CultureInfo.InvariantCulture, "{0:00}:{1:00}:{2:00}", t.Hours, t.Minutes, t.Seconds);
        return t.Days == 0
            ? prefix + string.Format(CultureInfo.InvariantCulture, " {0}", clock)
            : prefix + string.Format(CultureInfo.InvariantCulture, " {0}d {1}", t.Days, clock);
    }

    /// <summary>The selected tab's countdown now.</summary>
    public string ResetText(DateTime nowUtc) =>
        BackendLadderData.LeaderboardReset.TryGetValue(Board, out long ticks) ? ResetText(ticks, nowUtc, LocalText.RESET_AFTER) : string.Empty;

    /// <summary>
    /// A row's replay button: asks for that player's best battle of the board, unless logged out
    /// or a request is under way. True when the request went out.
    /// </summary>
    public bool OnClickReplay(LeaderboardRow row)
    {
        if (_client is not { Logined: true } client || ReplayRequesting)
        {
            return false;
        }
        ReplayRank = row.Rank;
        ReplayUsername = row.Name;
        client.GetUserData(row.Id, row.Ladder);
        ReplayRequesting = true;
        return true;
    }

    /// <summary>"BackendGetUserData": the request is over; the battle when a readable finished record came, else null.</summary>
    public Record? OnUserData(object? data)
    {
        ReplayRequesting = false;
        if (data is not string text)
        {
            return null;
        }
        byte[] bytes;
        try
        {
            bytes = Convert.FromBase64String(text);
        }
        catch (FormatException e)
        {
            Log.Exception("leaderboard: the battle is not Base64 text", e);
            return null;
        }
        var record = new Record();
        return Recorder.DeserializeRecord(bytes, record) ? record : null;
    }
}
