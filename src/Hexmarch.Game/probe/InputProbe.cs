using System.Text.Json;
using Microsoft.Xna.Framework.Input;
using Myra;
using Myra.Graphics2D.UI;

namespace Game.Probe;

/// <summary>
/// The input part of the probe's state, as this frame read it: whether the window has the
/// keyboard, the keys held, and the pointer with its left, middle and right buttons. A test holds a key or button
/// until it shows here, so that no press falls between two frames however slowly the game runs.
/// </summary>
internal static class InputProbe
{
    private static Keys[] _keys = new Keys[8];

    public static void Write(Utf8JsonWriter w)
    {
        bool active = MyraEnvironment.Game?.IsActive ?? false;
        w.WriteBoolean("active", active);
        w.WriteStartArray("keys");
        if (active)
        {
            // The same state the frame's update read: the keyboard changes only between frames.
            KeyboardState state = Keyboard.GetState();
            int count = state.GetPressedKeyCount();
            if (count > _keys.Length)
            {
                _keys = new Keys[count * 2];
            }
            Array.Clear(_keys);
            state.GetPressedKeys(_keys);
            for (int i = 0; i < count; i++)
            {
                w.WriteStringValue(_keys[i].ToString());
            }
        }
        w.WriteEndArray();
        if (MyraEnvironment.MouseInfoGetter is { } mouse)
        {
            // What the widgets will read when they are drawn after this.
            MouseInfo m = mouse();
            w.WriteStartArray("pointer");
            w.WriteNumberValue(m.Position.X);
            w.WriteNumberValue(m.Position.Y);
            w.WriteNumberValue(m.IsLeftButtonDown ? 1 : 0);
            w.WriteNumberValue(m.IsMiddleButtonDown ? 1 : 0);
            w.WriteNumberValue(m.IsRightButtonDown ? 1 : 0);
            w.WriteEndArray();
        }
    }
}
