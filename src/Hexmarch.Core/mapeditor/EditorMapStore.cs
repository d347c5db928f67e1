using Game.Battle;

namespace Game.MapEditor;

/// <summary>Where an edited map is kept: an album map in its file, any other in its editor slot.</summary>
public static class EditorMapStore
{
    public static void Save(MapInfo info)
    {
        if (info.IsInAlbum)
        {
            AlbumStore.SaveMap(info);
        }
        else
        {
            MapInfo.SaveToArchive(EditorSlots.Key(info.EditorSlot), info);
        }
    }
}
