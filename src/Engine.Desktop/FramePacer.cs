namespace Farm.Engine.Desktop;

/// <summary>How much of the window the person can see, which sets how often it is drawn.</summary>
public enum WindowAttention
{
    /// <summary>The window has the keyboard: drawn as often as the display shows frames.</summary>
    Focused,

    /// <summary>Shown but another window has the keyboard: drawn once a second.</summary>
    Unfocused,

    /// <summary>Minimised or hidden: not drawn at all.</summary>
    Hidden,
}

/// <summary>
/// Decides, for the window's loop, when the game steps and when a frame is drawn. The game steps by whole 60 Hz
/// frames following the real clock whatever is drawn, so its timers count real time in every window state; at most
/// half a second is caught up at once, as a fixed-step loop does after a stall. Drawing follows what the person can
/// see: never more often than the display shows frames, once a second behind another window, never while
/// minimised, and never when no step ran since the last frame (the picture could not have changed).
/// </summary>
public sealed class FramePacer
{
    /// <summary>A window behind another is drawn this often at most: once a second, enough to see the farm is alive.</summary>
    public const double UnfocusedDrawSeconds = 1.0;

    /// <summary>A loop with nothing to draw still wakes this often to step the game and read the window's events.</summary>
    public const double LongestSleepSeconds = 0.1;

    /// <summary>More steps than this owed at once (the process was stopped, the machine slept) are dropped.</summary>
    public const int MostStepsAtOnce = 30;

    private readonly double _stepSeconds;
    private long _stepsCounted;
    private double _lastDraw = double.NegativeInfinity;
    private double _nextDraw = double.NegativeInfinity;
    private bool _steppedSinceDraw = true;

    public FramePacer(double stepSeconds, double refreshSeconds)
    {
        if (stepSeconds <= 0) throw new ArgumentOutOfRangeException(nameof(stepSeconds));
        _stepSeconds = stepSeconds;
        RefreshSeconds = refreshSeconds;
    }

    /// <summary>The display's frame time; a display faster than the step rate still gets one frame per step.</summary>
    public double RefreshSeconds
    {
        get => _refreshSeconds;
        set => _refreshSeconds = Math.Max(value > 0 ? value : _stepSeconds, _stepSeconds);
    }

    private double _refreshSeconds;

    /// <summary>Steps dropped so far because too many were owed at once.</summary>
    public long StepsDropped { get; private set; }

    /// <summary>The steps owed at <paramref name="now"/> (seconds on a steady clock since the loop began), counted as taken.</summary>
    public int TakeSteps(double now)
    {
        var due = (long)Math.Floor(now / _stepSeconds);
        var owed = due - _stepsCounted;
        if (owed <= 0) return 0;
        if (owed > MostStepsAtOnce)
        {
            StepsDropped += owed - MostStepsAtOnce;
            owed = MostStepsAtOnce;
        }
        _stepsCounted = due;
        _steppedSinceDraw = true;
        return (int)owed;
    }

    /// <summary>Whether a frame should be drawn now; when it says yes the frame counts as drawn.</summary>
    public bool TakeDraw(double now, WindowAttention attention)
    {
        if (attention == WindowAttention.Hidden || !_steppedSinceDraw) return false;
        var interval = attention == WindowAttention.Focused ? _refreshSeconds : UnfocusedDrawSeconds;
        // Frames keep to a grid of the display's frame time, so a loop woken a little late does not lose the next one.
        if (now < _nextDraw - 0.0005) return false;
        _nextDraw = Math.Max(_nextDraw + interval, now + interval / 2);
        _lastDraw = now;
        _steppedSinceDraw = false;
        return true;
    }

    /// <summary>Seconds the loop may sleep from <paramref name="now"/> before there is a step or a frame to make.</summary>
    public double SleepSeconds(double now, WindowAttention attention)
    {
        var nextStep = (_stepsCounted + 1) * _stepSeconds;
        var until = nextStep;
        if (attention == WindowAttention.Unfocused)
            // Behind another window the steps run together, a tenth of a second at a time, between the rare frames.
            until = Math.Max(nextStep, _lastDraw + UnfocusedDrawSeconds);
        else if (attention == WindowAttention.Hidden)
            until = Math.Max(nextStep, now + LongestSleepSeconds);
        return Math.Clamp(until - now, 0, LongestSleepSeconds);
    }
}
