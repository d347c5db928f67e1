using Game.Platform;
using Game.ScreenModels;
using Game.Screens.Widgets;
using Myra.Graphics2D.UI;

namespace Game.Screens.Menus;

/// <summary>
/// Keeps the saved-data notice on screen for the whole run: it follows the archive every frame
/// (and has a failing store tried again), and puts its banner on top of whatever scene is shown,
/// since a scene change replaces the screen's widgets.
/// </summary>
public sealed class StoreNoticeHost : SceneObject
{
    private readonly StoreNotice _notice = new();
    private StoreNoticeCtrl? _banner;
    private bool _pending;

    public StoreNotice Notice => _notice;

    public override void Update(FrameClock clock)
    {
        _notice.Update(clock.UnscaledDeltaTime);
        // The cover is still loading the sprites: a sprite asked for before then is missing for good.
        if (Engine.Scenes?.CurrentName is SceneName.Cover or "")
        {
            _pending |= _notice.Changed;
            return;
        }
        if (_notice.Changed || _pending)
        {
            _pending = false;
            Banner().Show(_notice);
        }
        if (_banner?.Visible == true && KeepOnTop(_banner))
        {
            // A new scene may speak another language.
            _banner.Show(_notice);
        }
    }

    /// <summary>Made when first needed, once the sprites and fonts of the cover are loaded.</summary>
    private StoreNoticeCtrl Banner()
    {
        if (_banner == null)
        {
            var banner = new StoreNoticeCtrl();
            banner.CloseButton.Click += (_, _) =>
            {
                _notice.Dismiss();
                banner.Show(_notice);
            };
            _banner = banner;
        }
        return _banner;
    }

    /// <summary>
    /// The banner is the last child of the screen's root, so it draws above the scene's own
    /// widgets; true when it had to be moved there (a new scene, or a widget added after it).
    /// </summary>
    private static bool KeepOnTop(StoreNoticeCtrl banner)
    {
        if (Engine.Desktop?.Root is not Container root)
        {
            return false;
        }
        if (banner.Parent == root && root.Widgets[^1] == banner)
        {
            return false;
        }
        banner.RemoveFromParent();
        root.Widgets.Add(banner);
        return true;
    }

    protected override void OnDestroy() => _banner?.RemoveFromParent();
}
