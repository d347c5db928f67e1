namespace Game.Platform;

/// <summary>
/// Zooms the board camera by pinching or the mouse wheel, and by explicit steps, within
/// <see cref="ZoomMin"/> … <see cref="ZoomMax"/>. <see cref="Zoom"/> is the camera's
/// orthographic size; writing it reaches the camera at the next zoom change or at start
/// (or at once through <see cref="Apply"/>).
/// </summary>
public sealed class CameraZoomCtrl : SceneObject
{
    private readonly BoardCamera _camera;
    private readonly TouchService? _touch;
    private readonly List<Finger> _fingers = new(4);

    public CameraZoomCtrl(BoardCamera camera, TouchService? touch)
    {
        _camera = camera;
        _touch = touch;
    }

    /// <summary>The weight of one wheel notch in the pinch ratio (0.1: a notch zooms by 10 %).</summary>
    public float WheelSensitivity { get; set; } = 0.1f;

    public float Zoom { get; set; } = 20f;

    public float ZoomMin { get; set; } = 10f;

    public float ZoomMax { get; set; } = 40f;

    public BoardCamera Camera => _camera;

    protected override void Start() => Apply();

    public override void Update(FrameClock clock)
    {
        if (_touch == null)
        {
            return;
        }
        _touch.GetFingers(_fingers, ignoreStartedOverGui: true);
        float r = _touch.GetPinchRatio(_fingers, WheelSensitivity);
        if (r != 1f)
        {
            Zoom *= r;
            Apply();
        }
    }

    /// <summary>Zooms in by the fraction <paramref name="v"/> (the keyboard step is 0.01).</summary>
    public void ZoomIn(float v)
    {
        Zoom = (1f - v) * Zoom;
        Apply();
    }

    public void ZoomOut(float v)
    {
        Zoom = (1f + v) * Zoom;
        Apply();
    }

    /// <summary>Clamps <see cref="Zoom"/> and gives it to the camera.</summary>
    public void Apply()
    {
        Zoom = Math.Clamp(Zoom, ZoomMin, ZoomMax);
        _camera.OrthographicSize = Zoom;
    }
}
