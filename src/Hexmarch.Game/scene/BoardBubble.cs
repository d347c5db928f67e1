using FontStashSharp;
using Game.Platform;
using Game.Screens.Widgets;
using Game.Services;
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;

namespace Game.Scenes;

/// <summary>
/// The tutorial's bubble on the board: shown and hidden at the tutorial's request, hidden when
/// a new seat is to move and when the battle ends; drawn as a light card with the tip wrapped
/// to about eight tiles' width.
/// </summary>
public sealed class BoardBubble : BoardComponent
{
    private static readonly string[] _names =
    [
        NotificationName.NotifyOperatorSet, NotificationName.NotifyBattleEnd,
        NotificationName.NotifyShowBubble, NotificationName.NotifyHideBubble,
    ];

    private readonly List<string> _lines = new(8);
    private string _wrappedSource = string.Empty;
    private float _wrappedPx;

    public BoardBubble() : base(_names)
    {
    }

    public HudBubbleCtrl Hud { get; } = new();

    public override void Notify(Notification notification)
    {
        switch (notification.name)
        {
            case NotificationName.NotifyShowBubble:
                if (notification.data is Bubble bubble)
                {
                    Hud.Show(new Vector2(bubble.X, bubble.Y), bubble.Content);
                }
                break;
            case NotificationName.NotifyOperatorSet:
            case NotificationName.NotifyBattleEnd:
            case NotificationName.NotifyHideBubble:
                Hud.Hide();
                break;
        }
    }

    public void Step(float delta) => Hud.Step(delta);

    /// <summary>The tip's text size at a zoom: about half a tile, never below the smallest readable size however far the board is zoomed out.</summary>
    public static float TextPixels(float pixelsPerUnit) => Math.Clamp(MathF.Round(pixelsPerUnit * 0.45f / 2f) * 2f, MIN_TEXT, 30f);

    /// <summary>The smallest size the tip is drawn at, in the font's pixels: the interface's smallest readable text.</summary>
    public const float MIN_TEXT = 22f;

    /// <summary>The narrowest the tip's lines wrap at, in pixels: a few words of the smallest text.</summary>
    public const float MIN_LINE_WIDTH = 300f;

    public void Draw(SpriteBatch batch, BoardPainter painter, Texture2D white, FontManager fonts)
    {
        HudBubbleCtrl bubble = Hud;
        if (!bubble.Shown)
        {
            return;
        }
        float ppu = painter.PixelsPerUnit;
        float px = TextPixels(ppu);
        SpriteFontBase? font = fonts.GetFont(px, bold: false);
        if (font == null)
        {
            return;
        }
        float maxWidth = Math.Max(MIN_LINE_WIDTH, 8f * ppu);
        if (!ReferenceEquals(_wrappedSource, bubble.Tips) || _wrappedPx != px)
        {
            // Wrapped once per text and size, not per frame.
            _wrappedSource = bubble.Tips;
            _wrappedPx = px;
            Wrap(font, StripMarkup(_wrappedSource), maxWidth);
        }
        float grow = Math.Clamp(bubble.Grow, 0f, 1f);
        float lineH = px * 1.3f;
        float width = 0f;
        foreach (string line in _lines)
        {
            width = Math.Max(width, font.MeasureString(line).X);
        }
        float pad = px * 0.6f;
        float w = (width + 2f * pad) * grow;
        float h = (_lines.Count * lineH + 2f * pad) * grow;
        Vector2 c = painter.Camera.BoardToScreen(bubble.Position);
        var card = new Rectangle((int)(c.X - w / 2f), (int)(c.Y - h), (int)w, (int)h);
        batch.Draw(white, new Rectangle(card.X - 2, card.Y - 2, card.Width + 4, card.Height + 4), UiTheme.BoardBubbleRim);
        batch.Draw(white, card, UiTheme.BoardBubbleCard);
        if (grow < 0.98f)
        {
            return;
        }
        float y = card.Y + pad;
        foreach (string line in _lines)
        {
            font.DrawText(batch, line, new Vector2(card.X + pad, y), UiTheme.BoardBubbleText);
            y += lineH;
        }
    }

    private void Wrap(SpriteFontBase font, string text, float maxWidth)
    {
        _lines.Clear();
        foreach (string paragraph in text.Split('\n'))
        {
            string line = string.Empty;
            foreach (string word in paragraph.Split(' ', StringSplitOptions.RemoveEmptyEntries))
            {
                string next = line.Length == 0 ? word : line + " " + word;
                if (line.Length > 0 && font.MeasureString(next).X > maxWidth)
                {
                    _lines.Add(line);
                    line = word;
                }
                else
                {
                    line = next;
                }
            }
            _lines.Add(line);
        }
    }

    /// <summary>The table texts' tag markup (&lt;color=…&gt; and friends) left out: the bubble shows plain text.</summary>
    public static string StripMarkup(string text)
    {
        var sb = new System.Text.StringBuilder(text.Length);
        bool inTag = false;
        foreach (char ch in text)
        {
            if (ch == '<')
            {
                inTag = true;
            }
            else if (ch == '>' && inTag)
            {
                inTag = false;
            }
            else if (!inTag)
            {
                sb.Append(ch);
            }
        }
        return sb.ToString();
    }
}
