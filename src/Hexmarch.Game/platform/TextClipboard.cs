/*
 * Applies C, X or V to a text box as copy, cut or paste, and ignores other keys. The selection is
 * first put in order and clamped to the text, and all three cases work from those bounds. Cut and
 * paste leave a read-only box untouched, while copy still works there.
 */
using System.Globalization;
using Game.Services;
using Microsoft.Xna.Framework.Input;
using Myra.Graphics2D.UI;

namespace Game.Platform;

/// <summary>Copy, cut and paste of a text field through the system clipboard.</summary>
public static class TextClipboard
{
    public static void Handle(TextBox box, Keys key)
    {
        // A selection made backwards has its start after its end: 5 and 2 become 2 and 5.
        int start = Math.Min(box.SelectStart, box.SelectEnd);
        int end = Math.Max(box.SelectStart, box.SelectEnd);
        string text = box.Text ?? string.Empty;
        start = Math.Clamp(start, 0, text.Length);
        end = Math.Clamp(end, 0, text.Length);
        switch (key)
        {
            case Keys.C:
                if (end > start)
                {
                    Clipboard.SetText(text[start..end]);
                    Log.Info(string.Create(CultureInfo.InvariantCulture, $"clipboard: copied {end - start} characters"));
                }
                break;
            case Keys.X:
                if (end > start && !box.Readonly)
                {
                    Clipboard.SetText(text[start..end]);
                    box.Replace(start, end - start, string.Empty);
                    box.CursorPosition = start;
                }
                break;
            case Keys.V:
                if (!box.Readonly)
                {
                    // Shrinks each CRLF to one character first, so in a single-line box "a\r\nb"
                    // becomes "a b" with no stray \r.
                    string paste = Clipboard.GetText().Replace("\r\n", "\n");
                    if (!box.Multiline)
                    {
                        paste = paste.Replace('\n', ' ');
                    }
                    if (end > start)
                    {
                        box.Replace(start, end - start, paste);
                    }
                    else
                    {
                        // With nothing selected, start is only a selection bound, so the insertion
                        // point comes from the caret.
                        start = Math.Clamp(box.CursorPosition, 0, text.Length);
                        box.Insert(start, paste);
                    }
                    box.CursorPosition = start + paste.Length;
                    Log.Info(string.Create(CultureInfo.InvariantCulture, $"clipboard: pasted {paste.Length} characters"));
                }
                break;
        }
    }
}
