namespace Farm.Engine.Audio;

/// <summary>
/// One playing sound of a backend: a slot and the generation of that slot, so a handle kept after its sound ended
/// never reaches the next sound that reuses the slot. The default handle is no voice.
/// </summary>
public readonly record struct VoiceHandle(int Slot, int Generation)
{
    public static readonly VoiceHandle None = default;

    public bool IsNone => Generation == 0;
}
