using Game.Archives;
using Game.Battle;
using Game.MapEditor;
using Game.Tables;

namespace Game.Online;

/// <summary>
/// The three map folders of the hot-seat set-up: the ladder generators, the player's editor
/// slots and the downloaded maps. Each lists the maps that load, in display order; a map that
/// does not load is left out (and logged by the loader).
/// </summary>
public static class HotSeatFolders
{
    public const int MAP_FOLDER_OFFICIAL = 0;
    public const int MAP_FOLDER_EDITABLE = 1;
    public const int MAP_FOLDER_DOWNLOAD = 2;

    /// <summary>
    /// Fills <paramref name="infos"/> with the maps of <paramref name="folder"/> and, for the
    /// download folder, <paramref name="files"/> with their file names (same order); an unknown
    /// folder has no maps.
    /// </summary>
    public static void Load(int folder, Profile profile, List<MapInfo> infos, List<string> files)
    {
        infos.Clear();
        files.Clear();
        switch (folder)
        {
            case MAP_FOLDER_OFFICIAL:
                IReadOnlyDictionary<int, ITableData>? table = TableDataManager.GetRawDataTable(TableDataSheet.LadderMap);
                if (table != null)
                {
                    foreach (ITableData row in table.Values)
                    {
                        if (row is LadderMapTableData ladder && !ladder.Test)
                        {
                            infos.Add(GameHelper.ToMapInfo(ladder));
                        }
                    }
                }
                break;
            case MAP_FOLDER_EDITABLE:
                for (int slot = 0; slot < EditorSlots.CAPACITY; slot++)
                {
                    if (EditorSlots.State(profile, slot) > 0 && MapInfo.LoadFromArchive(EditorSlots.Key(slot), out MapInfo? info) && info != null)
                    {
                        info.EditorSlot = slot;
                        infos.Add(info);
                    }
                }
                break;
            case MAP_FOLDER_DOWNLOAD:
                foreach (string name in Archive.GetFileNameWithoutExtension(Archive.Download))
                {
                    if (MapInfo.LoadFromArchive(DownloadKey(name), out MapInfo? info) && info != null)
                    {
                        infos.Add(info);
                        files.Add(name);
                    }
                }
                break;
        }
    }

    /// <summary>The archive key of a downloaded map's file.</summary>
    public static string DownloadKey(string fileName) => Archive.CombineKey(Archive.Download, fileName);

    /// <summary>Deletes a downloaded map from the archive.</summary>
    public static void DeleteDownload(string fileName) => Archive.DeleteKey(DownloadKey(fileName));
}
