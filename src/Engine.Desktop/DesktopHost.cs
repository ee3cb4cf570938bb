using Farm.Engine.Audio;
using Farm.Engine.Desktop.Art;
using Farm.Engine.Desktop.Input;
using Farm.Engine.Desktop.Rendering;
using Farm.Engine.Desktop.Text;
using Farm.Engine.Graphics;
using Farm.Engine.Hosting;
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;
using Microsoft.Xna.Framework.Input;
using Microsoft.Xna.Framework.Input.Touch;

namespace Farm.Engine.Desktop;

/// <summary>
/// Runs a runtime in a resizable MonoGame window: 1280×720 at start, 60 frames a second, F11 between window and
/// borderless full screen. Whatever changes the window's size, the back buffer, <see cref="Runtime.Screen"/> and the
/// pointer's scale follow before the next frame is stepped, so the picture and the pointer agree at once.
/// Everything runs on the thread that made the host.
/// </summary>
public sealed partial class DesktopHost : IHost
{
    public const int StartWidth = 1280;
    public const int StartHeight = 720;
    public const float FrameSeconds = 1f / 60f;

    private readonly HostGame _game;
    private readonly FullScreenSwitch _fullScreen;
    private bool _applying;
    private int _framesWanted;
    private Color[] _shotPixels = Array.Empty<Color>();
    private AtlasSets? _sets;
    private FontLibrary? _fonts;

    public DesktopHost(int width = StartWidth, int height = StartHeight, bool fixedFrameRate = true)
    {
        _game = new HostGame(this, width, height, fixedFrameRate);
        _game.Window.ClientSizeChanged += OnClientSizeChanged;
        _fullScreen = new FullScreenSwitch(_game, _game.PumpEvents);
        // The first frame creates the device and the window; nothing is attached yet, so it only clears.
        _game.RunOneFrame();
        Backend = new MonoGameRenderBackend(_game.GraphicsDevice);
        Input = new DesktopInput(_game);
        Sdl.ShowWindow(_game.Window.Handle);
        TouchPanel.WindowHandle = _game.Window.Handle;
        SyncSurface();
    }

    public Runtime? Runtime { get; private set; }

    public bool UsesDeviceInput { get; set; } = true;

    public MonoGameRenderBackend Backend { get; }

    public DesktopInput Input { get; }

    public GraphicsDevice GraphicsDevice => _game.GraphicsDevice;

    public GameWindow Window => _game.Window;

    /// <summary>The back buffer's size: what is drawn and what <see cref="Runtime.Screen"/> says.</summary>
    public Point SurfaceSize
    {
        get
        {
            var pp = _game.GraphicsDevice.PresentationParameters;
            return new Point(pp.BackBufferWidth, pp.BackBufferHeight);
        }
    }

    public bool IsFullScreen => _fullScreen.IsFullScreen;

    /// <summary>Whether the person closed the window.</summary>
    public bool IsClosed => _game.Closed;

    public long FramesRun { get; private set; }

    /// <summary>Called every frame after the window's events are read and before the runtime steps.</summary>
    public event Action? BeforeStep;

    /// <summary>Called after each frame is drawn, before it is shown: the back buffer holds the frame.</summary>
    public event Action? AfterDraw;

    public bool CanScreenshot => true;

    /// <summary>
    /// What attached runtimes play sound on. Null (no device, or none made yet) leaves them on their silent backend;
    /// whoever opens the device catches MonoGame's no-hardware error and leaves this null.
    /// </summary>
    public IAudioBackend? AudioBackend { get; set; }

    /// <summary>The window's title bar, in the player's language: the program sets it once it knows the language.</summary>
    public string Title
    {
        get => _game.Window.Title;
        set
        {
            // On X11 the title reaches the window manager as UTF-8 only when the C library's character locale is a
            // UTF-8 one; .NET leaves it at "C", where "Nông Trại Nhỏ" would never show.
            if (OperatingSystem.IsLinux()) TitleLocale.UseUtf8();
            _game.Window.Title = value;
        }
    }

    public void Attach(Runtime runtime)
    {
        if (Runtime != null) throw new InvalidOperationException("a runtime is already attached; detach it first");
        Runtime = runtime;
        if (UsesDeviceInput)
        {
            Input.DiscardPending();
            runtime.Input.Source = Input;
        }
        if (AudioBackend != null) runtime.Audio.UseBackend(AudioBackend);
        SyncSurface();
        AttachArt(runtime);
    }

