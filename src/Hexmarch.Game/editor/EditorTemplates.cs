using Game.Editor.Settings;
using Game.Editor.Workshop;
using Game.Platform.Assets;

namespace Game.Editor;

/// <summary>The screen templates of the editor and the workshop (loaded with the "prefab" label).</summary>
public static class EditorTemplates
{
    private static bool _registered;

    public static void Register()
    {
        if (_registered)
        {
            return;
        }
        _registered = true;
        TemplateCatalog.Register(ObjectName.CreatorCase, () => new CreatorCaseCtrl());
        TemplateCatalog.Register(ObjectName.CreatorCaseTest, () => new CreatorCaseTestCtrl());
        TemplateCatalog.Register(ObjectName.UpdateAlbum, () => new UpdateAlbumCtrl());
    }
}
