/*
 * Ties window, input, widgets and scenes into one loop. The constructor fixes size and timing, and
 * LoadContent, reached through base.Initialize, builds the services, publishes them on Engine and
 * loads the "Cover" scene. From then on Update samples the input, pushes screen size into the
 * camera and ticks the current scene, while Draw paints the scene, then the widgets over it, and
 * then does the bookkeeping for start-up report, screenshot, benchmark and exit. The frame counter
 * _drawnFrames drives that bookkeeping, and _fullScreen with _windowedSize decides what a resize
 * means.
 */
using System.Diagnostics;
using System.Globalization;
using Game.Platform;
using Game.Platform.Assets;
using Game.Platform.Audio;
using Game.Services;
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;
using Microsoft.Xna.Framework.Input;
using Myra;
using Myra.Graphics2D.UI;
using Myra.Graphics2D.UI.Styles;

namespace Game;

/// <summary>
/// The desktop window: owns the graphics device, the widget desktop, input, the frame loop
/// and the scenes; saves screenshots and frame timings when asked on the command line.
/// Full screen is a borderless window over the whole display (F11 or Alt+Enter).
/// </summary>
public sealed class HexmarchHost : Microsoft.Xna.Framework.Game, IWindowHost
{
    private static readonly Color _background = new(24, 30, 44);

    private readonly GraphicsDeviceManager _graphics;
    private readonly HostOptions _options;
    private readonly WindowSettings _settings;
    private readonly FrameTimer _timer = new();
    private readonly MouseReader _mouse = new();
    private readonly List<PointerContact> _contacts = new(2);
    private readonly List<Keys> _keys = new(8);
    /// <summary>
    /// Holds the pressed keys of one frame and is kept between frames; ReadInput replaces it only
    /// when more keys are down than it has room for.
    /// </summary>
    private Keys[] _keyBuffer = new Keys[8];
    private readonly Action<SceneManager> _registerScenes;
    private SpriteBatch? _batch;
    private Texture2D? _white;
    private DrawContext? _drawContext;
    private Desktop? _desktop;
    /// <summary>
    /// Client size to go back to when full screen ends; it is left alone by size changes that
    /// arrive while full screen is on.
    /// </summary>
    private Point _windowedSize;
    private bool _fullScreen;
    /// <summary>
    /// Raised in Draw after scene and widgets are painted, so the first frame is number 1 when
    /// screenshot and exit conditions are tested.
    /// </summary>
    private long _drawnFrames;
    /// <summary>
    /// Frame number at which the measured stretch begins; -1 means it has not begun, which keeps
    /// the benchmark exit in IsLastFrame from firing.
    /// </summary>
    private long _benchStart = -1;
    private (int gen0, int gen1, int gen2) _benchGc;
    /// <summary>
    /// Path of a pending screenshot; it waits here until the next Draw, because the picture can
    /// only be taken once a frame is complete.
    /// </summary>
    private string? _shotRequest;
    private bool _homeReported;
    private readonly Stopwatch _running = new();

    /// <param name="registerScenes">Registers the scene factories (the shell's scenes).</param>
    public HexmarchHost(HostOptions options, Action<SceneManager> registerScenes)
    {
        _options = options;
        _registerScenes = registerScenes;
        _settings = WindowSettings.FromSavedOptions().With(options);
        _graphics = new GraphicsDeviceManager(this)
        {
            HardwareModeSwitch = false,
            SynchronizeWithVerticalRetrace = true,
            PreferMultiSampling = false,
        };
        (int w, int h) = _settings.WindowSize(SafeDisplayWidth(), SafeDisplayHeight());
        _graphics.PreferredBackBufferWidth = w;
        _graphics.PreferredBackBufferHeight = h;
        _windowedSize = new Point(w, h);
        Engine.Landscape = _settings.Landscape;
        IsMouseVisible = true;
        // With a fixed delta (scripted runs) every update is followed by exactly one draw and
        // no catch-up updates happen, so a run is the same frame by frame whatever the machine.
        IsFixedTimeStep = options.FixedDelta == null;
        TargetElapsedTime = TimeSpan.FromSeconds(1.0 / _settings.Fps);
        // The game keeps running in the background (online clocks, replays).
        InactiveSleepTime = TimeSpan.Zero;
        Window.AllowUserResizing = true;
        Window.Title = "Hexmarch";
    }

