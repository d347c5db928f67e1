/*
 * Translates between MonoGame's Keys values, the integer codes that shortcuts are stored as, and
 * the display names of those codes. Two dictionaries built once at type initialisation do the
 * work: one maps a key to its code, the other a code to its name. KeyInput calls FromKeys for the
 * keys held down and from then on compares integer codes only, while ToKeys searches the same
 * table backwards. The set of named codes also decides what KEY_CODES lists, so a new key needs an
 * entry in both builders to be recognised and to be listed.
 */
using Microsoft.Xna.Framework.Input;

namespace Game.Platform;

/// <summary>
/// The keyboard codes of the shortcut table: ASCII for printable keys (letters lower case),
/// 8 backspace, 9 tab, 13 return, 27 Escape, 127 Delete, 256–272 keypad, 273–276 arrows
/// (up, down, right, left), 277–281 insert/home/end/page keys, 282–296 F1–F15, 300–319
/// lock and modifier keys (308 left Alt), 0 no key.
/// </summary>
public static class KeyCode
{
    /// <summary>
    /// Doubles as the "no key" result: FromKeys returns it for unmapped keys, KeyInput.Update drops
    /// it and FirstKeyDown reports it when nothing was pressed. No real key may therefore be mapped
    /// to 0.
    /// </summary>
    public const int None = 0;
    public const int Backspace = 8;
    public const int Tab = 9;
    public const int Return = 13;
    public const int Pause = 19;
    public const int Escape = 27;
    public const int Space = 32;
    public const int Delete = 127;
    /// <summary>
    /// Base of ten consecutive codes: both builders add the digit to it, so keypad 7 is 256 + 7 =
    /// 263. Codes 256 to 265 must stay free of other keys.
    /// </summary>
    public const int Keypad0 = 256;
    public const int KeypadPeriod = 266;
    public const int KeypadDivide = 267;
    public const int KeypadMultiply = 268;
    public const int KeypadMinus = 269;
    public const int KeypadPlus = 270;
    public const int KeypadEnter = 271;
    public const int UpArrow = 273;
    public const int DownArrow = 274;
    public const int RightArrow = 275;
    public const int LeftArrow = 276;
    public const int Insert = 277;
    public const int Home = 278;
    public const int End = 279;
    public const int PageUp = 280;
    public const int PageDown = 281;
    /// <summary>
    /// Base of fifteen consecutive codes filled in by the loops below; F12 is 282 + 11 = 293 and
    /// F15 ends the run at 296, short of Numlock.
    /// </summary>
    public const int F1 = 282;
    public const int Numlock = 300;
    public const int CapsLock = 301;
    public const int ScrollLock = 302;
    public const int RightShift = 303;
    public const int LeftShift = 304;
    public const int RightControl = 305;
    public const int LeftControl = 306;
    public const int RightAlt = 307;
    public const int LeftAlt = 308;
    public const int LeftWindows = 311;
    public const int RightWindows = 312;
    public const int Print = 316;
    /// <summary>
    /// The highest code that has a name. KEY_CODES takes every named code except None without
    /// checking KEYBOARD_LIMIT, so new named codes must stay below that limit.
    /// </summary>
    public const int Menu = 319;

    /// <summary>Codes at or above this are mouse and joystick buttons, which the shortcut table leaves out.</summary>
    public const int KEYBOARD_LIMIT = 323;

    /// <summary>
    /// Static fields initialise in textual order, and KEY_CODES reads _names, so _names has to stay
    /// declared above it. The builders themselves use only constants and can run in either order.
    /// </summary>
    private static readonly Dictionary<Keys, int> _byKey = BuildKeyTable();
    private static readonly Dictionary<int, string> _names = BuildNames();

    /// <summary>Every keyboard code below <see cref="KEYBOARD_LIMIT"/> that has a name, in ascending order.</summary>
    public static readonly int[] KEY_CODES = _names.Keys.Where(k => k != None).OrderBy(k => k).ToArray();

    /// <summary>The code of a keyboard key; 0 for keys the table does not know.</summary>
    public static int FromKeys(Keys key) => _byKey.TryGetValue(key, out int code) ? code : None;

    /// <summary>The MonoGame key of a code; <see cref="Keys.None"/> when there is none.</summary>
    public static Keys ToKeys(int code)
    {
        // There is no inverse table, so each call scans the entries until one has the code. Code 0
        // matches nothing, since no entry maps to None.
        foreach (KeyValuePair<Keys, int> pair in _byKey)
        {
            if (pair.Value == code)
            {
                // The first match wins, which matters only for the backslash code, shared by
                // OemPipe and OemBackslash. Converting a key to its code and back can thus yield
                // the other of these two keys.
                return pair.Key;
            }
        }
        return Keys.None;
    }

    /// <summary>The display name of a code ("None" for no key); the decimal code for unnamed ones.</summary>
    public static string Name(int code) =>
        _names.TryGetValue(code, out string? name) ? name : code.ToString(System.Globalization.CultureInfo.InvariantCulture);

