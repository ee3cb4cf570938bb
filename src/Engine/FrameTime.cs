namespace Farm.Engine;

/// <summary>Frame time of one runtime: what the last frame lasted and how long the game has run.</summary>
public sealed class FrameTime
{
    public const float DefaultFixedDelta = 1f / 60f;

    public float DeltaTime { get; private set; }
    public float UnscaledDeltaTime { get; private set; }
    public double TimeSinceStart { get; private set; }
    public double UnscaledTimeSinceStart { get; private set; }
    public long FrameCount { get; private set; }
    public float TimeScale { get; set; } = 1f;
    public float FixedDeltaTime { get; set; } = DefaultFixedDelta;

    internal void Advance(float unscaledDelta)
    {
        // A long stall (a dragged window, a debugger) must not make physics or tweens jump.
        if (unscaledDelta > 0.25f) unscaledDelta = 0.25f;
        if (unscaledDelta < 0f) unscaledDelta = 0f;
        UnscaledDeltaTime = unscaledDelta;
        DeltaTime = unscaledDelta * TimeScale;
        TimeSinceStart += DeltaTime;
        UnscaledTimeSinceStart += unscaledDelta;
        FrameCount++;
    }
}