    public FrameClock Clock { get; } = new();

    /// <summary>
    /// Null until LoadContent assigns it, which is why OnExiting reaches it with a null check.
    /// </summary>
    public SceneManager Scenes { get; private set; } = null!;

    public FrameTimer Timer => _timer;

    public int Width => GraphicsDevice.PresentationParameters.BackBufferWidth;

    public int Height => GraphicsDevice.PresentationParameters.BackBufferHeight;

    public bool FullScreen => _fullScreen;

    /// <summary>
    /// Rounded because a TimeSpan holds whole ticks of 100 ns: 1/60 s cannot be stored exactly, so
    /// the division gives a value just beside 60.
    /// </summary>
    public int TargetFrameRate => (int)Math.Round(1.0 / TargetElapsedTime.TotalSeconds);

    protected override void Initialize()
    {
        // Both handlers are attached before base.Initialize, which runs LoadContent, so text can
        // arrive while there is no desktop yet; OnTextInput checks for that.
        Window.ClientSizeChanged += OnClientSizeChanged;
        Window.TextInput += OnTextInput;
        base.Initialize();
    }

    protected override void LoadContent()
    {
        _batch = new SpriteBatch(GraphicsDevice);
        _white = new Texture2D(GraphicsDevice, 1, 1);
        _white.SetData([Color.White]);
        _drawContext = new DrawContext(GraphicsDevice, _batch, _white);
        Clipboard.UseSystem = true;

        MyraEnvironment.Game = this;
        // Fonts go into the stylesheet before the first widget: widgets copy their style's font when made.
        FontManager fonts = FontManager.Load(new FontLocator());
        FontManager.Current = fonts;
        fonts.InstallInto(Stylesheet.Current);
        MyraEnvironment.MouseInfoGetter = ReadMouseForWidgets;
        // Tells the desktop that characters are supplied from outside. Without it the widgets
        // would also turn key presses into characters, and typed text would come twice.
        _desktop = new Desktop { HasExternalTextInput = true };
        // This handler replaces the desktop's own key handling, so it must pass on to
        // desktop.OnKeyDown whatever it does not use itself.
        _desktop.KeyDownHandler = OnWidgetKeyDown;
        Engine.Desktop = _desktop;
        Engine.Clock = Clock;
        Engine.Host = this;
        Engine.Touch.GuiHitTest = p => UiHitTest.IsOverControl(_desktop, p);

        if (_options.NoAudio)
        {
            // Has to come before AudioManager.Create below, so that the manager is made with the
            // device already switched off.
            AudioDevice.Force(false, "--no-audio");
            Log.Info("audio: switched off (--no-audio); sounds stay silent");
        }
        AssetManager.Instance.Store = new ContentStore(_options.ContentRoot ?? ContentStore.DefaultRoot, GraphicsDevice);
        AudioManager.Instance = AudioManager.Create(AssetManager.Instance);

        Scenes = new SceneManager(Clock);
        Engine.Scenes = Scenes;
        // The scenes share one desktop, so the widgets of the scene being left are removed here;
        // otherwise they would stay on screen over the next one. Both scene handlers are attached
        // before LoadNow, so the first scene gets them too.
        Scenes.SceneUnloading += _ => _desktop.Widgets.Clear();
        Scenes.SceneLoaded += scene =>
        {
            Log.Info("scene: " + scene.Name);
            // A camera made while loading sees the real screen from its first frame.
            if (scene.Camera != null)
            {
                scene.Camera.ViewportWidth = Width;
                scene.Camera.ViewportHeight = Height;
            }
        };
        _registerScenes(Scenes);
        if (_settings.FullScreen)
        {
            // Done before the first scene loads, so that scene is built at the final screen size.
            SetFullScreen(true);
        }
        LogWindow();
        // Starts after the loading above, so ExitAfterSeconds does not count the time spent on
        // fonts, audio and registration.
        _running.Start();
        Scenes.LoadNow("Cover");
    }

