using System.Diagnostics;

namespace Farm.Engine;

/// <summary>
/// The device's local date and time. A real clock follows the wall clock from a chosen start;
/// a simulated clock moves only when the runtime advances it, which is what headless runs use.
/// Either can be set, as a person changes the phone's time.
/// </summary>
public sealed class DeviceClock
{
    private readonly bool _real;
    private readonly Stopwatch _watch = new();
    private DateTime _base;
    private TimeSpan _simulated;

    private DeviceClock(DateTime start, bool real)
    {
        _base = start;
        _real = real;
        if (real) _watch.Start();
    }

    public static DeviceClock Real() => new(DateTime.Now, true);

    public static DeviceClock RealFrom(DateTime localStart) => new(localStart, true);

    public static DeviceClock Simulated(DateTime localStart) => new(localStart, false);

    public bool IsSimulated => !_real;

    public DateTime Now => _real ? _base + _watch.Elapsed : _base + _simulated;

    public void Set(DateTime localNow)
    {
        _base = localNow;
        _simulated = TimeSpan.Zero;
        if (_real) _watch.Restart();
    }

    /// <summary>Moves a simulated clock on by frame time; a real clock ignores it.</summary>
    public void Advance(double seconds)
    {
        if (!_real) _simulated += TimeSpan.FromSeconds(seconds);
    }

    /// <summary>Jumps the clock forward, as time passing while the app is closed does.</summary>
    public void Skip(double seconds) => _base = _base.AddSeconds(seconds);
}
