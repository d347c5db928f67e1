using FontStashSharp;
using FontStashSharp.RichText;
using Game.Screens.Widgets;
using Xunit;

namespace Hexmarch.Game.Tests.Screens;

/// <summary>
/// A wrapped label drawn under a scale (the canvas at 1280 × 720, a side card, a growing popup)
/// is rasterized at another whole pixel size than its layout's: it must break its lines where the
/// layout did, or a line moves below the room the layout gave it. Needs the fonts that
/// scripts/deps.sh installs.
/// </summary>
public sealed class CrispLabelTests
{
    private const string NOTO = "/usr/share/fonts/truetype/noto/NotoSans-Regular.ttf";

    private static readonly string[] _texts =
    [
        "Win a ladder battle with at least 4 players, at any difficulty, before the tenth round ends.",
        "Gewinne eine Ranglistenschlacht mit mindestens 6 Spielern auf Schwer oder schwerer.",
        "Gagnez une bataille de classement à 4 joueurs ou plus, à n'importe quelle difficulté.",
        "Premiers pas",
    ];

    public static TheoryData<float, int> Cases() => new()
    {
        // Layout size and wrap width in canvas units.
        { 33f, 360 }, { 34f, 230 }, { 36f, 517 }, { 25f, 300 }, { 24f, 150 }, { 38f, 171 },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void Scaled_text_breaks_its_lines_where_the_layout_does(float size, int width)
    {
        var fonts = new FontSystem();
        fonts.AddFont(File.ReadAllBytes(NOTO));
        DynamicSpriteFont font = fonts.GetFont(size);
        var wrong = new List<string>();
        foreach (float scale in new[] { 2f / 3f, 0.8f * 2f / 3f, 0.85f * 2f / 3f, 0.9f, 0.9f * 2f / 3f, 1.5f * 2f / 3f, 1.6f * 2f / 3f, 0.55f, 1.35f })
        {
            foreach (string text in _texts)
            {
                var layout = new RichTextLayout { Font = font, Text = text, Width = width };
                var drawn = new RichTextLayout();
                float inverse = CrispLabel.Prepare(drawn, new LayoutLines(), font, text, width, 0, scale);
                string laid = Breaks(layout);
                string shown = Breaks(drawn);
                if (laid != shown)
                {
                    wrong.Add($"×{scale:0.###}: \"{text}\" reads \"{laid}\" in the layout, \"{shown}\" on screen");
                }
                // Drawn one glyph pixel to a window pixel: its widest line takes the layout's room, within
                // the rounding of the size and of the advances (a few per cent from 20 px up; more below,
                // where no text of the interface is drawn).
                float onScreen = drawn.Size.X * inverse;
                if (size * scale >= 20f && MathF.Abs(onScreen - layout.Size.X) > MathF.Max(2f, layout.Size.X * 0.05f))
                {
                    wrong.Add($"×{scale:0.###}: \"{text}\" is {onScreen:0.#} wide on screen, {layout.Size.X} in the layout");
                }
            }
        }
        Assert.True(wrong.Count == 0, string.Join("\n", wrong));
    }

    /// <summary>The words of each line, as "first | second | …".</summary>
    private static string Breaks(RichTextLayout layout) =>
        string.Join(" | ", layout.Lines.Select(l => layout.Text.Substring(l.TextStartIndex, Math.Min(l.Count, layout.Text.Length - l.TextStartIndex)).Trim()));
}
