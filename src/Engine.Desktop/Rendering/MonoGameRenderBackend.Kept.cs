using Farm.Engine.Rendering;
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;

namespace Farm.Engine.Desktop.Rendering;

// With KeepsFrames on, frames are drawn into a picture of the window's size that outlives the frame, and copied to
// the window whole. The window's own buffer holds nothing certain after it is shown, but this picture holds the last
// frame exactly, so the next one can be drawn again only where it changed: on a machine that draws in software,
// the pixels drawn are what a frame costs.
public sealed partial class MonoGameRenderBackend
{
    private RenderTarget2D? _kept;
    private Rectangle? _region;
    private long _surfaceVersion;
    private bool _keptLost;
    private bool _watchingDevice;

    /// <summary>Draw into a kept picture of the window and copy it to the window, so frames can be drawn in part.</summary>
    public bool KeepsFrames { get; set; }

    public bool CanDrawInPart => KeepsFrames && !_keptLost && _kept is { } kept && SameSizeAsWindow(kept);

    public long SurfaceVersion => _surfaceVersion;

    /// <summary>Times a still window was shown its kept frame again without drawing it.</summary>
    public long FramesShownAgain { get; private set; }

    public void BeginRegion(Rectangle region)
    {
        _region = region;
        // Each region starts from its own base colour, as the whole frame would.
        _surfaceCleared = false;
    }

    private RenderTarget2D? KeptSurface()
    {
        if (!KeepsFrames)
        {
            if (_kept != null)
            {
                _kept.Dispose();
                _kept = null;
            }
            return null;
        }
        if (_kept == null || _keptLost || !SameSizeAsWindow(_kept))
        {
            _kept?.Dispose();
            var pp = _device.PresentationParameters;
            if (!_watchingDevice)
            {
                // Whatever resets or loses the device may take the picture's pixels with it.
                _device.DeviceReset += (_, _) => _keptLost = true;
                _device.DeviceLost += (_, _) => _keptLost = true;
                _watchingDevice = true;
            }
            _keptLost = false;
            _surfaceVersion++;
            _kept = new RenderTarget2D(_device, pp.BackBufferWidth, pp.BackBufferHeight, false, SurfaceFormat.Color, DepthFormat.None, 0,
                RenderTargetUsage.PreserveContents);
        }
        return _kept;
    }

    private bool SameSizeAsWindow(RenderTarget2D target)
    {
        var pp = _device.PresentationParameters;
        return target.Width == pp.BackBufferWidth && target.Height == pp.BackBufferHeight;
    }

    /// <summary>Copies the kept frame to the window again, as it is; false when there is none to copy.</summary>
    public bool ShowKeptFrameAgain()
    {
        if (!CanDrawInPart || _kept == null) return false;
        CopyKeptToWindow(_kept);
        FramesShownAgain++;
        return true;
    }

    // Every pixel of the window from the kept picture, unfiltered and unblended: an exact copy.
    private void ShowKeptSurface()
    {
        _surfaceVersion++;
        if (_kept != null) CopyKeptToWindow(_kept);
    }

    private void CopyKeptToWindow(RenderTarget2D kept)
    {
        _device.SetRenderTarget(null);
        var pp = _device.PresentationParameters;
        _device.Viewport = new Viewport(0, 0, pp.BackBufferWidth, pp.BackBufferHeight);
        _device.ScissorRectangle = _device.Viewport.Bounds;
        _batch.Begin(SpriteSortMode.Deferred, BlendState.Opaque, SamplerState.PointClamp, DepthStencilState.None, RasterizerState.CullNone);
        _batch.Draw(kept, Vector2.Zero, Color.White);
        _batch.End();
    }
}
