/*
 * Keeps the static text properties of LocalText, its name list and its table keys in step. The
 * properties are found by reflection, so a newly added one is checked without editing the tests.
 * Each test starts with empty static tables, and the one that needs texts builds its own.
 */
using System.Reflection;
using Game.Tables;
using Xunit;

namespace Hexmarch.Core.Tests.Tables;

[Collection(TablesCollection.NAME)]
public sealed class LocalTextTests : IDisposable
{
    public LocalTextTests()
    {
        TableDataManager.Parse([]);
        TableDataManager.Language = kLanguage.English;
    }

    public void Dispose()
    {
        TableDataManager.Parse([]);
        TableDataManager.Language = kLanguage.English;
    }

    /// <summary>
    /// Reflection promises no order, so the properties are sorted by metadata token, which follows
    /// their declaration order; the comparison with NAMES depends on it.
    /// </summary>
    private static PropertyInfo[] TextProperties() => typeof(LocalText)
        .GetProperties(BindingFlags.Public | BindingFlags.Static)
        .Where(p => p.PropertyType == typeof(string))
        .OrderBy(p => p.MetadataToken)
        .ToArray();

    [Fact]
    public void Properties_follow_the_name_list_in_order()
    {
        Assert.Equal(LocalText.NAMES.Count, LocalText.NAMES.Distinct(StringComparer.Ordinal).Count());
        Assert.Equal(LocalText.NAMES, TextProperties().Select(p => p.Name));
        Assert.Equal("sk_unlock_require_m_n", LocalText.KeyOf("UNLOCK_REQUIRE_M_N"));
    }

    [Fact]
    public void Every_property_reads_its_own_key_in_the_current_language()
    {
        var blob = new TableBlob().Sheet(TableDataSheet.Localization, false, LocalText.NAMES.Count);
        int entry = 1;
        foreach (string name in LocalText.NAMES)
        {
            // Each text carries its language and its own name, so a wrong column or a wrong key
            // both show up: VICTORY must read "ja:VICTORY" in Japanese.
            blob.Text(entry++, LocalText.KeyOf(name), name, "de:" + name, "fr:" + name, "ja:" + name, "hans:" + name, "hant:" + name);
        }
        TableDataManager.Parse(blob.ToArray());

        TableDataManager.Language = kLanguage.Japanese;
        foreach (var property in TextProperties())
        {
            Assert.Equal("ja:" + property.Name, (string)property.GetValue(null)!);
        }
        Assert.Equal("ja:BUBBLE_992_1", LocalText.BUBBLE_992_1);
    }

    [Fact]
    public void Absent_key_gives_the_empty_text()
    {
        Assert.Equal("", LocalText.VICTORY);
        Assert.Equal("", LocalText.ALL);
    }

    [Fact]
    public void Format_texts_name_existing_properties()
    {
        var keys = LocalText.NAMES.Select(LocalText.KeyOf).ToHashSet();
        // FORMAT_ARGUMENTS is indexed by table key, not property name, so the names go through
        // KeyOf first.
        Assert.All(LocalText.FORMAT_ARGUMENTS.Keys, key => Assert.Contains(key, keys));
        Assert.Equal(4, LocalText.FORMAT_ARGUMENTS["sk_score_detail"]);
        Assert.Equal(2, LocalText.FORMAT_ARGUMENTS["sk_unlock_require_m_n"]);
        Assert.Equal(1, LocalText.FORMAT_ARGUMENTS["sk_win_in_n_round"]);
    }
}
