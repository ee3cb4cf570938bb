namespace Farm.Engine.Audio;

/// <summary>The runtime's audio: a backend that plays sounds, or silence.</summary>
public sealed class AudioSystem
{
    internal AudioSystem(Runtime runtime) => Runtime = runtime;

    public Runtime Runtime { get; }
}
