/*
 * Fills the template catalog with a factory for each popup, float, hint and menu page listed here,
 * keyed by its ObjectName. Code elsewhere asks for a form by that key, as the settings page does
 * through AssetManager, and falls back to its own constructor call if it gets null. Registration
 * therefore has to come before the first such request; MenuScenes.Register calls it first.
 */
using Game.Platform.Assets;
using Game.Screens.Progress;
using Game.Screens.Widgets;

namespace Game.Screens.Menus;

/// <summary>The screen templates of the menus and the shared popups (loaded with the "prefab" label).</summary>
public static class MenuTemplates
{
    private static bool _registered;

    /// <summary>
    /// A static flag makes repeated calls harmless: the second returns before touching the catalog.
    /// </summary>
    public static void Register()
    {
        if (_registered)
        {
            return;
        }
        _registered = true;
        // Each lambda only describes how to build a form, so no widget is constructed during
        // registration.
        TemplateCatalog.Register(ObjectName.PopupRoot, () => new UIPopupCtrl());
        TemplateCatalog.Register(ObjectName.FloatRoot, () => new UIFloatCtrl());
        TemplateCatalog.Register(ObjectName.FloatText, () => new FloatTextCtrl());
        TemplateCatalog.Register(ObjectName.StandardHint, () => new StandardHintCtrl());
        TemplateCatalog.Register(ObjectName.GateChapterPage, () => new Campaign.GateChapterPage());
        TemplateCatalog.Register(ObjectName.LanguageSelector, () => new LanguageSelectorCtrl());
        TemplateCatalog.Register(ObjectName.ShortcutsPage, () => new ShortcutsPage());
        TemplateCatalog.Register(ObjectName.HotSeatPage, () => new HotSeat.HotSeatPage());
        TemplateCatalog.Register(ObjectName.LeaderboardPage, () => new Leaderboard.LeaderboardPage());
        TemplateCatalog.Register(ObjectName.CollectionPage, () => new CollectionPage());
        TemplateCatalog.Register(ObjectName.PurchasePrompt, () => new PurchasePromptCtrl());
        TemplateCatalog.Register(ObjectName.CollectionLite, () => new CollectionLiteCtrl());
        TemplateCatalog.Register(ObjectName.GameAssistant, () => new GameRulesForm());
        TemplateCatalog.Register(ObjectName.ProductionStaff, () => new ProductionStaffCtrl());
    }
}
