using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;
using Myra.Graphics2D.TextureAtlases;

namespace Game.Platform.Assets;

/// <summary>A picture cut from a sprite sheet: its texture and the rectangle on it.</summary>
public sealed class Sprite
{
    private TextureRegion? _region;

    public Sprite(string name, Texture2D? texture, Rectangle source)
    {
        Name = name;
        Texture = texture;
        Source = source;
    }

    public string Name { get; }

    /// <summary>The sheet's texture; null when the sheet was loaded without a graphics device.</summary>
    public Texture2D? Texture { get; }

    public Rectangle Source { get; }

    public int Width => Source.Width;

    public int Height => Source.Height;

    /// <summary>True after the sprite cache dropped it.</summary>
    public bool Destroyed { get; private set; }

    /// <summary>The sprite as an image for widgets; null without a texture.</summary>
    public TextureRegion? Region => Texture == null ? null : _region ??= new TextureRegion(Texture, Source);

    public void Destroy()
    {
        Destroyed = true;
        _region = null;
    }
}