    protected override void Update(GameTime gameTime)
    {
        _timer.BeginUpdate();
        float dt = _options.FixedDelta ?? (float)gameTime.ElapsedGameTime.TotalSeconds;
        ReadInput(dt);
        // Comes after ReadInput, which supplies the keys, and before the sizes are passed on, so a
        // switch of full screen reaches Engine and the camera before the scene ticks.
        HandleWindowKeys();
        Engine.SetScreenSize(Width, Height);
        BoardCamera? camera = Scenes.Current?.Camera;
        if (camera != null)
        {
            camera.ViewportWidth = Width;
            camera.ViewportHeight = Height;
        }
        Scenes.Tick(dt);
        _timer.EndUpdate();
        base.Update(gameTime);
    }

    protected override void Draw(GameTime gameTime)
    {
        _timer.BeginDraw();
        // A resize can leave the device's viewport at the old size; keep it on the whole back buffer.
        PresentationParameters pp = GraphicsDevice.PresentationParameters;
        if (GraphicsDevice.Viewport.Width != pp.BackBufferWidth || GraphicsDevice.Viewport.Height != pp.BackBufferHeight)
        {
            GraphicsDevice.Viewport = new Viewport(0, 0, pp.BackBufferWidth, pp.BackBufferHeight);
        }
        GraphicsDevice.Clear(_background);
        Scenes.Draw(_drawContext!);
        _desktop!.Render();
        _drawnFrames++;
        // Runs before IsLastFrame, which depends on the benchmark start that may be set here.
        ReportHome();
        // Asked once per frame and kept, because IsLastFrame prints the benchmark figures as a
        // side effect; a second call would print them again.
        bool last = IsLastFrame();
        // Scene and widgets are both in the back buffer by now, and Exit has not been called yet,
        // so the last frame can still be saved.
        CaptureIfDue(last);
        _timer.EndDraw();
        base.Draw(gameTime);
        if (last)
        {
            Exit();
        }
    }

    protected override void OnExiting(object sender, ExitingEventArgs args)
    {
        Scenes?.Shutdown();
        Log.Info(string.Create(CultureInfo.InvariantCulture, $"exit after {_drawnFrames} frames"));
        base.OnExiting(sender, args);
    }

    public void SetResolution(int width, int height)
    {
        _settings.Width = width;
        _settings.Height = height;
        (int w, int h) = _settings.WindowSize(DisplayWidth, DisplayHeight);
        _windowedSize = new Point(w, h);
        // In full screen the new size is only remembered, and takes effect when
        // SetFullScreen(false) applies _windowedSize.
        if (!_fullScreen)
        {
            ApplySize(w, h);
        }
    }

    public void SetFullScreen(bool on)
    {
        // More than a shortcut: turning full screen on twice would store the display's size as the
        // windowed size, and leaving would no longer shrink the window.
        if (on == _fullScreen)
        {
            return;
        }
        // Set before the size changes, so that OnClientSizeChanged already sees the new mode and
        // does not record the full-screen size as the windowed one.
        _fullScreen = on;
        if (on)
        {
            // A borderless window over the display: right with or without a window manager,
            // where a real full-screen switch leaves the window small under a bare X server.
            _windowedSize = new Point(Window.ClientBounds.Width, Window.ClientBounds.Height);
            Window.IsBorderless = true;
            Window.Position = Point.Zero;
            ApplySize(DisplayWidth, DisplayHeight);
        }
        else
        {
            Window.IsBorderless = false;
            ApplySize(_windowedSize.X, _windowedSize.Y);
        }
        LogWindow();
    }

    private void LogWindow() => Log.Info(string.Create(CultureInfo.InvariantCulture,
        $"window: {Width}x{Height}{(_fullScreen ? " full screen" : string.Empty)}, display {DisplayWidth}x{DisplayHeight}, {TargetFrameRate} frames per second"));

