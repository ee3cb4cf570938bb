namespace Farm.Game.Factories;

/// <summary>
/// A factory's queue and output slots in memory: what is queued (position 1 runs), the seconds left of the running
/// item, and the finished goods waiting to be collected. A finished good always goes to a free output slot, so no
/// waiting product is ever overwritten; when every slot is taken the running item waits at 0 seconds.
/// </summary>
public sealed class ProductionLine
{
    public const int Slots = 5;
    public const int MinBoxes = 3;
    public const int Empty = -1;

    private readonly int[] _queue = new int[Slots];
    private readonly int[] _done = { Empty, Empty, Empty, Empty, Empty };

    public int Count { get; private set; }

    /// <summary>Seconds left of the item at position 1.</summary>
    public int Left { get; set; }

    public int Boxes { get; set; } = MinBoxes;

    public int Running => Count > 0 ? _queue[0] : Empty;

    /// <summary>The good at queue position <paramref name="k"/>, from 1.</summary>
    public int At(int k) => _queue[k - 1];

    /// <summary>The good waiting in output slot <paramref name="k"/> (1 to 5), or <see cref="Empty"/>.</summary>
    public int DoneAt(int k) => _done[k - 1];

    public int Waiting
    {
        get
        {
            var n = 0;
            for (var i = 0; i < Slots; i++) if (_done[i] != Empty) n++;
            return n;
        }
    }

    /// <summary>Queued items and waiting products together may not outgrow the output slots.</summary>
    public bool RoomForOneMore => Count < Boxes && Count + Waiting < Slots;

    public void Clear()
    {
        Count = 0;
        Left = 0;
        for (var i = 0; i < Slots; i++) _done[i] = Empty;
    }

    public void Add(int good)
    {
        if (Count >= Slots) throw new InvalidOperationException("the queue has no position left");
        _queue[Count++] = good;
    }

    public void PutDone(int slot, int good) => _done[slot - 1] = good;

    public void TakeDone(int slot) => _done[slot - 1] = Empty;

    /// <summary>
    /// The output slot a good finishing now goes to: the slot numbered by the queue's length when it is free, so
    /// products stack down from the top as they finish, or else the nearest free slot; 0 when every slot is taken.
    /// </summary>
    public int FreeSlot()
    {
        var preferred = Math.Clamp(Count, 1, Slots);
        for (var k = preferred; k >= 1; k--) if (_done[k - 1] == Empty) return k;
        for (var k = preferred + 1; k <= Slots; k++) if (_done[k - 1] == Empty) return k;
        return 0;
    }

    /// <summary>Moves the running item to a free output slot and the rest of the queue up; 0 when no slot is free.</summary>
    public int FinishRunning()
    {
        if (Count == 0) return 0;
        var slot = FreeSlot();
        if (slot == 0) return 0;
        _done[slot - 1] = _queue[0];
        for (var i = 1; i < Count; i++) _queue[i - 1] = _queue[i];
        Count--;
        Left = 0;
        return slot;
    }

    /// <summary>
    /// Credits <paramref name="seconds"/> of time away down the queue: the running item first with what it had
    /// left, then each queued item with its full time. An item whose time is used up exactly stays at 0 seconds,
    /// to finish at the next tick, unless it is the last one. Returns how many items finished.
    /// </summary>
    public int Credit(int seconds, Func<int, int> durationOf)
    {
        var finished = 0;
        var rest = (long)seconds;
        if (Count > 0 && rest >= Total(durationOf) && SlotsFreeUpTo(Count))
        {
            // Everything finished while away: position k fills slot k.
            for (var i = 0; i < Count; i++) _done[i] = _queue[i];
            finished = Count;
            Count = 0;
            Left = 0;
            return finished;
        }
        while (Count > 0)
        {
            var last = Count == 1;
            if (rest < Left || (rest == Left && !last))
            {
                Left -= (int)rest;
                return finished;
            }
            rest -= Left;
            if (FinishRunning() == 0)
            {
                // Every output slot holds a product: this one waits, finished, until one is collected.
                Left = 0;
                return finished;
            }
            finished++;
            if (Count > 0) Left = durationOf(_queue[0]);
        }
        return finished;
    }

    private long Total(Func<int, int> durationOf)
    {
        long sum = Left;
        for (var i = 1; i < Count; i++) sum += durationOf(_queue[i]);
        return sum;
    }

    private bool SlotsFreeUpTo(int n)
    {
        for (var i = 0; i < n; i++) if (_done[i] != Empty) return false;
        return true;
    }
}
