using Farm.Engine.Storage;

namespace Farm.Game.Core;

/// <summary>A timer whose every-second save <see cref="TimerSaves"/> shares out over a few frames.</summary>
internal interface ISharedSave
{
    /// <summary>Queued for a later frame's share; an immediate save clears it, so the queued one writes nothing more.</summary>
    bool SaveWaiting { get; set; }

    /// <summary>
    /// Writes the timer's seconds left as they stand now with <paramref name="stamp"/>, the clock's second of the tick
    /// that counted them, if it still has a timer running; written timers stay as they are.
    /// </summary>
    void SaveShared(IKeyValueStore store, int stamp);
}
