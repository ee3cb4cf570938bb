using System.Diagnostics;
using System.Runtime.InteropServices;
using Farm.Engine.Desktop.Art;
using Farm.Engine.Hosting;
using Farm.Engine.Rendering;

namespace Farm.Engine.Desktop;

// The player's loop: steps follow the real clock, frames follow what the person can see (see FramePacer).
public sealed partial class DesktopHost
{
    /// <summary>However still the picture, a focused window is drawn again this often, in case the system lost it.</summary>
    public const double RedrawAnywaySeconds = 1.0;

    private const uint WindowHidden = 0x8;
    private const uint WindowMinimized = 0x40;
    private const uint WindowInputFocus = 0x200;

    // The game's clock runs from the moment the window first showed, as a fixed-step loop's does: the first pass of
    // the loop catches up (at most half a second) on the time the launch took after that.
    private readonly long _windowShownAt = Stopwatch.GetTimestamp();
    private FramePacer? _pacer;
    private RepeatedFrameFilter? _filter;
    private bool _pacing;
    private int _stepsWanted;
    private bool _drawWanted;
    private WindowAttention _attention;
    private int _drawnPictures = -1;
    private double _lastShown;
    private readonly WindowBufferProbe _probe = new();
    private readonly WindowBufferHash _probeHash = new();
    private Microsoft.Xna.Framework.Point _probeSize;
    private readonly ActivityWatch _activity = new();

    /// <summary>Whether the frame just made is to be shown; false when it repeated the one on the screen.</summary>
    internal bool PresentWanted { get; private set; } = true;

    /// <summary>Frames the player's loop drew and frames it left as they were, since the host was made.</summary>
    public long FramesDrawn => _filter?.FramesDrawn ?? 0;
    public long FramesRepeated => _filter?.FramesRepeated ?? 0;

    /// <summary>Whether the window was found to keep its pixels when shown, so frames are drawn again only where they changed.</summary>
    public bool WindowKeepsFrames => _probe.Keeps;

    /// <summary>Whether the probe has its answer, and the pixels its buffer holds (none once it has).</summary>
    internal bool ProbeDone => _probe.Done;

    internal int ProbeBufferLength => _probeHash.BandLength;

    /// <summary>Of <see cref="FramesDrawn"/>, those drawn again only where they changed.</summary>
    public long FramesDrawnInPart => _filter?.FramesDrawnInPart ?? 0;

    /// <summary>Window pixels the last frame drawn painted again: all of them, or only its changed regions.</summary>
    public long LastRedrawnPixels => _filter?.LastRedrawnPixels ?? 0;

    /// <summary>What the window's state makes of the person's attention now.</summary>
    public WindowAttention Attention
    {
        get
        {
            var flags = Sdl.GetWindowFlags(_game.Window.Handle);
            if ((flags & (WindowHidden | WindowMinimized)) != 0) return WindowAttention.Hidden;
            return (flags & WindowInputFocus) != 0 || _game.IsActive ? WindowAttention.Focused : WindowAttention.Unfocused;
        }
    }

    /// <summary>Plays until the window closes or the game quits, stepping in real time and drawing only what is seen.</summary>
    public void RunUntilQuit()
    {
        var runtime = Runtime ?? throw new InvalidOperationException("no runtime attached");
        _pacer = new FramePacer(FrameSeconds, DisplayFrameSeconds());
        _filter ??= new RepeatedFrameFilter(Backend);
        _filter.Invalidate();
        var fixedStep = _game.IsFixedTimeStep;
        // One update and one draw per RunOneFrame, both decided here.
        _game.IsFixedTimeStep = false;
        _pacing = true;
        try
        {
            while (!_game.Closed && !runtime.Device.QuitRequested)
            {
                _game.PumpEvents();
                if (_game.Closed) break;
                HandleKeys();
                SyncSurface();
                var attention = Attention;
                if (attention != _attention) _filter.Invalidate();
                _attention = attention;
                var now = Stopwatch.GetElapsedTime(_windowShownAt).TotalSeconds;
                _stepsWanted = _pacer.TakeSteps(now);
                _drawWanted = _pacer.TakeDraw(now, attention);
                if (_stepsWanted > 0 || _drawWanted) _game.RunOneFrame();
                var sleep = _pacer.SleepSeconds(Stopwatch.GetElapsedTime(_windowShownAt).TotalSeconds, attention);
                if (sleep >= 0.001) Thread.Sleep(TimeSpan.FromSeconds(sleep));
            }
        }
        finally
        {
            _pacing = false;
            Backend.WindowKeepsFrames = false;
            _game.IsFixedTimeStep = fixedStep;
            PresentWanted = true;
        }
    }

