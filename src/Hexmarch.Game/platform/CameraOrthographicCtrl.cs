namespace Game.Platform;

/// <summary>
/// Sets the zoom and its limits whenever the screen changes size: portrait shows
/// <see cref="PortraitOrthographic"/> board units of half height; landscape shows the same
/// width as portrait does (so the size is 15 × h / w).
/// </summary>
public sealed class CameraOrthographicCtrl : SceneObject
{
    private readonly BoardCamera _camera;
    private int _lastWidth = -1;
    private int _lastHeight = -1;

    public CameraOrthographicCtrl(BoardCamera camera, CameraZoomCtrl? zoom)
    {
        _camera = camera;
        Zoom = zoom;
    }

    public CameraZoomCtrl? Zoom { get; set; }

    public float PortraitOrthographic { get; set; } = 15f;

    public override void LateUpdate(FrameClock clock) => Check();

    protected override void Start() => Check();

    /// <summary>Applies the shape when the camera's viewport size differs from the last one seen.</summary>
    public void Check()
    {
        if (_camera.ViewportWidth == _lastWidth && _camera.ViewportHeight == _lastHeight)
        {
            return;
        }
        _lastWidth = _camera.ViewportWidth;
        _lastHeight = _camera.ViewportHeight;
        OnResize(_lastWidth, _lastHeight);
    }

    public void OnResize(int w, int h)
    {
        if (Zoom == null || w <= 0 || h <= 0)
        {
            return;
        }
        float o = w < h ? PortraitOrthographic : PortraitOrthographic * h / w;
        Zoom.Zoom = o;
        Zoom.ZoomMin = 0.5f * o;
        Zoom.ZoomMax = 4f * o;
        Zoom.Camera.OrthographicSize = o;
    }
}
