/*
 * Adds properties to a JSON object that the caller has already opened, since Write neither starts
 * nor ends one for them. The profile, tile test, frame rate and audio values are written on each
 * call. The achievements, records and subtotals arrays follow only while Shown finds their page
 * visible, so an absent array means the page is not on show, and an empty one means it is showing
 * no items.
 */
using System.Text.Json;
using Game.Archives;
using Game.Platform;
using Game.Platform.Assets;
using Game.Platform.Audio;
using Game.Screens.Menus;
using Game.Screens.Progress;
using Myra.Graphics2D.UI;

namespace Game.Probe;

/// <summary>
/// The progression part of the probe's state on the home screen: the profile's coins and
/// chosen style, the tile test, and what the achievements, records and profile pages show.
/// </summary>
internal static class ProgressProbe
{
    public static void Write(Utf8JsonWriter w, HomePage home)
    {
        Profile profile = GameData.Instance.TheProfile;
        w.WriteNumber("coins", profile.Coin);
        w.WriteNumber("useTileStyle", profile.UseTileStyle);
        w.WriteBoolean("tileTest", TestTile.Enabled);
        w.WriteNumber("tileTestPictures", TestTile.Count);
        w.WriteNumber("fps", Engine.Host?.TargetFrameRate ?? 0);
        // Volumes go out multiplied by 100 and rounded, so 0.254 is written as 25; without an
        // AudioManager they are 0.
        w.WriteNumber("soundVolume", MathF.Round((AudioManager.Instance?.SoundVolume ?? 0f) * 100f));
        w.WriteNumber("musicVolume", MathF.Round((AudioManager.Instance?.MusicVolume ?? 0f) * 100f));
        w.WriteString("music", AudioManager.Instance?.MusicPlaying ?? string.Empty);
        if (Shown(home, nameof(AchievementsPage)) is AchievementsPage achievements)
        {
            // In the order shown: entry and state.
            w.WriteStartArray("achievements");
            foreach (AchievementItem item in achievements.Items)
            {
                w.WriteStartArray();
                w.WriteNumberValue(item.Model.Entry);
                w.WriteStringValue(item.Shown.ToString());
                w.WriteEndArray();
            }
            w.WriteEndArray();
        }
        if (Shown(home, nameof(RecordsPage)) is RecordsPage records)
        {
            w.WriteStartArray("records");
            foreach (RecordItemCtrl item in records.Items)
            {
                w.WriteStartArray();
                // An item with no model still gets its row, with an empty key and 0 ticks, so
                // positions here match those in records.Items.
                w.WriteStringValue(item.Model?.TheRecord.Key ?? string.Empty);
                w.WriteNumberValue(item.Model?.TheRecord.Ticks ?? 0);
                w.WriteBooleanValue(item.Replay.Visible);
                w.WriteBooleanValue(item.OldVersion.Visible);
                w.WriteNumberValue(item.Bars.Count());
                w.WriteEndArray();
            }
            w.WriteEndArray();
        }
        if (Shown(home, nameof(ProfilePage)) is ProfilePage page)
        {
            w.WriteStartArray("subtotals");
            // The total block comes first and the map blocks follow in page order; a block with no
            // model reports map -1.
            foreach (SubtotalCtrl block in new[] { page.Total }.Concat(page.Maps))
            {
                w.WriteStartObject();
                w.WriteNumber("map", block.Model?.Map ?? -1);
                w.WriteString("value", block.Value.Text);
                w.WriteBoolean("unfolded", block.Unfolded);
                // A viewport with no height set is written as 0.
                w.WriteNumber("height", block.Viewport.Height ?? 0);
                w.WriteStartArray("rows");
                foreach ((string title, string value) in block.Rows)
                {
                    w.WriteStringValue(title + "=" + value);
                }
                w.WriteEndArray();
                w.WriteEndObject();
            }
            w.WriteEndArray();
        }
    }

    /// <summary>
    /// Pages is keyed by the page's class name, hence the nameof arguments. An unknown or hidden
    /// page gives null, which fails the caller's type pattern and skips its array.
    /// </summary>
    private static Widget? Shown(HomePage home, string page) =>
        home.Pages.TryGetValue(page, out Panel? p) && p.Visible ? p : null;
}
