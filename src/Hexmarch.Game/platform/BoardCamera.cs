using Microsoft.Xna.Framework;

namespace Game.Platform;

/// <summary>
/// The orthographic camera over the board. Board y grows upward, screen y downward.
/// <see cref="OrthographicSize"/> is half the visible height in board units, so one board
/// unit is <c>ViewportHeight / (2 × OrthographicSize)</c> pixels.
/// </summary>
public sealed class BoardCamera
{
    private float _size = 20f;

    /// <summary>The board point at the centre of the screen.</summary>
    public Vector2 Position { get; set; }

    /// <summary>Half the visible height in board units; kept above a tiny minimum.</summary>
    public float OrthographicSize
    {
        get => _size;
        set => _size = value > 0.001f ? value : 0.001f;
    }

    public int ViewportWidth { get; set; } = 1280;

    public int ViewportHeight { get; set; } = 720;

    public float PixelsPerUnit => ViewportHeight / (2f * _size);

    /// <summary>Half the visible width in board units.</summary>
    public float HalfWidth => _size * ViewportWidth / Math.Max(1, ViewportHeight);

    public Vector2 BoardToScreen(Vector2 board)
    {
        float ppu = PixelsPerUnit;
        return new Vector2(
            (board.X - Position.X) * ppu + ViewportWidth / 2f,
            ViewportHeight / 2f - (board.Y - Position.Y) * ppu);
    }

    public Vector2 ScreenToBoard(Vector2 screen)
    {
        float ppu = PixelsPerUnit;
        return new Vector2(
            (screen.X - ViewportWidth / 2f) / ppu + Position.X,
            (ViewportHeight / 2f - screen.Y) / ppu + Position.Y);
    }

    /// <summary>
    /// Board to screen as a matrix: translate by −position, scale by pixels per unit (y
    /// flipped), translate by half the viewport. The flip reverses the winding of quads, so a
    /// sprite batch begun with it needs <c>RasterizerState.CullNone</c> and draws textures with
    /// <c>SpriteEffects.FlipVertically</c> to show them upright.
    /// </summary>
    public Matrix ViewMatrix
    {
        get
        {
            float ppu = PixelsPerUnit;
            return Matrix.CreateTranslation(-Position.X, -Position.Y, 0f)
                * Matrix.CreateScale(ppu, -ppu, 1f)
                * Matrix.CreateTranslation(ViewportWidth / 2f, ViewportHeight / 2f, 0f);
        }
    }

    /// <summary>The visible board rectangle (left, bottom, width, height in board units).</summary>
    public RectangleF VisibleArea
    {
        get
        {
            float hw = HalfWidth;
            return new RectangleF(Position.X - hw, Position.Y - _size, 2f * hw, 2f * _size);
        }
    }
}
