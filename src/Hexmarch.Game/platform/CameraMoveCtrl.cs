using Microsoft.Xna.Framework;

namespace Game.Platform;

/// <summary>
/// Pans the board camera by dragging (one finger, two when <see cref="Locked"/>) and by
/// explicit moves, clamped to the board or wrapped round on a cylinder map. The scene sets
/// <see cref="Bound"/> and <see cref="Cylinder"/> from the battle's camera limits.
/// </summary>
public sealed class CameraMoveCtrl : SceneObject
{
    /// <summary>Drawn width of a tile in board units: the wrap of a cylinder map adds one.</summary>
    public const float TILE_W = 1.94f;

    private readonly BoardCamera _camera;
    private readonly TouchService _touch;
    private readonly List<Finger> _fingers = new(4);

    public CameraMoveCtrl(BoardCamera camera, TouchService touch)
    {
        _camera = camera;
        _touch = touch;
    }

    /// <summary>How far the camera follows a drag.</summary>
    public float Sensitivity { get; set; } = 1f;

    /// <summary>When true, panning needs two fingers instead of one.</summary>
    public bool Locked { get; set; }

    /// <summary>The board position of the centre of the last cell.</summary>
    public Vector2 Bound { get; set; }

    /// <summary>The map wraps round horizontally.</summary>
    public bool Cylinder { get; set; }

    public BoardCamera Camera => _camera;

    public override void Update(FrameClock clock)
    {
        _touch.GetFingers(_fingers, ignoreStartedOverGui: true);
        if (_fingers.Count != (Locked ? 2 : 1))
        {
            return;
        }
        Drag(TouchService.GetLastScreenCenter(_fingers), TouchService.GetScreenCenter(_fingers));
    }

    /// <summary>Moves the camera so that the board point under screen point <paramref name="from"/> comes under <paramref name="to"/>, within the limits.</summary>
    public void Drag(Vector2 from, Vector2 to)
    {
        Vector2 p = _camera.ScreenToBoard(to);
        Vector2 q = _camera.ScreenToBoard(from);
        _camera.Position = Limit(_camera.Position - (p - q) * Sensitivity, Bound, Cylinder);
    }

    /// <summary>Moves the camera by <paramref name="dir"/> (its depth is ignored), within the limits.</summary>
    public void Move(Vector3 dir) => _camera.Position = Limit(_camera.Position + new Vector2(dir.X, dir.Y), Bound, Cylinder);

    /// <summary>
    /// The limits of a camera position: on a cylinder x below 0 becomes the wrap width
    /// (bound x + a tile width) and x above it becomes 0; otherwise x is clamped to the board.
    /// y is always clamped to 0 … bound y.
    /// </summary>
    public static Vector2 Limit(Vector2 position, Vector2 bound, bool cylinder)
    {
        float x = position.X;
        if (cylinder)
        {
            float w = bound.X + TILE_W;
            if (x < 0f)
            {
                x = w;
            }
            else if (x > w)
            {
                x = 0f;
            }
        }
        else
        {
            x = Math.Clamp(x, 0f, MathF.Max(0f, bound.X));
        }
        float y = Math.Clamp(position.Y, 0f, MathF.Max(0f, bound.Y));
        return new Vector2(x, y);
    }
}