    /// <summary>Wait for the pictures before stepping, so every frame is drawn complete (scripts and tests).</summary>
    public bool LoadPicturesAtOnce { get; set; }

    /// <summary>The main set of pictures on the GPU, once a runtime has been attached.</summary>
    public PictureAtlas? Atlas => _sets?.Main;

    /// <summary>Every set of pictures: the main one and those loaded on demand while their scenes are open.</summary>
    public AtlasSets? PictureSets => _sets;

    // Fonts load at once (they are small); the atlas builds on worker threads while the loading screen runs, and a
    // later launch in the same process reuses the one already on the GPU. The sets loaded on demand come when a scene
    // that draws one is asked for.
    private void AttachArt(Runtime runtime)
    {
        _fonts ??= new FontLibrary(ArtFolder.Locate());
        Backend.TextDrawer = _fonts;
        runtime.Ui.TextMeasurer = _fonts;
        if (_sets == null || !ReferenceEquals(_sets.Catalog, runtime.Pictures))
        {
            _sets?.Dispose();
            _sets = new AtlasSets(_game.GraphicsDevice, Backend.Textures, runtime.Pictures);
        }
        // A new runtime has none of its scenes open yet.
        _sets.ReleaseAll();
        _sets.LoadAtOnce = LoadPicturesAtOnce;
        runtime.PictureSets = _sets;
        if (LoadPicturesAtOnce) _sets.EnsureLoaded(SurfaceSize.Y);
        else _sets.Start(SurfaceSize.Y);
        runtime.PicturesPending = !_sets.Main.IsReady;
    }

    public void Detach()
    {
        if (Runtime != null && Runtime.Input.Source == Input) Runtime.Input.Source = null;
        if (Runtime != null && ReferenceEquals(Runtime.PictureSets, _sets)) Runtime.PictureSets = UndrawnPictureSets.Instance;
        Runtime = null;
    }

    public bool RunFrames(int count)
    {
        var runtime = Runtime ?? throw new InvalidOperationException("no runtime attached");
        for (var i = 0; i < count && !_game.Closed; i++)
        {
            // MonoGame may call Update more than once per frame to catch up; a script's frame is one step.
            _framesWanted = 1;
            Tick();
            if (_framesWanted > 0) StepOnce(runtime);
        }
        return !_game.Closed;
    }

    /// <summary>Draws the current state again (without stepping) and saves it as a PNG.</summary>
    public void Screenshot(string path)
    {
        DrawScene();
        SaveBackBuffer(path);
    }

    /// <summary>Draws the current state again (without stepping) and returns its pixels, row by row from the top-left.</summary>
    public Color[] CaptureFrame()
    {
        DrawScene();
        var size = SurfaceSize;
        var pixels = new Color[size.X * size.Y];
        _game.GraphicsDevice.GetBackBufferData(pixels);
        return pixels;
    }

    public void ToggleFullScreen() => SetFullScreen(!IsFullScreen);

    /// <summary>
    /// Full screen covers the window's display exactly, under a window manager or without one (see
    /// <see cref="FullScreenSwitch"/>); the back buffer then takes the size the window really has.
    /// </summary>
    public void SetFullScreen(bool fullScreen)
    {
        if (fullScreen == _fullScreen.IsFullScreen) return;
        _applying = true;
        try
        {
            if (fullScreen) _fullScreen.Enter();
            else _fullScreen.Leave();
            var size = _fullScreen.Geometry.Size;
            if (size.X > 0 && size.Y > 0 && size != SurfaceSize)
            {
                _game.Graphics.PreferredBackBufferWidth = size.X;
                _game.Graphics.PreferredBackBufferHeight = size.Y;
                _game.Graphics.ApplyChanges();
            }
        }
        finally
        {
            _applying = false;
        }
        SettleWindow();
    }

    /// <summary>The window's client area on the desktop, as the window system reports it.</summary>
    public Rectangle WindowGeometry => _fullScreen.Geometry;

    /// <summary>The display the window is on, in the desktop's coordinates.</summary>
    public Rectangle DisplayBounds => _fullScreen.Display;

    /// <summary>Resizes the window as a person dragging its border would, and reads the resulting events.</summary>
    public void ResizeWindow(int width, int height)
    {
        Sdl.SetWindowSize(_game.Window.Handle, width, height);
        SettleWindow();
    }

    /// <summary>Asks the window manager to maximise the window; false when nothing changed (no window manager).</summary>
    public bool MaximizeWindow()
    {
        var before = _game.Window.ClientBounds.Size;
        Sdl.MaximizeWindow(_game.Window.Handle);
        SettleWindow();
        return _game.Window.ClientBounds.Size != before;
    }

