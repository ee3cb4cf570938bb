using Microsoft.Xna.Framework;

namespace Farm.Engine.Desktop;

/// <summary>
/// Puts the window over its whole display and back. A window manager is asked for full screen the standard way
/// (it then hides its frame and its panels and gives the window the display, exactly); where none answers (a bare
/// X server) the window becomes borderless and is placed over the display itself. Either way the result is
/// measured, not assumed: the window's own geometry after the change is what the back buffer follows.
/// Moving or re-bordering a managed window instead leaves the frame's title bar above the screen's top and a strip
/// of the same height below, which is why the manager is asked first.
/// </summary>
internal sealed class FullScreenSwitch
{
    private readonly HostGame _game;
    private readonly Action _pump;
    private Rectangle _windowed;
    private bool _managed;
    private bool _noManager;

    public FullScreenSwitch(HostGame game, Action pump)
    {
        _game = game;
        _pump = pump;
    }

    public bool IsFullScreen { get; private set; }

    /// <summary>Whether the window manager carried out the last switch to full screen (false: borderless by hand).</summary>
    public bool ByWindowManager => IsFullScreen && _managed;

    /// <summary>The display the window is on, in the desktop's coordinates.</summary>
    public Rectangle Display
    {
        get
        {
            var handle = _game.Window.Handle;
            var index = Math.Max(0, Sdl.GetWindowDisplayIndex(handle));
            if (Sdl.GetDisplayBounds(index, out var r) == 0) return new Rectangle(r.X, r.Y, r.W, r.H);
            var mode = Microsoft.Xna.Framework.Graphics.GraphicsAdapter.DefaultAdapter.CurrentDisplayMode;
            return new Rectangle(0, 0, mode.Width, mode.Height);
        }
    }

    /// <summary>Where the window's client area is now: the X server's answer where there is one, else SDL's.</summary>
    public Rectangle Geometry => X11Window.TryGetGeometry(_game.Window.Handle, out var g) ? g : SdlGeometry;

    private Rectangle SdlGeometry
    {
        get
        {
            var handle = _game.Window.Handle;
            Sdl.GetWindowPosition(handle, out var x, out var y);
            Sdl.GetWindowSize(handle, out var w, out var h);
            return new Rectangle(x, y, w, h);
        }
    }

    public void Enter()
    {
        if (IsFullScreen) return;
        var handle = _game.Window.Handle;
        _windowed = SdlGeometry;
        var display = Display;
        // Without a manager nobody answers the request; once seen, later switches go straight to the borderless way.
        _managed = !_noManager && Sdl.SetWindowFullscreen(handle, Sdl.WindowFullscreenDesktop) == 0 && WaitFor(display, 100);
        if (!_managed)
        {
            _noManager = true;
            Sdl.SetWindowFullscreen(handle, 0);
            WaitFor(_windowed, 20);
            _game.Window.IsBorderless = true;
            Sdl.SetWindowSize(handle, display.Width, display.Height);
            Sdl.SetWindowPosition(handle, display.X, display.Y);
            WaitFor(display, 40);
        }
        IsFullScreen = true;
    }

    public void Leave()
    {
        if (!IsFullScreen) return;
        var handle = _game.Window.Handle;
        if (_managed) Sdl.SetWindowFullscreen(handle, 0);
        else _game.Window.IsBorderless = false;
        Sdl.SetWindowSize(handle, _windowed.Width, _windowed.Height);
        Sdl.SetWindowPosition(handle, _windowed.X, _windowed.Y);
        WaitFor(_windowed, 40);
        IsFullScreen = false;
    }

    // The window system answers asynchronously; read its events until the window has the wanted geometry.
    private bool WaitFor(Rectangle wanted, int tries)
    {
        for (var i = 0; i < tries; i++)
        {
            _pump();
            if (Geometry == wanted) return true;
            Thread.Sleep(5);
        }
        return false;
    }
}
