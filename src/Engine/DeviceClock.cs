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

    /// <summary>The last moment a clock can hold; time runs on to it and stays there.</summary>
    public static DateTime Last => DateTime.MaxValue;

    public bool IsSimulated => !_real;

    public DateTime Now
    {
        get
        {
            var elapsed = _real ? _watch.Elapsed : _simulated;
            return elapsed > Last - _base ? Last : _base + elapsed;
        }
    }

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

    /// <summary>Whether <see cref="Skip"/> by <paramref name="seconds"/> keeps the clock at or before <see cref="Last"/>.</summary>
    public bool CanSkip(double seconds) =>
        double.IsFinite(seconds) && seconds >= 0 && seconds <= (Last - Now).TotalSeconds;

    /// <summary>Jumps the clock forward, as time passing while the app is closed does.</summary>
    public void Skip(double seconds)
    {
        if (!CanSkip(seconds))
            throw new ArgumentOutOfRangeException(nameof(seconds), seconds,
                $"the clock cannot move {MachineText.Of(seconds)} s on from {MachineText.Of(Now, "s")}");
        var now = Now;
        _base = now.AddSeconds(seconds);
        _simulated = TimeSpan.Zero;
        if (_real) _watch.Restart();
    }
}