    public void SetTargetFrameRate(int fps)
    {
        // Zero or a negative rate becomes 60, which also keeps the division below from failing.
        _settings.Fps = fps <= 0 ? 60 : fps;
        TargetElapsedTime = TimeSpan.FromSeconds(1.0 / _settings.Fps);
    }

    public void SetLandscape(bool landscape)
    {
        _settings.Landscape = landscape;
        Engine.Landscape = landscape;
        SetResolution(_settings.Width, _settings.Height);
    }

    public void RequestScreenshot(string path) => _shotRequest = path;

    public void Quit() => Exit();

    /// <summary>
    /// Used by the constructor, where a failing display query must not stop the program; the later
    /// DisplayWidth lets the exception through.
    /// </summary>
    private static int SafeDisplayWidth()
    {
        try
        {
            return GraphicsAdapter.DefaultAdapter.CurrentDisplayMode.Width;
        }
        catch (Exception)
        {
            return 0; // no display mode yet: the window keeps the size asked for
        }
    }

    private static int SafeDisplayHeight()
    {
        try
        {
            return GraphicsAdapter.DefaultAdapter.CurrentDisplayMode.Height;
        }
        catch (Exception)
        {
            return 0;
        }
    }

    private int DisplayWidth => GraphicsAdapter.DefaultAdapter.CurrentDisplayMode.Width;

    private int DisplayHeight => GraphicsAdapter.DefaultAdapter.CurrentDisplayMode.Height;

    private void ApplySize(int w, int h)
    {
        // At least one pixel each way: a request of 0x0 becomes a 1x1 back buffer.
        _graphics.PreferredBackBufferWidth = Math.Max(1, w);
        _graphics.PreferredBackBufferHeight = Math.Max(1, h);
        _graphics.ApplyChanges();
    }

    private void OnClientSizeChanged(object? sender, EventArgs e)
    {
        Rectangle b = Window.ClientBounds;
        // An empty client area is ignored, so the back buffer and the remembered window size keep
        // their last usable values.
        if (b.Width <= 0 || b.Height <= 0)
        {
            return;
        }
        // A user resize does not change the preferred size; keep it so leaving full screen returns here.
        if (!_fullScreen)
        {
            _windowedSize = new Point(b.Width, b.Height);
        }
        // Applies only a real difference. After ApplySize the preferred size already matches, so a
        // size event caused by ApplyChanges does not set off another one.
        if (_graphics.PreferredBackBufferWidth != b.Width || _graphics.PreferredBackBufferHeight != b.Height)
        {
            _graphics.PreferredBackBufferWidth = b.Width;
            _graphics.PreferredBackBufferHeight = b.Height;
            _graphics.ApplyChanges();
        }
    }

    private void OnTextInput(object? sender, TextInputEventArgs e)
    {
        // Characters come from the window's text events (fast typing and input methods), not from polled keys.
        if (_desktop != null && !char.IsControl(e.Character))
        {
            _desktop.OnChar(e.Character);
        }
    }

    /// <summary>Copy, cut and paste through the system clipboard; every other key goes to the widgets as usual.</summary>
    private void OnWidgetKeyDown(Keys key)
    {
        Desktop desktop = _desktop!;
        bool control = desktop.IsKeyDown(Keys.LeftControl) || desktop.IsKeyDown(Keys.RightControl);
        if (control && desktop.FocusedKeyboardWidget is TextBox box && key is Keys.V or Keys.C or Keys.X)
        {
            TextClipboard.Handle(box, key);
            return;
        }
        desktop.OnKeyDown(key);
    }

    private MouseInfo ReadMouseForWidgets() => new()
    {
        Position = _mouse.Position,
        IsLeftButtonDown = _mouse.Left,
        IsMiddleButtonDown = _mouse.Middle,
        IsRightButtonDown = _mouse.Right,
        Wheel = _mouse.WheelValue,
    };

