/*
 * Paints the scenery behind the home screen: AddTo gives the root panel a solid colour, then adds
 * a gradient image stretched over it, then nine faded tiles. Widgets added later draw on top, so
 * it has to run before the pages are added to the same root. The gradient texture is kept in a
 * static field and reused by later calls, since the home screen is built again each time its scene
 * loads.
 */
using Game.Platform.Assets;
using Game.Screens.Widgets;
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;
using Myra;
using Myra.Graphics2D.Brushes;
using Myra.Graphics2D.TextureAtlases;
using Myra.Graphics2D.UI;

namespace Game.Screens.Menus;

/// <summary>Behind the home screen: a soft vertical gradient and a few faded tiles of the board at the right edge.</summary>
public static class HomeBackdrop
{
    private static Texture2D? _gradient;

    /// <summary>Lays the backdrop on <paramref name="root"/>, under everything added later.</summary>
    public static void AddTo(Panel root)
    {
        root.Background = new SolidBrush(UiTheme.Background);
        // Null without a graphics device; the solid colour set above is then the whole background
        // under the tiles.
        Texture2D? gradient = Gradient();
        if (gradient != null)
        {
            root.Widgets.Add(new Image
            {
                Id = "Backdrop",
                Renderable = new TextureRegion(gradient),
                ResizeMode = ImageResizeMode.Stretch,
                HorizontalAlignment = HorizontalAlignment.Stretch,
                VerticalAlignment = VerticalAlignment.Stretch,
            });
        }
        // A loose honeycomb at the right edge: a hint of the board behind the menus.
        (string sprite, string sheet, int col, int row)[] hexes =
        [
            ("TS1003", AssetAddress.TS_Atlas, 0, 0), ("TS1003", AssetAddress.TS_Atlas, 1, 0), ("TS0", AssetAddress.TS_Atlas, 2, 0),
            ("TS1003", AssetAddress.TS_Atlas, 0, 1), ("TS_Mountain", AssetAddress.TS_Atlas, 1, 1), ("TS1007", AssetAddress.TS_Atlas, 2, 1),
            ("TS1001", AssetAddress.TS_Atlas, 0, 2), ("TS1007", AssetAddress.TS_Atlas, 1, 2), ("TS1007", AssetAddress.TS_Atlas, 2, 2),
        ];
        const int w = 128, h = 148;
        foreach ((string sprite, string sheet, int col, int row) in hexes)
        {
            Image hex = UiTheme.Icon(sprite, w, sheet);
            hex.Height = h;
            hex.HorizontalAlignment = HorizontalAlignment.Right;
            hex.VerticalAlignment = VerticalAlignment.Top;
            // Right-aligned, so a negative offset moves left and column 0 is the rightmost. Odd
            // rows shift half a tile: row 1, column 2 gives -(256 + 64) - 20 = -340.
            hex.Left = -(col * w + (row % 2) * (w / 2)) - 20;
            hex.Top = 140 + row * (h * 3 / 4);
            hex.Opacity = 0.16f;
            root.Widgets.Add(hex);
        }
    }

    private static Texture2D? Gradient()
    {
        GraphicsDevice? device = MyraEnvironment.GraphicsDevice;
        if (device == null)
        {
            return null;
        }
        if (_gradient == null || _gradient.IsDisposed)
        {
            const int n = 64;
            var pixels = new Color[n];
            for (int i = 0; i < n; i++)
            {
                float t = i / (float)(n - 1);
                // The square root makes most of the change happen near the top: at i = 16, t is
                // about 0.25 but the blend is already about 0.5.
                pixels[i] = Color.Lerp(UiTheme.BackgroundTop, UiTheme.Background, MathF.Sqrt(t));
            }
            _gradient = new Texture2D(device, 1, n);
            _gradient.SetData(pixels);
        }
        return _gradient;
    }
}
