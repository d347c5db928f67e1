/*
 * Writes a snapshot of the open hot-seat page as one "hotSeat" JSON object, read straight from the
 * page's public state without changing it. The writer must already be inside an open object,
 * because the snapshot is added as a named property.
 */
using System.Text.Json;
using Game.Editor.Cards;
using Game.Online;

namespace Game.Screens.HotSeat;

/// <summary>
/// The hot-seat set-up in the test probe's state, while the page is open: the open folder, its
/// maps, the selected card, how many cards show their thumbnail, the stage, and the room's seats
/// as [tag, ally, style, name].
/// </summary>
public static class HotSeatProbe
{
    public static void Write(Utf8JsonWriter w)
    {
        HotSeatPage? page = HotSeatPage.Current;
        // A page that is still current but has no parent is off the widget tree and counts as
        // closed. The property is then left out altogether, so a reader must treat its absence as
        // "not open".
        if (page == null || page.Parent == null)
        {
            return;
        }
        w.WriteStartObject("hotSeat");
        w.WriteNumber("folder", page.MapTabIndex);
        w.WriteBoolean("inRoom", page.InTheRoom);
        w.WriteNumber("selected", page.SelectedCard);
        w.WriteStartArray("maps");
        foreach (Game.Battle.MapInfo info in page.MapInfos)
        {
            w.WriteStringValue(info.Name);
        }
        w.WriteEndArray();
        int thumbs = 0;
        int shown = 0;
        foreach (MapCardCtrl card in page.MapCards)
        {
            if (card.Visible)
            {
                shown++;
                // Only visible cards are counted, and a thumbnail needs both a visible widget and
                // a loaded picture. Three visible cards with one picture still missing give cards
                // 3 and thumbs 2.
                thumbs += card.Thumb.Visible && card.Thumb.Renderable != null ? 1 : 0;
            }
        }
        w.WriteNumber("cards", shown);
        w.WriteNumber("thumbs", thumbs);
        w.WriteString("inspectorMap", page.Inspector.TheMapInfo?.Name ?? string.Empty);
        w.WriteNumber("roundTime", page.Inspector.RoundTime);
        w.WriteNumber("totalTime", page.Inspector.TotalTime);
        w.WriteNumber("players", page.Inspector.MaxPlayers);
        OnlineRoomInfo? room = page.TheRoomInfo;
        // Without a room the "room" property is omitted rather than written as null.
        if (room != null)
        {
            w.WriteStartObject("room");
            w.WriteNumber("playersMax", room.PlayersMax);
            w.WriteNumber("roundTime", room.RoundTime);
            w.WriteNumber("totalTime", room.TotalTime);
            w.WriteNumber("fog", room.FogEnabled);
            w.WriteNumber("randomBorn", room.RandomBorn);
            w.WriteStartArray("seats");
            foreach (OnlinePlayer p in room.Players)
            {
                w.WriteStartArray();
                w.WriteNumberValue(p.Tag);
                w.WriteNumberValue(p.Ally);
                w.WriteNumberValue(p.Style);
                w.WriteStringValue(p.Name);
                w.WriteEndArray();
            }
            w.WriteEndArray();
            w.WriteEndObject();
        }
        w.WriteEndObject();
    }
}