    private void ReadInput(float dt)
    {
        _mouse.Read();
        _contacts.Clear();
        bool inside = IsActive && GraphicsDevice.Viewport.Bounds.Contains(_mouse.Position);
        if (_mouse.Left)
        {
            // The held left button acts as one finger with id 0. It is reported even outside the
            // window, so a drag can go on past the edge; only the hover position depends on being
            // inside.
            _contacts.Add(new PointerContact(0, _mouse.Position.ToVector2()));
        }
        Engine.Touch.Update(_contacts, inside ? _mouse.Position.ToVector2() : null, _mouse.WheelNotches, dt);
        Engine.Touch.UpdatePan(_mouse.Right || _mouse.Middle ? _mouse.Position.ToVector2() : null, dt);
        _keys.Clear();
        if (IsActive)
        {
            // Into a kept buffer: the array-returning overload allocates every frame.
            KeyboardState state = Keyboard.GetState();
            int count = state.GetPressedKeyCount();
            if (count > _keyBuffer.Length)
            {
                _keyBuffer = new Keys[count * 2];
            }
            Array.Clear(_keyBuffer);
            state.GetPressedKeys(_keyBuffer);
            for (int i = 0; i < count; i++)
            {
                _keys.Add(_keyBuffer[i]);
            }
        }
        Engine.Keyboard.TextInputFocused = _desktop?.FocusedKeyboardWidget is TextBox;
        // Also called with an empty list when the window is inactive, so keys held while switching
        // away do not stay pressed.
        Engine.Keyboard.Update(_keys);
    }

    private void HandleWindowKeys()
    {
        KeyInput k = Engine.Keyboard;
        // F1 + 10 is F11.
        if (k.GetKeyDown(KeyCode.F1 + 10) || (k.Alt && k.GetKeyDown(KeyCode.Return)))
        {
            SetFullScreen(!_fullScreen);
        }
    }

    private void ReportHome()
    {
        if (_homeReported || Scenes.CurrentName != _options.FirstScene)
        {
            return;
        }
        // Set once the scene named by FirstScene has been drawn, so the report and the benchmark
        // start happen a single time, even if that scene is entered again.
        _homeReported = true;
        double ms = (DateTime.Now - Process.GetCurrentProcess().StartTime).TotalMilliseconds;
        Log.Info(string.Create(CultureInfo.InvariantCulture, $"startup: {_options.FirstScene} drawn {ms:0} ms after process start (frame {_drawnFrames})"));
        if (_options.BenchFrames != null)
        {
            _benchStart = _drawnFrames;
            _benchGc = (GC.CollectionCount(0), GC.CollectionCount(1), GC.CollectionCount(2));
        }
    }

    private void CaptureIfDue(bool lastFrame)
    {
        // A path from RequestScreenshot goes before the one from the command line.
        string? path = _shotRequest;
        if (path == null && (_options.ShotFrame == _drawnFrames || (lastFrame && _options.ShotAtExit)))
        {
            path = _options.ScreenshotPath;
        }
        if (path == null)
        {
            return;
        }
        // Cleared before saving, so a failed save is logged once and not tried again on each
        // following frame.
        _shotRequest = null;
        try
        {
            ScreenCapture.SaveBackBuffer(GraphicsDevice, path);
            Log.Info("screenshot: " + path);
        }
        catch (Exception e)
        {
            Log.Exception("screenshot " + path, e);
        }
    }

    private bool IsLastFrame()
    {
        if (_options.ExitAfterFrames is int n && _drawnFrames >= n)
        {
            return true;
        }
        if (_options.ExitAfterSeconds is float seconds && _running.Elapsed.TotalSeconds >= seconds)
        {
            return true;
        }
        // With the start at frame 40 and BenchFrames 100, this holds from frame 140 on.
        if (_options.BenchFrames is int bench && _benchStart >= 0 && _drawnFrames - _benchStart >= bench)
        {
            // The frames of start-up and of the cover are left out of the figures.
            Console.WriteLine("bench: " + _timer.Stats((int)_benchStart));
            // Collections during the measured frames: the goal is none in a steady battle.
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"bench: garbage collections gen0={GC.CollectionCount(0) - _benchGc.gen0} gen1={GC.CollectionCount(1) - _benchGc.gen1} gen2={GC.CollectionCount(2) - _benchGc.gen2} over {bench} frames"));
            Console.WriteLine(_timer.BenchLine((int)_benchStart));
            return true;
        }
        return false;
    }
}
