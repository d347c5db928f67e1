/*
 * Checks the helpers of ShortcutCustom and RichText on widgets that need no window. Two values
 * they depend on, TableDataManager.Language and FontHolder.Instance, are shared by the whole
 * process: they are remembered when the test object is created and put back in Dispose. Tests in
 * the same xUnit collection do not run in parallel, which keeps other tests of that collection
 * from seeing the swapped values. The font tests build their own FontSystem objects from one
 * installed font, so they can tell by reference which one a label received.
 */
using FontStashSharp;
using Game.Screens.Widgets;
using Game.Tables;
using Microsoft.Xna.Framework;
using Myra.Graphics2D.UI;
using Xunit;

namespace Hexmarch.Game.Tests.Screens;

/// <summary>The display helpers: localized text with its font, byte clamps, colours, and the tag markup translation.</summary>
[Collection(ProcessStateCollection.NAME)]
public sealed class ShortcutCustomTests : IDisposable
{
    private readonly kLanguage _previousLanguage = TableDataManager.Language;
    private readonly FontHolder _previousFonts = FontHolder.Instance;

    public ShortcutCustomTests()
    {
        HeadlessWidgets.Install();
    }

    public void Dispose()
    {
        TableDataManager.Language = _previousLanguage;
        FontHolder.Instance = _previousFonts;
    }

    /// <summary>
    /// The font file is searched for and read once, on first use, and its bytes serve each
    /// FontSystem built here. If no font is found, Lazy keeps the exception and throws it again for
    /// later tests that need a font.
    /// </summary>
    private static readonly Lazy<byte[]> _font = new(() =>
    {
        var locator = new global::Game.Platform.FontLocator();
        global::Game.Platform.FontFace face = locator.FindRegular() ?? throw new InvalidOperationException("no Latin font installed");
        return locator.Read(face)!;
    });

    /// <summary>
    /// Returns a new FontSystem on each call, although the bytes are the same, so Assert.Same can
    /// tell one array slot from another.
    /// </summary>
    private static FontSystem Font()
    {
        var system = new FontSystem();
        system.AddFont(_font.Value);
        return system;
    }

    private static FontSystem?[] Systems(int n) => Enumerable.Range(0, n).Select(_ => (FontSystem?)Font()).ToArray();

    /// <summary>
    /// The language's number is the index into the array chosen by the thickness. French is 2 and
    /// still finds the last of the three light fonts; Simplified is 4, past the end, so the label
    /// keeps the font it had.
    /// </summary>
    [Theory]
    [InlineData(kLanguage.Simplified, FontThickness.Light, false)] // FontsLight holds three fonts: index 4 has none
    [InlineData(kLanguage.French, FontThickness.Light, true)]
    [InlineData(kLanguage.Simplified, FontThickness.Bold, true)]
    [InlineData(kLanguage.Traditional, FontThickness.Regular, true)]
    public void SetLocalText_switches_to_the_language_font_only_where_the_array_has_one(kLanguage language, FontThickness thickness, bool switched)
    {
        FontSystem?[] regular = Systems(6), bold = Systems(6), light = Systems(3);
        FontHolder.Instance = new FontHolder(regular, bold, light);
        TableDataManager.Language = language;
        // Comes from a FontSystem that is in none of the three arrays, so keeping it and switching
        // away from it cannot be confused.
        var original = Font().GetFont(30);
        var label = new Label { Font = original };

        ShortcutCustom.SetLocalText(label, "<color=#FF8000>42</color> tiles", thickness);

        Assert.Equal("/c[#ff8000]42/cd tiles", label.Text);
        FontSystem?[] expected = thickness switch { FontThickness.Light => light, FontThickness.Bold => bold, _ => regular };
        if (switched)
        {
            // The array holds font systems without a size, so the label's font has to be made from
            // the right system at the old size of 30.
            var font = Assert.IsType<DynamicSpriteFont>(label.Font);
            Assert.Same(expected[(int)language], font.FontSystem);
            Assert.Equal(30f, font.FontSize); // the label keeps its size
        }
        else
        {
            Assert.Same(original, label.Font);
        }
    }

    /// <summary>
    /// The holder has no fonts at all, so only the text changes. Code listening to
    /// TextChangedByUser must not take a text set by the program for typing.
    /// </summary>
    [Fact]
    public void SetLocalText_on_a_field_does_not_count_as_the_players_edit()
    {
        FontHolder.Instance = new FontHolder([], [], []);
        var field = new TextBox();
        int byUser = 0;
        field.TextChangedByUser += (_, _) => byUser++;
        ShortcutCustom.SetLocalText(field, "Commander", FontThickness.Bold);
        Assert.Equal("Commander", field.Text);
        Assert.Equal(0, byUser);
    }