    private void StepPaced(Runtime runtime)
    {
        var active = false;
        for (; _stepsWanted > 0 && !runtime.Device.QuitRequested; _stepsWanted--)
        {
            StepOnce(runtime);
            active |= _activity.Check(runtime);
        }
        _stepsWanted = 0;
        if (active && _pacer != null)
        {
            // A touch or a motion in a calm window is drawn in this very frame, not at the next calm one.
            var now = Stopwatch.GetElapsedTime(_windowShownAt).TotalSeconds;
            _pacer.NoteActivity(now);
            if (!_drawWanted) _drawWanted = _pacer.TakeDraw(now, _attention);
        }
        if (!_drawWanted) _game.SuppressDraw();
    }

    private void DrawPaced()
    {
        var runtime = Runtime;
        var filter = _filter!;
        if (runtime == null)
        {
            _game.GraphicsDevice.Clear(Microsoft.Xna.Framework.Color.Black);
            PresentWanted = true;
            return;
        }
        // New pages for the pictures change the picture under the same draw list.
        var pictures = _sets?.Generation ?? -1;
        if (pictures != _drawnPictures) filter.Invalidate();
        _drawnPictures = pictures;
        // Start-up's big passes are over once the pictures are up: from then on a frame's memory stays for the next.
        if (_sets is { Main.IsReady: true }) PlayHeap.KeepWorkingMemory();
        var now = Stopwatch.GetElapsedTime(0, Stopwatch.GetTimestamp()).TotalSeconds;
        // A frame that changed in a few places is drawn again only there, once the window is known to keep its pixels.
        if (!_probe.Done) _probe.BeforeDraw(WindowHash());
        // Once the probe has its answer its buffer goes, whichever read gave the answer.
        if (_probe.Done) _probeHash.Release();
        Backend.WindowKeepsFrames = _probe.Keeps;
        // Once a second the window is shown again whatever happened: the frame it holds, or one drawn whole.
        var repaint = now - _lastShown >= RedrawAnywaySeconds;
        if (repaint && !Backend.CanDrawInPart) filter.Invalidate();
        runtime.MakeCurrent();
        runtime.Renderer.Render(filter);
        PresentWanted = !filter.LastFrameRepeated;
        if (!_probe.Done && PresentWanted) _probe.Drawn(WindowHash());
        if (!PresentWanted && repaint && Backend.ShowKeptFrameAgain()) PresentWanted = true;
        if (PresentWanted) _lastShown = now;
        AfterDraw?.Invoke();
    }

    // What the window's buffer holds, as a hash; only read while the probe is still asking.
    internal ulong WindowHash()
    {
        var size = SurfaceSize;
        if (size != _probeSize)
        {
            _probeSize = size;
            _probe.Forget();
        }
        return _probeHash.Of(_game.GraphicsDevice, size.X, size.Y);
    }

    /// <summary>Seconds between two frames of the window's display, or 0 when the display does not say.</summary>
    private double DisplayFrameSeconds()
    {
        var index = SdlDisplay.GetWindowDisplayIndex(_game.Window.Handle);
        if (index < 0 || SdlDisplay.GetCurrentDisplayMode(index, out var mode) != 0 || mode.RefreshRate <= 0) return 0;
        return 1.0 / mode.RefreshRate;
    }
}

/// <summary>The display calls the frame pacing needs, on the SDL library MonoGame loaded.</summary>
internal static class SdlDisplay
{
    private const string Library = "libSDL2-2.0.so.0";

    [StructLayout(LayoutKind.Sequential)]
    public struct DisplayMode
    {
        public uint Format;
        public int Width;
        public int Height;
        public int RefreshRate;
        public IntPtr DriverData;
    }

    [DllImport(Library, EntryPoint = "SDL_GetWindowDisplayIndex")]
    public static extern int GetWindowDisplayIndex(IntPtr window);

    [DllImport(Library, EntryPoint = "SDL_GetCurrentDisplayMode")]
    public static extern int GetCurrentDisplayMode(int displayIndex, out DisplayMode mode);
}
