/*
 * Checks the translation between the framework's Keys and the integer codes used for shortcuts,
 * and the key states that KeyInput works out from them. The first two tests look at the static
 * mapping, its code list and its names. The last one feeds KeyInput a series of held-key sets and
 * reads the edges between them.
 */
using Game.Platform;
using Microsoft.Xna.Framework.Input;
using Xunit;

namespace Hexmarch.Game.Tests;

public class KeyCodeTests
{
    [Theory]
    [InlineData(Keys.A, 97)]
    [InlineData(Keys.G, 103)]
    [InlineData(Keys.Z, 122)]
    [InlineData(Keys.D0, 48)]
    [InlineData(Keys.D9, 57)]
    [InlineData(Keys.OemPlus, 61)]
    [InlineData(Keys.OemMinus, 45)]
    [InlineData(Keys.OemOpenBrackets, 91)]
    [InlineData(Keys.OemCloseBrackets, 93)]
    [InlineData(Keys.OemComma, 44)]
    [InlineData(Keys.OemPeriod, 46)]
    [InlineData(Keys.Space, 32)]
    [InlineData(Keys.Tab, 9)]
    [InlineData(Keys.Escape, 27)]
    [InlineData(Keys.Delete, 127)]
    [InlineData(Keys.Up, 273)]
    [InlineData(Keys.Down, 274)]
    [InlineData(Keys.Right, 275)]
    [InlineData(Keys.Left, 276)]
    [InlineData(Keys.LeftAlt, 308)]
    [InlineData(Keys.F1, 282)]
    [InlineData(Keys.F11, 292)]
    [InlineData(Keys.NumPad5, 261)]
    [InlineData(Keys.None, 0)]
    public void Keys_map_to_the_shortcut_codes(Keys key, int code)
    {
        Assert.Equal(code, KeyCode.FromKeys(key));
        // Code 0 means no key, so it has no way back to check. For the others the trip runs from
        // code to key to code, which still holds if two keys share one code.
        if (code != 0)
        {
            Assert.Equal(code, KeyCode.FromKeys(KeyCode.ToKeys(code)));
        }
    }

    [Fact]
    public void The_code_list_is_ascending_below_the_mouse_codes_and_has_every_default_key()
    {
        int[] codes = KeyCode.KEY_CODES;
        // Compares the list with a sorted copy of itself, so order is checked but equal neighbours
        // would pass.
        Assert.Equal(codes.OrderBy(c => c), codes);
        Assert.All(codes, c => Assert.InRange(c, 1, KeyCode.KEYBOARD_LIMIT - 1));
        int[] defaults = [61, 45, 276, 275, 274, 273, 32, 91, 93, 9, 308, 103, 97, 100, 115, 102, 113, 119, 101, 114, 116, 49, 57, 48, 98, 110, 109, 44, 46];
        Assert.All(defaults, d => Assert.Contains(d, codes));
        Assert.Equal("None", KeyCode.Name(0));
        Assert.Equal("LeftAlt", KeyCode.Name(308));
        Assert.Equal("G", KeyCode.Name(103));
    }

    [Fact]
    public void Held_pressed_and_released_edges()
    {
        var k = new KeyInput();
        // Each Update gets the whole set of keys held in that frame; pressed and released follow
        // from comparing it with the set before.
        k.Update([Keys.A, Keys.LeftAlt]);
        Assert.True(k.GetKeyDown(97) && k.GetKey(97) && k.Alt);
        Assert.Equal(97, k.FirstKeyDown);
        // A is still held, so it is no longer a fresh press, while LeftAlt (308) has gone from the
        // set and counts as released.
        k.Update([Keys.A]);
        Assert.True(k.GetKey(97));
        Assert.False(k.GetKeyDown(97));
        Assert.True(k.GetKeyUp(308));
        Assert.Equal(0, k.FirstKeyDown);
        k.Update([]);
        Assert.True(k.GetKeyUp(97));
        Assert.False(k.GetKey(97));
    }
}
