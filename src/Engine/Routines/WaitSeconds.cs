namespace Farm.Engine.Routines;

/// <summary>
/// Yielded by a routine to wait for game seconds (or real seconds when unscaled). The runner reads the value when it
/// is yielded, so one instance can be shared by every routine: see <see cref="Wait.Seconds"/>.
/// </summary>
public sealed class WaitSeconds
{
    public WaitSeconds(float seconds, bool unscaled = false)
    {
        Seconds = seconds;
        Unscaled = unscaled;
    }

    public float Seconds { get; }
    public bool Unscaled { get; }
}