    /// <summary>
    /// Only colour tags turn into commands, and an eight-digit colour loses its last two digits.
    /// Bold and size tags vanish while their text stays, and a "&lt;" that opens no tag is left as
    /// it is.
    /// </summary>
    [Theory]
    [InlineData("<color=red>EXCEPTION</color>", "/c[red]EXCEPTION/cd")]
    [InlineData("<color=#11223344>a</color><b>b</b>", "/c[#112233]a/cdb")]
    [InlineData("<size=40>Big</size> and 3 < 4", "Big and 3 < 4")]
    [InlineData("plain", "plain")]
    [InlineData("", "")]
    public void Tag_markup_becomes_renderer_commands(string tags, string commands)
    {
        Assert.Equal(commands, RichText.ToMarkup(tags));
    }

    /// <summary>
    /// The limit counts UTF-8 bytes, not chars, and the result may stay below it: "日本" uses 6 of
    /// the 7 allowed.
    /// </summary>
    [Theory]
    [InlineData("abc", 5, "abc")]
    [InlineData("abcdef", 4, "abcd")]
    [InlineData("日本語", 7, "日本")] // three bytes each: a third would make nine
    [InlineData("a😀b", 4, "a")] // the emoji is four bytes and is not split
    [InlineData("a😀b", 5, "a😀")]
    public void SubstringInBytes_stops_before_the_character_that_would_not_fit(string text, int len, string expected)
    {
        Assert.Equal(expected, ShortcutCustom.SubstringInBytes(text, len));
    }

    /// <summary>
    /// The limits are 5 and 31. Empty text takes the default, an even 12 goes down to 11, and -3
    /// rises to 5. The number too large for an int ends at 31 like any other high value, not at the
    /// default of 7.
    /// </summary>
    [Theory]
    [InlineData("", 7, false, "7", 7)]
    [InlineData("12", 7, true, "11", 11)]
    [InlineData("40", 7, true, "31", 31)]
    [InlineData("-3", 7, false, "5", 5)]
    [InlineData("99999999999", 7, false, "31", 31)]
    public void InputClampInteger_defaults_makes_odd_and_clamps(string text, int defaultValue, bool odd, string written, int expected)
    {
        var field = new TextBox { Text = text };
        Assert.Equal(expected, ShortcutCustom.InputClampInteger(field, defaultValue, 5, 31, odd));
        Assert.Equal(written, field.Text);
    }

    /// <summary>
    /// G, r and o take one byte each and ß takes two, so "Groß" fills the five bytes exactly. The
    /// field must show the same cut text that is returned.
    /// </summary>
    [Fact]
    public void InputClampString_cuts_and_writes_back()
    {
        var field = new TextBox { Text = "Große Karte" };
        Assert.Equal("Groß", ShortcutCustom.InputClampString(field, 5));
        Assert.Equal("Groß", field.Text);
    }

    /// <summary>
    /// Each channel is multiplied, 100 * 1.1 = 110 and 50 * 1.1 = 55, and stops at 255, so white
    /// stays white. Alpha is not kept: 10 becomes 255. ToColor32 reads four bytes in the order red,
    /// green, blue, alpha, and gives white for an array of one byte.
    /// </summary>
    [Fact]
    public void Brighten_scales_the_value_and_keeps_the_hue()
    {
        Color c = ShortcutCustom.Brighten(new Color(100, 50, 0, 10), 1.1f);
        Assert.Equal(new Color(110, 55, 0, 255), c);
        Assert.Equal(new Color(255, 255, 255, 255), ShortcutCustom.Brighten(Color.White, 2f));
        Assert.Equal(new Color(12, 34, 56, 78), ShortcutCustom.ToColor32(new byte[] { 12, 34, 56, 78 }));
        Assert.Equal(Color.White, ShortcutCustom.ToColor32(new byte[] { 1 }));
    }

    /// <summary>
    /// The template itself is the first row, so three rows need only two copies.
    /// </summary>
    [Fact]
    public void AutoPeer_makes_rows_up_to_the_number_and_hides_the_rest()
    {
        var list = new VerticalStackPanel();
        var template = new Label { Id = "row" };
        list.Widgets.Add(template);
        int made = 0;
        // Counts its calls, which shows whether AutoPeer reuses existing rows or makes new ones.
        Widget Copy()
        {
            made++;
            return new Label();
        }
        Assert.Same(list, ShortcutCustom.AutoPeer(template, 3, Copy));
        Assert.Equal((2, 3), (made, list.Widgets.Count));
        // Asking for fewer rows hides the extra ones and leaves them in the list: no copy is made,
        // and the list still has three entries, of which only the template is visible.
        ShortcutCustom.AutoPeer(template, 1, Copy);
        Assert.Equal(2, made);
        Assert.Equal(new[] { true, false, false }, list.Widgets.Select(w => w.Visible));
    }
}
