namespace Farm.Engine.Desktop;

/// <summary>
/// Finds out whether the window's buffer still holds a frame after it was shown, as it does where a software renderer
/// shows a frame by copying it out, and not where the system swaps between buffers. The host reads the buffer (as a
/// hash) after drawing a frame and again before drawing the next one; the buffer keeps its frames once that held for
/// <see cref="Confirmations"/> frames in a row that each differed from the one before (so a few buffers taking turns
/// over a still picture cannot pass for one). One miss and it never does.
/// </summary>
public sealed class WindowBufferProbe
{
    public const int Confirmations = 3;

    private ulong _shown;
    private bool _hasShown;
    private bool _pending;
    private bool _changed;
    private int _confirmed;

    public bool Failed { get; private set; }

    /// <summary>The buffer was seen to keep every frame shown.</summary>
    public bool Keeps => !Failed && _confirmed >= Confirmations;

    public bool Done => Failed || Keeps;

    /// <summary>What the buffer holds after a frame was drawn into it, just before it is shown.</summary>
    public void Drawn(ulong frame)
    {
        if (Done) return;
        _changed = _hasShown && frame != _shown;
        _shown = frame;
        _hasShown = true;
        _pending = true;
    }

    /// <summary>What the buffer holds before the next frame is drawn, after the last one was shown.</summary>
    public void BeforeDraw(ulong now)
    {
        if (Done || !_pending) return;
        _pending = false;
        if (now != _shown) Failed = true;
        else if (_changed) _confirmed++;
    }

    /// <summary>The buffer was made anew (a new size): what it held before says nothing now.</summary>
    public void Forget()
    {
        _pending = false;
        _hasShown = false;
    }
}
