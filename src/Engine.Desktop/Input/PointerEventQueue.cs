namespace Farm.Engine.Desktop.Input;

/// <summary>
/// The mouse's moves, presses and releases as the window received them, kept in order until the next frame reads
/// them, and the presses of the keys the host acts on. Frames read the window's state only once each, so without
/// this a press and release that both arrive between two frames would never be seen. Fixed in size: runs of moves
/// fold into one, and if nobody reads for long the oldest entries go (the frame still ends where the mouse is).
/// The window system may add from its own thread, so every call takes the lock.
/// </summary>
internal sealed class PointerEventQueue
{
    public enum Kind : byte { Move, Down, Up }

    public readonly record struct Entry(Kind Kind, int X, int Y);

    private readonly Entry[] _ring;
    private readonly Lock _gate = new();
    private int _start;
    private int _count;
    private int _fullScreenPresses;
    private int _backReleases;

    public PointerEventQueue(int capacity = 256) => _ring = new Entry[capacity];

    public int Capacity => _ring.Length;

    /// <summary>Entries dropped because the queue was full, since it was made.</summary>
    public long Dropped { get; private set; }

    public void Add(Kind kind, int x, int y)
    {
        lock (_gate)
        {
            if (kind == Kind.Move && _count > 0)
            {
                var last = (_start + _count - 1) % _ring.Length;
                if (_ring[last].Kind == Kind.Move)
                {
                    _ring[last] = new Entry(Kind.Move, x, y);
                    return;
                }
            }
            if (_count == _ring.Length)
            {
                _start = (_start + 1) % _ring.Length;
                _count--;
                Dropped++;
            }
            _ring[(_start + _count) % _ring.Length] = new Entry(kind, x, y);
            _count++;
        }
    }

    /// <summary>Takes the oldest entry, or false when there is none.</summary>
    public bool TryTake(out Entry entry)
    {
        lock (_gate)
        {
            if (_count == 0)
            {
                entry = default;
                return false;
            }
            entry = _ring[_start];
            _start = (_start + 1) % _ring.Length;
            _count--;
            return true;
        }
    }

    public void AddFullScreenPress()
    {
        lock (_gate) _fullScreenPresses++;
    }

    public void AddBackRelease()
    {
        lock (_gate) _backReleases++;
    }

    /// <summary>How many times the full-screen key went down since the last call.</summary>
    public int TakeFullScreenPresses()
    {
        lock (_gate)
        {
            var n = _fullScreenPresses;
            _fullScreenPresses = 0;
            return n;
        }
    }

    /// <summary>How many times the back key came up since the last call.</summary>
    public int TakeBackReleases()
    {
        lock (_gate)
        {
            var n = _backReleases;
            _backReleases = 0;
            return n;
        }
    }

    /// <summary>Forgets everything waiting, as when a new runtime starts reading the window.</summary>
    public void Clear()
    {
        lock (_gate)
        {
            _start = _count = 0;
            _fullScreenPresses = _backReleases = 0;
        }
    }
}