    /// <summary>
    /// Builds the key-to-code table. Punctuation keys take the ASCII code of their unshifted
    /// character on a US layout, so OemPlus becomes '=' (61) and OemQuestion becomes '/' (47).
    /// </summary>
    private static Dictionary<Keys, int> BuildKeyTable()
    {
        // KeypadEnter is absent here although it has a name, so FromKeys never returns 271 and
        // ToKeys(271) gives Keys.None.
        var t = new Dictionary<Keys, int>
        {
            [Keys.Back] = Backspace,
            [Keys.Tab] = Tab,
            [Keys.Enter] = Return,
            [Keys.Pause] = Pause,
            [Keys.Escape] = Escape,
            [Keys.Space] = Space,
            [Keys.OemQuotes] = '\'',
            [Keys.OemComma] = ',',
            [Keys.OemMinus] = '-',
            [Keys.OemPeriod] = '.',
            [Keys.OemQuestion] = '/',
            [Keys.OemSemicolon] = ';',
            [Keys.OemPlus] = '=',
            [Keys.OemOpenBrackets] = '[',
            [Keys.OemPipe] = '\\',
            [Keys.OemBackslash] = '\\',
            [Keys.OemCloseBrackets] = ']',
            [Keys.OemTilde] = '`',
            [Keys.Delete] = Delete,
            [Keys.Decimal] = KeypadPeriod,
            [Keys.Divide] = KeypadDivide,
            [Keys.Multiply] = KeypadMultiply,
            [Keys.Subtract] = KeypadMinus,
            [Keys.Add] = KeypadPlus,
            [Keys.Up] = UpArrow,
            [Keys.Down] = DownArrow,
            [Keys.Right] = RightArrow,
            [Keys.Left] = LeftArrow,
            [Keys.Insert] = Insert,
            [Keys.Home] = Home,
            [Keys.End] = End,
            [Keys.PageUp] = PageUp,
            [Keys.PageDown] = PageDown,
            [Keys.NumLock] = Numlock,
            [Keys.CapsLock] = CapsLock,
            [Keys.Scroll] = ScrollLock,
            [Keys.RightShift] = RightShift,
            [Keys.LeftShift] = LeftShift,
            [Keys.RightControl] = RightControl,
            [Keys.LeftControl] = LeftControl,
            [Keys.RightAlt] = RightAlt,
            [Keys.LeftAlt] = LeftAlt,
            [Keys.LeftWindows] = LeftWindows,
            [Keys.RightWindows] = RightWindows,
            [Keys.PrintScreen] = Print,
            [Keys.Apps] = Menu,
        };
        // The Keys values of letters, digits, keypad digits and function keys each run
        // consecutively, so an offset from the first member reaches the rest.
        for (int i = 0; i < 26; i++)
        {
            // Letters use lower-case ASCII: i = 2 maps Keys.C to 'a' + 2 = 99.
            t[Keys.A + i] = 'a' + i;
        }
        for (int i = 0; i < 10; i++)
        {
            // The digit row gets ASCII 48 to 57 and the keypad 256 to 265, so a shortcut can tell
            // the two 5 keys apart (53 and 261).
            t[Keys.D0 + i] = '0' + i;
            t[Keys.NumPad0 + i] = Keypad0 + i;
        }
        for (int i = 0; i < 15; i++)
        {
            t[Keys.F1 + i] = F1 + i;
        }
        return t;
    }

    /// <summary>
    /// Builds the code-to-name table, which supplies both Name and KEY_CODES. A code left out here
    /// is shown as its decimal number and is missing from KEY_CODES.
    /// </summary>
    private static Dictionary<int, string> BuildNames()
    {
        var n = new Dictionary<int, string>
        {
            [None] = "None",
            [Backspace] = "Backspace",
            [Tab] = "Tab",
            [Return] = "Return",
            [Pause] = "Pause",
            [Escape] = "Escape",
            [Space] = "Space",
            ['\''] = "Quote",
            [','] = "Comma",
            ['-'] = "Minus",
            ['.'] = "Period",
            ['/'] = "Slash",
            [';'] = "Semicolon",
            ['='] = "Equals",
            ['['] = "LeftBracket",
            ['\\'] = "Backslash",
            [']'] = "RightBracket",
            ['`'] = "BackQuote",
            [Delete] = "Delete",
            [KeypadPeriod] = "KeypadPeriod",
            [KeypadDivide] = "KeypadDivide",
            [KeypadMultiply] = "KeypadMultiply",
            [KeypadMinus] = "KeypadMinus",
            [KeypadPlus] = "KeypadPlus",
            [KeypadEnter] = "KeypadEnter",
            [UpArrow] = "UpArrow",
            [DownArrow] = "DownArrow",
            [RightArrow] = "RightArrow",
            [LeftArrow] = "LeftArrow",
            [Insert] = "Insert",
            [Home] = "Home",
            [End] = "End",
            [PageUp] = "PageUp",
            [PageDown] = "PageDown",
            [Numlock] = "Numlock",
            [CapsLock] = "CapsLock",
            [ScrollLock] = "ScrollLock",
            [RightShift] = "RightShift",
            [LeftShift] = "LeftShift",
            [RightControl] = "RightControl",
            [LeftControl] = "LeftControl",
            [RightAlt] = "RightAlt",
            [LeftAlt] = "LeftAlt",
            [LeftWindows] = "LeftWindows",
            [RightWindows] = "RightWindows",
            [Print] = "Print",
            [Menu] = "Menu",
        };
        for (int i = 0; i < 26; i++)
        {
            // Keyed by the lower-case code but named in upper case, so 99 reads "C". The cast is
            // needed because char plus int gives an int, which would print as a number.
            n['a' + i] = ((char)('A' + i)).ToString();
        }
        for (int i = 0; i < 10; i++)
        {
            // The prefix separates the two sets of digits: code 55 is "Alpha7" and code 263 is
            // "Keypad7".
            n['0' + i] = "Alpha" + (char)('0' + i);
            n[Keypad0 + i] = "Keypad" + (char)('0' + i);
        }
        for (int i = 0; i < 15; i++)
        {
            // The index starts at 0 but the names at 1, so i = 0 gives code 282 the name "F1".
            n[F1 + i] = "F" + (i + 1).ToString(System.Globalization.CultureInfo.InvariantCulture);
        }
        return n;
    }
}
