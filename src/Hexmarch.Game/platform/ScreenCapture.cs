using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;

namespace Game.Platform;

/// <summary>Saves the back buffer as a PNG. Call at the end of a draw, after everything is drawn and before the frame is presented.</summary>
public static class ScreenCapture
{
    public static void SaveBackBuffer(GraphicsDevice device, string path)
    {
        int w = device.PresentationParameters.BackBufferWidth;
        int h = device.PresentationParameters.BackBufferHeight;
        var pixels = new Color[w * h];
        device.GetBackBufferData(pixels);
        // The picture is saved opaque: the back buffer's alpha is whatever blending left there.
        for (int i = 0; i < pixels.Length; i++)
        {
            pixels[i].A = 255;
        }
        string? folder = Path.GetDirectoryName(Path.GetFullPath(path));
        if (folder != null)
        {
            Directory.CreateDirectory(folder);
        }
        using var texture = new Texture2D(device, w, h, false, SurfaceFormat.Color);
        texture.SetData(pixels);
        using FileStream file = File.Create(path);
        texture.SaveAsPng(file, w, h);
    }
}
