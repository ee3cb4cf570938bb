using Farm.Engine.Rendering;
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;

namespace Farm.Engine.Desktop.Rendering;

// Where the window's buffer still holds the last frame after it was shown (a software renderer shows a frame by
// copying it out), the next frame is drawn straight over it, only where it changed: there the pixels drawn are what
// a frame costs. Whether the buffer keeps them is the host's finding (see WindowBufferProbe).
public sealed partial class MonoGameRenderBackend
{
    private Rectangle? _region;
    private bool _regionsBegun;
    private long _surfaceVersion;
    private bool _lost = true;
    private bool _watchingDevice;
    private Point _drawnSize;

    /// <summary>The window's buffer keeps its pixels when shown, so frames may be drawn in part.</summary>
    public bool WindowKeepsFrames { get; set; }

    public bool CanDrawInPart => WindowKeepsFrames && !_lost && _drawnSize == WindowSize();

    public long SurfaceVersion => _surfaceVersion;

    /// <summary>Times a still window was shown the frame it holds again without drawing it.</summary>
    public long FramesShownAgain { get; private set; }

    public void BeginRegion(Rectangle region)
    {
        _region = region;
        _regionsBegun = true;
        BeginRegionPlans();
        // Each region starts from its own base colour, as the whole frame would.
        _surfaceCleared = false;
    }

    /// <summary>Whether the window can be shown the frame it holds again, as it is, without drawing it.</summary>
    public bool ShowKeptFrameAgain()
    {
        if (!CanDrawInPart) return false;
        FramesShownAgain++;
        return true;
    }

    private void BeginParts()
    {
        _region = null;
        _regionsBegun = false;
        if (_watchingDevice) return;
        // Whatever resets or loses the device may take the window's pixels with it.
        _device.DeviceReset += (_, _) => _lost = true;
        _device.DeviceLost += (_, _) => _lost = true;
        _watchingDevice = true;
    }

    private void EndParts()
    {
        _surfaceVersion++;
        // A whole frame makes the window's pixels known again.
        if (!_regionsBegun) _lost = false;
        _drawnSize = WindowSize();
        _region = null;
    }

    private Point WindowSize()
    {
        var pp = _device.PresentationParameters;
        return new Point(pp.BackBufferWidth, pp.BackBufferHeight);
    }
}
