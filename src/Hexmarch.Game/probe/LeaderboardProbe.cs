using System.Text.Json;
using Game.Online;
using Game.Screens.Battle;
using Game.Screens.Leaderboard;
using Myra.Graphics2D.UI;

namespace Game.Probe;

/// <summary>
/// The probe's view of the leaderboard popup and of the battle summary it opens: the selected
/// tab, whether it waits, the countdown, the rows as shown and the own row; the summary's
/// rank, name and score; and whether the backend client is logged in.
/// </summary>
public static class LeaderboardProbe
{
    public static void Write(Utf8JsonWriter w, Widget form)
    {
        if (form is LeaderboardPage page)
        {
            w.WriteStartObject("leaderboard");
            w.WriteNumber("tab", page.Model.Index);
            w.WriteString("board", page.Model.Board);
            w.WriteBoolean("loading", page.Loading);
            w.WriteBoolean("waitingShown", page.Waiting.Visible);
            w.WriteNumber("waitingAngle", MathF.Round(page.Waiting.Rotation));
            w.WriteBoolean("requesting", page.Model.ReplayRequesting);
            w.WriteBoolean("logined", BackendNetwork.Instance?.Logined ?? false);
            w.WriteString("backendId", BackendNetwork.Instance?.BackendId ?? string.Empty);
            w.WriteString("reset", page.ResetText.Text ?? string.Empty);
            w.WriteStartArray("rows");
            foreach (LeaderboardItem item in page.Board.Items)
            {
                Row(w, item);
            }
            w.WriteEndArray();
            if (page.Board.MySelf.Visible && page.Board.MySelf.Row != null)
            {
                w.WritePropertyName("mine");
                Row(w, page.Board.MySelf);
            }
            w.WriteEndObject();
        }
        else if (form is GameSummaryCtrl summary)
        {
            w.WriteStartObject("summary");
            w.WriteString("rank", summary.Rank.Text ?? string.Empty);
            w.WriteString("name", summary.Username.Text ?? string.Empty);
            w.WriteString("score", summary.Score.Text ?? string.Empty);
            w.WriteBoolean("replay", summary.Replay.Visible);
            w.WriteEndObject();
        }
    }

    /// <summary>A row: [number, name, score, player id, framed, replay shown, number colour as #RRGGBB].</summary>
    private static void Row(Utf8JsonWriter w, LeaderboardItem item)
    {
        w.WriteStartArray();
        w.WriteStringValue(item.NumberText);
        w.WriteStringValue(item.NameText);
        w.WriteStringValue(item.ScoreText);
        w.WriteStringValue(item.PlayerId);
        w.WriteBooleanValue(item.Framed);
        w.WriteBooleanValue(item.ReplayButton.Visible);
        Microsoft.Xna.Framework.Color c = item.NumberColor;
        w.WriteStringValue("#" + c.R.ToString("X2", System.Globalization.CultureInfo.InvariantCulture) + c.G.ToString("X2", System.Globalization.CultureInfo.InvariantCulture) + c.B.ToString("X2", System.Globalization.CultureInfo.InvariantCulture));
        w.WriteEndArray();
    }
}
