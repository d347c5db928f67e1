using Game.Tables;

namespace Game.Editor;

/// <summary>The editor's and the workshop's texts that the shared text list does not name.</summary>
public static class EditorText
{
    public static string NEW_MAP => TableDataManager.GetText("sk_new_map");

    public static string IMPORT_MAP => TableDataManager.GetText("sk_import_map");

    public static string IMPORT_PATH => TableDataManager.GetText("sk_import_path");

    public static string MAP_IMPORTED => TableDataManager.GetText("sk_map_imported");

    public static string RENAME_MAP => TableDataManager.GetText("sk_rename_map");

    public static string EXIT_EDITOR => TableDataManager.GetText("sk_exit_editor");

    public static string UNDO => TableDataManager.GetText("sk_undo");

    public static string REDO => TableDataManager.GetText("sk_redo");

    public static string ALBUM_NAME => TableDataManager.GetText("sk_album_name");

    public static string ALBUM_NOTE => TableDataManager.GetText("sk_album_note");

    public static string NO_ALBUM => TableDataManager.GetText("sk_no_album");

    public static string BACKGROUND_SCALE => TableDataManager.GetText("sk_background_scale");

    public static string MY_ALBUM => TableDataManager.GetText("sk_my_album");

    /// <summary>The name of the album made for a player who has none yet.</summary>
    public static string DEFAULT_ALBUM => TableDataManager.GetText("sk_album_default");

    public static string UPDATE_ALBUM => TableDataManager.GetText("sk_update_album");

    public static string VISIBILITY => TableDataManager.GetText("sk_visibility");

    public static string LANGUAGE => TableDataManager.GetText("sk_language");

    /// <summary>The tag toggles of an album, by tag number.</summary>
    public static readonly string[] TAG_KEYS =
    [
        "sk_tag_ancient", "sk_tag_medieval", "sk_tag_modern", "sk_tag_fantasy",
        "sk_tag_asia", "sk_tag_europe", "sk_tag_puzzle", "sk_tag_multiplayer",
    ];

    /// <summary>The visibility list: private, friends only, public.</summary>
    public static readonly string[] VISIBILITY_KEYS = ["sk_visibility_private", "sk_visibility_friends_only", "sk_visibility_public"];
}
