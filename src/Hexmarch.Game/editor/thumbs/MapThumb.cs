using Game.Battle;
using Game.Platform.Assets;
using Game.Services;
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;
using Myra;
using Myra.Graphics2D.TextureAtlases;
using Myra.Graphics2D.UI;

namespace Game.Editor.Thumbs;

/// <summary>
/// Makes map thumbnails (800 × 640 pictures of a map's terrain) and keeps every picture it made
/// until it is released, so that none leaks: cards release their own, and the home screen
/// releases all of them when it starts. One object for the whole run; the stamps are read from
/// the interface sheet once, on the first thumbnail.
/// </summary>
public sealed class MapThumb
{
    public const int THUMB_WIDTH = ThumbPainter.THUMB_WIDTH;
    public const int THUMB_HEIGHT = ThumbPainter.THUMB_HEIGHT;

    /// <summary>The stamp sprites of "UI_Atlas", small set then large set, each plain, stronghold, mountain, water.</summary>
    public static readonly string[] STAMP_NAMES =
    [
        "MiniPlain1", "MiniStronghold1", "MiniMountain1", "MiniWater1",
        "MiniPlain2", "MiniStronghold2", "MiniMountain2", "MiniWater2",
    ];

    private static MapThumb? _instance;

    private readonly List<ThumbStamp> _list1 = new(4);
    private readonly List<ThumbStamp> _list2 = new(4);
    private readonly List<Texture2D> _thumbTextures = new();
    private uint[]? _board;
    private uint[]? _thumb;
    private bool _stampsRead;

    /// <summary>The one instance, made on first use.</summary>
    public static MapThumb Instance => _instance ??= new MapThumb();

    /// <summary>Pictures made and not yet released.</summary>
    public int Count => _thumbTextures.Count;

    /// <summary>
    /// A picture of the terrain of <paramref name="info"/> (the empty colour for none or a map
    /// without tile data), or null when no picture can be made (no graphics device, missing
    /// stamps, a failure, which is logged).
    /// </summary>
    public TextureRegion? CreateThumb(MapInfo? info)
    {
        // Without a window (tests, tools) there is no device to make pictures on.
        GraphicsDevice? device = Game.Platform.Engine.Host != null ? MyraEnvironment.GraphicsDevice : null;
        if (device == null)
        {
            return null;
        }
        try
        {
            if (!_stampsRead)
            {
                ReadStamps();
            }
            if (_list1.Count < 4 || _list2.Count < 4)
            {
                return null;
            }
            _board ??= new uint[ThumbPainter.BOARD_SIZE * ThumbPainter.BOARD_SIZE];
            _thumb ??= new uint[THUMB_WIDTH * THUMB_HEIGHT];
            ThumbPainter.Paint(info, _list1, _list2, _board, _thumb);
            var texture = new Texture2D(device, THUMB_WIDTH, THUMB_HEIGHT, false, SurfaceFormat.Color) { Name = "MapThumb" };
            texture.SetData(_thumb);
            _thumbTextures.Add(texture);
            return new TextureRegion(texture, new Rectangle(0, 0, THUMB_WIDTH, THUMB_HEIGHT));
        }
        catch (Exception e) when (e is InvalidOperationException or ArgumentException or NotSupportedException)
        {
            Log.Warning("MapThumb.CreateThumb failed\n" + e);
            return null;
        }
    }

    /// <summary>Whether a picture is one of the thumbnails made here and not yet released.</summary>
    public bool IsThumb(object? picture) => picture is TextureRegion region && _thumbTextures.Contains(region.Texture);

    /// <summary>
    /// Releases the picture an image shows, if it is a thumbnail made here, and takes it off the
    /// image; pictures from anywhere else (atlas pictures) are left alone. A second call does nothing.
    /// </summary>
    public void DeleteThumb(Image? image)
    {
        if (image?.Renderable is not TextureRegion region || !_thumbTextures.Remove(region.Texture))
        {
            return;
        }
        image.Renderable = null;
        region.Texture.Dispose();
    }

    /// <summary>Releases every picture made so far.</summary>
    public void ClearThumb()
    {
        foreach (Texture2D t in _thumbTextures)
        {
            t.Dispose();
        }
        _thumbTextures.Clear();
    }

    private void ReadStamps()
    {
        _stampsRead = true;
        for (int i = 0; i < STAMP_NAMES.Length; i++)
        {
            Sprite? sprite = AssetManager.Instance.GetSpriteFromAtlas(AssetAddress.UI_Atlas, STAMP_NAMES[i]);
            if (sprite?.Texture == null)
            {
                Log.Warning("MapThumb: the stamp " + STAMP_NAMES[i] + " is missing; thumbnails stay empty");
                _list1.Clear();
                _list2.Clear();
                return;
            }
            (i < 4 ? _list1 : _list2).Add(ReadStamp(sprite));
        }
    }

    /// <summary>A sprite's pixels with their rows turned to count from the bottom.</summary>
    private static ThumbStamp ReadStamp(Sprite sprite)
    {
        Rectangle r = sprite.Source;
        var top = new uint[r.Width * r.Height];
        sprite.Texture!.GetData(0, r, top, 0, top.Length);
        var bottom = new uint[top.Length];
        for (int y = 0; y < r.Height; y++)
        {
            Array.Copy(top, (r.Height - 1 - y) * r.Width, bottom, y * r.Width, r.Width);
        }
        return new ThumbStamp(r.Width, r.Height, bottom);
    }
}
