using Game.Archives;
using Game.Battle;

namespace Game.ScreenModels;

/// <summary>The records page without its drawing: the kept battle records, newest first.</summary>
public static class RecordShelf
{
    /// <summary>
    /// The records named in the profile's list, newest first by their time stamp; a name whose
    /// record is missing or cannot be read is left out. Each record knows its name. Records with
    /// equal time stamps keep no particular order.
    /// </summary>
    public static List<Record> Load(Profile profile)
    {
        var records = new List<Record>(profile.RecordKeys.Count);
        foreach (string key in profile.RecordKeys)
        {
            Record? record = Recorder.Instance.LoadArchived(key);
            if (record == null)
            {
                continue;
            }
            record.Key = key;
            records.Add(record);
        }
        records.Sort((a, b) => b.Ticks.CompareTo(a.Ticks));
        return records;
    }

    /// <summary>
    /// Records that older versions stored under their bare name move into the "Playback" folder,
    /// where the list reads them from; answers how many moved.
    /// </summary>
    public static int MoveBareKeys(Profile profile)
    {
        int moved = 0;
        foreach (string key in profile.RecordKeys)
        {
            if (!Archive.HasKey(key))
            {
                continue;
            }
            Archive.SetString(Archive.CombineKey(Archive.Playback, key), Archive.GetString(key, string.Empty));
            Archive.DeleteKey(key);
            moved++;
        }
        return moved;
    }
}
