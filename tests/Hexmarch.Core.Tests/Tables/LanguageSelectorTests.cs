/*
 * Drives the language picker without a screen: Host writes down each call it receives, so a test
 * can compare the exact order of clicks, saves, closes and reloads. Before each test the
 * constructor loads a one-row text table and makes French the current language; Dispose resets
 * both, as they are static. Each test calls Start before choosing, then confirms or cancels and
 * reads the recorded calls.
 */
using Game.Tables;
using Xunit;

namespace Hexmarch.Core.Tests.Tables;

[Collection(TablesCollection.NAME)]
public sealed class LanguageSelectorTests : IDisposable
{
    private sealed class Host : ILanguageSelectorHost
    {
        public List<string> Calls { get; } = [];

        public void PlayClick() => Calls.Add("click");

        public void Close() => Calls.Add("close");

        public void SaveLanguage(kLanguage language) => Calls.Add("save " + language);

        public void LoadHome() => Calls.Add("home");
    }

    private readonly Host _host = new();

    public LanguageSelectorTests()
    {
        // The six texts stand in language order, so the label of button i comes from column i.
        var blob = new TableBlob().Sheet(TableDataSheet.Localization, false, 1)
            .Text(1, LanguageSelector.LABEL_KEY, "English", "Deutsch", "Français", "日本語", "简体中文", "繁體中文");
        TableDataManager.Parse(blob.ToArray());
        TableDataManager.Language = kLanguage.French;
    }

    public void Dispose()
    {
        TableDataManager.Parse([]);
        TableDataManager.Language = kLanguage.English;
    }

    [Fact]
    public void Buttons_show_each_language_in_its_own_words_and_mark_the_current_one()
    {
        var selector = new LanguageSelector(_host);
        selector.Start();

        Assert.Equal(["English", "Deutsch", "Français", "日本語", "简体中文", "繁體中文"],
            Enumerable.Range(0, LanguageSelector.ButtonCount).Select(LanguageSelector.LabelOf));
        // Collects the marked indexes, so a second marked button would fail as well; French is
        // index 2.
        Assert.Equal([2], Enumerable.Range(0, LanguageSelector.ButtonCount).Where(i => selector.ColorOf(i) == LanguageSelector.SELECTED));
        Assert.Equal(LanguageSelector.UNSELECTED, selector.ColorOf(0));
    }

    [Fact]
    public void Confirming_the_current_language_saves_nothing_and_closes()
    {
        var selector = new LanguageSelector(_host);
        selector.Start();
        selector.OnSetLanguage(kLanguage.Japanese);
        // Going back to French makes the choice equal the current language again, so Confirm has
        // nothing to save.
        selector.OnSetLanguage(kLanguage.French);
        // Drops whatever the choices recorded, leaving Confirm's calls alone to compare.
        _host.Calls.Clear();

        selector.Confirm();

        Assert.Equal(["click", "close"], _host.Calls);
        Assert.Equal(kLanguage.French, TableDataManager.Language);
    }

    [Fact]
    public void Confirming_another_language_saves_it_and_reloads_home()
    {
        var selector = new LanguageSelector(_host);
        selector.Start();
        int redraws = 0;
        selector.Changed += () => redraws++;

        selector.OnSetLanguage(kLanguage.Simplified);
        Assert.Equal(LanguageSelector.SELECTED, selector.ColorOf(4));
        Assert.Equal(LanguageSelector.UNSELECTED, selector.ColorOf(2));
        selector.Confirm();

        // The handler was attached after Start, so choosing and confirming together raise Changed
        // once.
        Assert.Equal(1, redraws);
        Assert.Equal(["click", "save Simplified", "home"], _host.Calls);
        // The language takes effect through the home scene's reload, not here.
        Assert.Equal(kLanguage.French, TableDataManager.Language);
    }

    [Fact]
    public void Cancel_clicks_and_closes_whatever_is_pending()
    {
        var selector = new LanguageSelector(_host);
        selector.Start();
        selector.OnSetLanguage(kLanguage.Deutsch);
        _host.Calls.Clear();

        selector.Cancel();

        // Deutsch was pending, yet no save appears.
        Assert.Equal(["click", "close"], _host.Calls);
    }
}