    public void RestoreWindow()
    {
        Sdl.RestoreWindow(_game.Window.Handle);
        SettleWindow();
    }

    /// <summary>Puts the mouse at a point of the window's client area, in window pixels.</summary>
    public void MoveMouse(int x, int y)
    {
        Mouse.SetPosition(x, y);
        // The X server moves the pointer asynchronously; on a busy machine a single pump can still see the old one.
        for (var i = 0; i < 100; i++)
        {
            _game.PumpEvents();
            Sdl.GetMouseState(out var mx, out var my);
            if (mx == x && my == y) break;
            Thread.Sleep(2);
        }
    }

    private void SettleWindow()
    {
        // X delivers the resize asynchronously; a few reads of the queue let it arrive.
        for (var i = 0; i < 20; i++)
        {
            _game.PumpEvents();
            Sdl.GetWindowSize(_game.Window.Handle, out var w, out var h);
            if (SurfaceSize == new Point(w, h) && i >= 2) break;
            Thread.Sleep(5);
        }
        SyncSurface();
    }

    private void Tick()
    {
        _game.PumpEvents();
        if (_game.Closed) return;
        HandleKeys();
        SyncSurface();
        _game.RunOneFrame();
    }

    internal void OnUpdate(GameTime gameTime)
    {
        var runtime = Runtime;
        if (runtime == null) return;
        if (_pacing) StepPaced(runtime);
        else if (_framesWanted > 0) StepOnce(runtime);
    }

    private void StepOnce(Runtime runtime)
    {
        _framesWanted = 0;
        if (_sets != null)
        {
            _sets.Update(SurfaceSize.Y);
            runtime.PicturesPending = !_sets.Main.IsReady;
        }
        BeforeStep?.Invoke();
        runtime.Step(FrameSeconds);
        FramesRun++;
    }

    internal void OnDraw()
    {
        if (Backend == null) return;
        if (_pacing)
        {
            DrawPaced();
            return;
        }
        DrawScene();
        AfterDraw?.Invoke();
    }

    private void DrawScene()
    {
        var runtime = Runtime;
        if (runtime != null)
        {
            runtime.MakeCurrent();
            runtime.Renderer.Render(Backend);
        }
        else
        {
            _game.GraphicsDevice.Clear(Color.Black);
        }
    }

    private void SaveBackBuffer(string path)
    {
        var size = SurfaceSize;
        if (_shotPixels.Length != size.X * size.Y) _shotPixels = new Color[size.X * size.Y];
        _game.GraphicsDevice.GetBackBufferData(_shotPixels);
        // The window shows the picture opaque whatever alpha blending left in the buffer.
        for (var i = 0; i < _shotPixels.Length; i++) _shotPixels[i].A = 255;
        using var texture = new Texture2D(_game.GraphicsDevice, size.X, size.Y);
        texture.SetData(_shotPixels);
        var folder = Path.GetDirectoryName(Path.GetFullPath(path));
        if (!string.IsNullOrEmpty(folder)) Directory.CreateDirectory(folder);
        using var file = File.Create(path);
        texture.SaveAsPng(file, size.X, size.Y);
    }

    // Read from the window's events, so a key tapped between two frames still counts; two taps undo each other.
    private void HandleKeys()
    {
        if (Input.Events.TakeFullScreenPresses() % 2 == 1) ToggleFullScreen();
    }

    private void OnClientSizeChanged(object? sender, EventArgs e)
    {
        if (_applying) return;
        var client = _game.Window.ClientBounds;
        if (client.Width <= 0 || client.Height <= 0) return;
        if (client.Size != SurfaceSize)
        {
            _applying = true;
            try
            {
                _game.Graphics.PreferredBackBufferWidth = client.Width;
                _game.Graphics.PreferredBackBufferHeight = client.Height;
                _game.Graphics.ApplyChanges();
            }
            finally
            {
                _applying = false;
            }
        }
        SyncSurface();
    }

    private void SyncSurface()
    {
        var size = SurfaceSize;
        TouchPanel.DisplayWidth = size.X;
        TouchPanel.DisplayHeight = size.Y;
        Runtime?.Screen.Resize(size.X, size.Y);
    }

    public void Dispose()
    {
        Detach();
        Input.Dispose();
        _sets?.Dispose();
        _fonts?.Dispose();
        Backend.Dispose();
        _game.Dispose();
    }
}
